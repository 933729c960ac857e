using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Bench.Navigation;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.Physics;
using Hearthvale.Game;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Bench.Shooter;

/// <summary>
/// One world step of the shipped arena late in a long round: 300 chasers closing in on the player (who
/// walks a circle in the middle of the ring) and the fallen lying where they dropped. The spawners are
/// taken out so the counts hold still. Goal: at most 3 ms and nothing allocated per step with 700 fallen,
/// and the fallen costing next to nothing (compare 0 with 700).
/// </summary>
[Config(typeof(NavBenchConfig))]
[MedianColumn]
public class ArenaCrowdBench
{
    private const int ArenaIndex = 1;
    private const int Live = 300;

    private HeadlessHost _host = null!;
    private string _data = null!;
    private SceneObject _player = null!;
    private Engine.Navigation.NavAgent _agent = null!;
    private float _angle;

    [Params(0, 700)]
    public int Fallen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("hv-bench-").FullName;
        var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var options = new GameInstallOptions { Content = content, Data = new DataDirectory(_data) };
        _host = new HeadlessHost(content.CreateBuildList(), install: w => GameInstall.Install(w, options)).Start(ArenaIndex);
        var world = _host.World;
        // The bench keeps no log lines: a blow every few seconds would grow the test sink's list.
        world.Log.RemoveSink(_host.LogLines);
        world.Destroy(world.FindByName("Waves"));
        _host.Step();
        _player = world.FindWithTag("Player")!;
        _agent = _player.Get<Engine.Navigation.NavAgent>()!;

        var zombie = content.LoadTemplate("templates/arena/zombie");
        var runner = content.LoadTemplate("templates/arena/runner");
        var random = world.Random;
        // The fallen lie all over the fields and the ring, as a long round leaves them.
        var fallen = new List<SceneObject>();
        for (int i = 0; i < Fallen; i++)
        {
            var at = new Vector3(random.Range(-16f, 16f), 0f, random.Range(-16f, 16f));
            fallen.Add((i % 5 == 0 ? runner : zombie).Spawn(world, at, Rotations.Euler(0f, random.Range(0f, 360f), 0f)));
        }
        _host.Step();
        foreach (var o in fallen)
            GunControl.Kill(o);
        // The living come from the fields all round.
        for (int i = 0; i < Live; i++)
        {
            float a = i * (MathF.Tau / Live);
            float r = 13f + (i % 4) * 0.9f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            (i % 6 == 0 ? runner : zombie).Spawn(world, at, Quaternion.Identity);
        }
        // Every chaser has swung once, as they all have early in a round: a collider's first time on
        // costs the physics a little, once.
        _host.Step();
        var chasers = world.FindComponents<EnemyMovement>().Where(m => m.Enabled).ToList();
        foreach (var m in chasers)
            m.ActivateAttack();
        _host.Step();
        foreach (var m in chasers)
            m.DeactivateAttack();
        // Five minutes in: the fallen hold their poses, the crowd has closed in and milled about long
        // enough for every buffer to have grown to its busiest moment (the physics' list of overlapping
        // pairs grows at the crowd's densest, which can take minutes to come).
        for (int i = 0; i < 60 * 60 * 5; i++)
            Step();
        int chasing = world.FindComponents<EnemyMovement>().Count(m => m.Enabled);
        var player = _player.Get<PlayerCharacter>()!;
        // The step's own count, over every thread: the runner's memory column also takes in what the
        // runtime allocates on its finalizer thread when the runner forces a collection (a few kilobytes
        // a time with this many objects on the heap), which a step that allocates nothing never causes.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < 3000; i++)
            Step();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine($"// {chasing} chasing, {Fallen} fallen, the player's health {player.health}, {world.Physics().ColliderCount} colliders; "
            + $"3000 steps allocated {allocated} B on all threads");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Description = "one world step of the arena, 300 chasing")]
    public void Step()
    {
        // The player walks a circle of 4 units round the middle, so the chase never settles.
        _angle += 0.6f * _host.FrameTime;
        _agent.GoTo(new Vector3(MathF.Cos(_angle) * 4f, 0f, MathF.Sin(_angle) * 4f));
        _host.Step();
    }
}
