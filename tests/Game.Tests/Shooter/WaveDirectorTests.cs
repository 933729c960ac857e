using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.Tests.Playthrough;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>The waves: ten minutes of the shipped arena played, the plan's growth, and what the content check says of a plan.</summary>
public sealed class WaveDirectorTests
{
    /// <summary>What one spawner of a wave did: when it came, when it was taken out, and when each chaser came.</summary>
    private sealed record SpawnerLife(int Wave, float SpawnTime, double Made, List<double> Spawns)
    {
        public double Gone { get; set; } = double.NaN;
    }

    [Fact]
    public void Ten_minutes_of_play_announce_the_waves_in_order_each_harder_than_the_last_with_every_spawner_sending_as_a_spawner_does()
    {
        using var game = new ShippedGame(1);
        var world = game.World;
        var director = WaveDirector.instance!;
        var plan = director.plan!;
        var player = world.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        var pilot = new ArenaPilot(game.Host);
        var lives = new Dictionary<EnemySpawner, SpawnerLife>();
        var counted = new Dictionary<EnemySpawner, int>();
        var firstBrute = int.MaxValue;
        int seenChasers = 0;
        double frame = game.Host.FrameTime;

        // The pilot fires and dodges. No number of blows fells the player and the stocks stay full, so
        // the round runs the ten minutes; past 80 chasing, the oldest are felled as a better shot would,
        // so the crowd stays that of a round a player lives through.
        int frames = 0;
        var chasing = new List<EnemyMovement>();
        pilot.PlayUntil(() =>
        {
            player.health = 1000f;
            player.PrimaryWeapon!.ammoStock = player.SecondaryWeapon!.ammoStock = 999;
            double now = world.Time.ElapsedTime;
            if (director.breather)
                Assert.Empty(director.Spawners);
            foreach (var s in director.Spawners)
                lives.TryAdd(s, new SpawnerLife(director.wave, s.spawnTime, now, new List<double>()));
            // A spawner taken out in a frame still sends what was due in that frame: it goes at the frame's end.
            foreach (var (s, life) in lives)
            {
                if (!double.IsNaN(life.Gone))
                    continue;
                for (int i = counted.GetValueOrDefault(s); i < s.Spawned; i++)
                    life.Spawns.Add(now);
                counted[s] = s.Spawned;
                if (!s.IsAlive())
                    life.Gone = now;
            }
            if (frames++ % 30 == 0)
            {
                var chasers = world.FindComponents<EnemyCharacter>();
                if (chasers.Skip(seenChasers).Any(c => c.charData?.characterName == "Brute"))
                    firstBrute = Math.Min(firstBrute, director.wave);
                seenChasers = chasers.Count;
                chasing.Clear();
                world.FindComponents(chasing);
                chasing.RemoveAll(m => !m.Enabled);
                for (int i = 0; i < chasing.Count - 80; i++)
                    GunControl.Kill(chasing[i].SceneObject);
            }
            return false;
        }, maxSeconds: 600f);

        // The waves came one after another, each announced in its breather before it began.
        var lines = game.Host.LogLines.Messages(LogLevel.Info).Where(l => l.StartsWith("wave ", StringComparison.Ordinal)).ToList();
        int reached = director.wave;
        Assert.True(reached >= 18, $"ten minutes reached wave {reached} only");
        var expected = Enumerable.Range(1, reached).SelectMany(n => new[] { $"wave {n} announced", $"wave {n} begins" }).ToList();
        Assert.Equal(expected, lines.Take(expected.Count).Select(l => l.Split(':')[0]));

        // Each wave sends more hit points a minute than the one before.
        for (int n = 2; n <= reached; n++)
            Assert.True(plan.At(n).Pressure > plan.At(n - 1).Pressure, $"wave {n}: {plan.At(n).Pressure} after {plan.At(n - 1).Pressure}");
        Assert.Equal(5, firstBrute);

        // Every spawner of every wave: its first chaser as it came, then one each spawnTime, none once it was taken out.
        Assert.Equal(Enumerable.Range(1, reached).Sum(n => plan.At(n).spawners.Count), lives.Count);
        foreach (var life in lives.Values.Where(l => !double.IsNaN(l.Gone)))
        {
            Assert.InRange(life.Spawns[0] - life.Made, 0, 2 * frame);
            for (int i = 1; i < life.Spawns.Count; i++)
                Assert.InRange(life.Spawns[i] - life.Spawns[i - 1], life.SpawnTime - 1e-3, life.SpawnTime + frame + 1e-3);
            Assert.All(life.Spawns, t => Assert.True(t <= life.Gone + 1e-9));
            double lasted = life.Gone - life.Spawns[0];
            // Each wait ends on a frame, so a spawner falls behind by up to a frame a chaser.
            Assert.InRange(life.Spawns.Count, 1 + (int)Math.Floor(lasted / (life.SpawnTime + frame) - 0.01), 2 + (int)Math.Floor(lasted / life.SpawnTime));
            Assert.Equal(plan.At(life.Wave).duration, life.Gone - life.Made, 0.05);
        }
    }

