using Hearthvale.Engine;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// One spawner of a wave: the chaser it copies, the seconds between two copies, and the spawn points it
/// picks from (positions in the wave director's list of points).
/// </summary>
public sealed class WaveSpawn
{
    public Template? enemy;

    /// <summary>Seconds between two chasers of this spawner; the first comes as the wave starts.</summary>
    public float spawnTime = 2f;

    /// <summary>Positions in the director's <see cref="WaveDirector.spawnPoints"/>.</summary>
    public List<int> points = new();

    /// <summary>The chasers this spawner sends in a wave of <paramref name="duration"/> seconds: one at the start, then one every <see cref="spawnTime"/>.</summary>
    public int SpawnsIn(float duration) => spawnTime > 0f ? 1 + (int)MathF.Floor(duration / spawnTime + 1e-4f) : 1;

    /// <summary>The hit points of one of its chasers (their data's Max_Hp, else Cur_Hp; 0 when the template has none).</summary>
    public int HitPointsEach
    {
        get
        {
            var data = enemy?.Root.Get<Combat.EnemyCharacter>()?.charData;
            return data?.FindStat(Combat.StatType.Max_Hp)?.value ?? data?.FindStat(Combat.StatType.Cur_Hp)?.value ?? 0;
        }
    }

    /// <summary>The chaser's name as the banner tells it ("Runner").</summary>
    public string EnemyName => enemy?.Root.Get<Combat.EnemyCharacter>()?.charData?.characterName is { Length: > 0 } name ? name : enemy?.Root.Name ?? "chaser";
}
