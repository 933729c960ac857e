using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// What loads fine but cannot play as meant in the arena's waves: a plan without waves, a wave of no
/// length or without spawners, a spawner without a chaser or with a spawn time of 0 or less, a wave that
/// sends no more hit points a minute than the one before it (written or grown), and a spawn point a
/// director's list does not have. The game still starts with such content.
/// </summary>
public sealed class WavePlanCheck : ContentCheckPass
{
    /// <summary>Waves past the last written one whose growth is checked too.</summary>
    public const int GrownWavesChecked = 12;

    private readonly List<ContentProblem> _problems = new();

    public override void Asset(string id, ISharedAsset asset)
    {
        if (asset is WavePlan plan)
            Check(plan, ContentIds.FileOf(id), _problems);
    }

    public override void Scene(string id, GameWorld world)
    {
        string file = ContentIds.FileOf(id);
        foreach (var director in world.FindComponents<WaveDirector>(includeInactive: true))
        {
            if (director.plan is null)
            {
                _problems.Add(new ContentProblem(file, $"WaveDirector on '{director.Name}'", "a wave plan", "none"));
                continue;
            }
            int points = director.spawnPoints.Count;
            for (int w = 0; w < director.plan.waves.Count; w++)
            {
                var spawners = director.plan.waves[w].spawners;
                for (int s = 0; s < spawners.Count; s++)
                {
                    foreach (int p in spawners[s].points)
                    {
                        if (p < 0 || p >= points)
                            _problems.Add(new ContentProblem(ContentIds.FileOf(director.plan.Id), $"$.waves[{w}].spawners[{s}].points", $"spawn points from 0 to {points - 1}, the points of '{director.Name}' in {id}", Number(p)));
                    }
                }
            }
        }
    }

    public override IEnumerable<ContentProblem> Problems() => _problems;

    /// <summary>The plan's own problems.</summary>
    public static void Check(WavePlan plan, string file, List<ContentProblem> problems)
    {
        if (plan.waves.Count == 0)
        {
            problems.Add(new ContentProblem(file, "$.waves", "at least one wave", "none"));
            return;
        }
        int earlier = problems.Count;
        for (int w = 0; w < plan.waves.Count; w++)
        {
            var wave = plan.waves[w];
            if (!(wave.duration > 0f))
                problems.Add(new ContentProblem(file, $"$.waves[{w}].duration", "seconds above 0", Number(wave.duration)));
            if (wave.spawners.Count == 0)
                problems.Add(new ContentProblem(file, $"$.waves[{w}].spawners", "at least one spawner", "none"));
            for (int s = 0; s < wave.spawners.Count; s++)
            {
                var spawner = wave.spawners[s];
                if (spawner.enemy is null)
                    problems.Add(new ContentProblem(file, $"$.waves[{w}].spawners[{s}].enemy", "a chaser's template", "none"));
                if (!(spawner.spawnTime > 0f))
                    problems.Add(new ContentProblem(file, $"$.waves[{w}].spawners[{s}].spawnTime", "seconds above 0", Number(spawner.spawnTime)));
            }
        }
        // The growth is measured only on waves that can be measured.
        if (problems.Count > earlier)
            return;
        float before = 0f;
        for (int n = 1; n <= plan.waves.Count + GrownWavesChecked; n++)
        {
            float pressure = plan.At(n).Pressure;
            if (pressure <= before)
            {
                string where = n <= plan.waves.Count ? $"$.waves[{n - 1}]" : $"$.laterSpawnTimeScale (wave {n}, grown from the last)";
                problems.Add(new ContentProblem(file, where, string.Create(CultureInfo.InvariantCulture, $"a wave harder than the one before: more than {before:0} hit points a minute"), string.Create(CultureInfo.InvariantCulture, $"{pressure:0}")));
                return;
            }
            before = pressure;
        }
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);
}