    [Fact]
    public void The_shipped_plan_grows_harder_wave_after_wave_and_passes_the_content_check()
    {
        var plan = TestGame.ShippedContent().Load<WavePlan>("assets/arena/waves");
        var problems = new List<ContentProblem>();
        WavePlanCheck.Check(plan, "assets/arena/waves.json", problems);
        Assert.Empty(problems);
        for (int n = 2; n <= 40; n++)
            Assert.True(plan.At(n).Pressure > plan.At(n - 1).Pressure, $"wave {n}");
        // Past the written waves the spawners keep the last one's points and only come quicker.
        var last = plan.At(plan.waves.Count);
        var next = plan.At(plan.waves.Count + 1);
        Assert.Equal(last.spawners.Select(s => s.points), next.spawners.Select(s => s.points));
        Assert.All(next.spawners.Zip(last.spawners), p => Assert.Equal(p.Second.spawnTime * plan.laterSpawnTimeScale, p.First.spawnTime, 4));
    }

    public static TheoryData<string, string> BadPlans => new()
    {
        { """{ "kind": "WavePlan", "waves": [] }""", "$.waves" },
        { """{ "kind": "WavePlan", "waves": [{ "duration": 0, "spawners": [{ "enemy": "templates/arena/zombie" }] }] }""", "$.waves[0].duration" },
        { """{ "kind": "WavePlan", "waves": [{ "duration": 20, "spawners": [] }] }""", "$.waves[0].spawners" },
        { """{ "kind": "WavePlan", "waves": [{ "spawners": [{ "spawnTime": 2 }] }] }""", "$.waves[0].spawners[0].enemy" },
        { """{ "kind": "WavePlan", "waves": [{ "spawners": [{ "enemy": "templates/arena/zombie", "spawnTime": -1 }] }] }""", "$.waves[0].spawners[0].spawnTime" },
        // The second wave sends runners, which have half a zombie's health: no harder.
        {
            """{ "kind": "WavePlan", "waves": [{ "spawners": [{ "enemy": "templates/arena/zombie", "spawnTime": 2 }] }, { "spawners": [{ "enemy": "templates/arena/runner", "spawnTime": 2 }] }] }""",
            "$.waves[1]"
        },
        // Later waves that come no quicker than the last written one.
        { """{ "kind": "WavePlan", "laterSpawnTimeScale": 1, "waves": [{ "spawners": [{ "enemy": "templates/arena/zombie", "spawnTime": 2 }] }] }""", "$.laterSpawnTimeScale (wave 2, grown from the last)" },
    };

    [Theory]
    [MemberData(nameof(BadPlans))]
    public void A_plan_that_cannot_play_as_meant_is_a_content_problem_at_its_place(string json, string path)
    {
        var root = Directory.CreateTempSubdirectory("hv-waves-").FullName;
        try
        {
            CopyShipped(root, "templates/arena/zombie", "templates/arena/runner", "assets/characters/arena_zombie", "assets/characters/arena_runner", "animators/arena/zombie");
            Directory.CreateDirectory(Path.Combine(root, "assets", "arena"));
            File.WriteAllText(Path.Combine(root, "assets", "arena", "plan.json"), json);
            var plan = GameInstall.OpenContent(root).Load<WavePlan>("assets/arena/plan");
            var problems = new List<ContentProblem>();
            WavePlanCheck.Check(plan, "assets/arena/plan.json", problems);
            Assert.Equal(path, Assert.Single(problems).Path);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void CopyShipped(string root, params string[] ids)
    {
        foreach (var id in ids)
        {
            var to = Path.Combine(root, id + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(ContentLibrary.ShippedRoot, id + ".json"), to);
        }
    }
}
