using Hearthvale.Engine;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// The arena's waves as written: each wave's spawners and length, the breather between two waves, and
/// how the waves past the last written one grow: the last one's spawners, each a little quicker per
/// wave. Each wave must send more hit points a minute than the one before (the content check says so
/// when one does not).
/// </summary>
public sealed class WavePlan : DataAsset
{
    /// <summary>Seconds before the first wave, while its banner shows.</summary>
    public float firstBreather = 3f;

    /// <summary>Seconds between two waves: no spawner runs and the banner announces the next wave.</summary>
    public float breather = 5f;

    public List<WaveSpec> waves = new();

    /// <summary>Past the last written wave, each spawner's spawnTime is multiplied by this once per wave.</summary>
    public float laterSpawnTimeScale = 0.92f;

    /// <summary>No spawner of a later wave is quicker than this.</summary>
    public float shortestSpawnTime = 0.1f;

    /// <summary>Wave <paramref name="wave"/> (from 1): a written one, or one grown from the last written one.</summary>
    public WaveSpec At(int wave)
    {
        if (waves.Count == 0)
            throw new InvalidOperationException($"The wave plan '{Id}' has no waves.");
        if (wave < 1)
            throw new ArgumentOutOfRangeException(nameof(wave), wave, "Waves are counted from 1.");
        if (wave <= waves.Count)
            return waves[wave - 1];
        // Made afresh each time (a wave starts every half minute or so): the plan is shared and stays as written.
        var last = waves[^1];
        float scale = MathF.Pow(laterSpawnTimeScale, wave - waves.Count);
        var grown = new WaveSpec { duration = last.duration, news = "Every chaser comes quicker" };
        foreach (var s in last.spawners)
            grown.spawners.Add(new WaveSpawn { enemy = s.enemy, points = s.points, spawnTime = MathF.Max(shortestSpawnTime, s.spawnTime * scale) });
        return grown;
    }

    /// <summary>The breather before wave <paramref name="wave"/>.</summary>
    public float BreatherBefore(int wave) => wave <= 1 ? firstBreather : breather;
}
