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
/// One world step of the shipped arena at wave 10: the wave director holding its tenth wave, the HUD
/// that shows it (the wave panel, the banner, the marks on chasers in reach, the fire button, the rounds
/// prompt, the coin pops, the hit flash and the camera shake), 300 zombies, runners and brutes closing
/// in on the player (who walks a circle in the middle of the ring and does not fall), and 700 fallen
/// lying where they dropped. The wave's spawners are taken out once they have sent their first chasers,
/// so the counts hold still. Goal: at most 3 ms median and nothing allocated per step.
/// </summary>
[Config(typeof(NavBenchConfig))]
[MedianColumn]
public class ArenaWaveBench
{
    private const int ArenaIndex = 1;
    private const int Wave = 10;
    private const int Live = 300;
    private const int Fallen = 700;

    private HeadlessHost _host = null!;
    private string _data = null!;
    private PlayerCharacter _player = null!;
    private Engine.Navigation.NavAgent _agent = null!;
    private float _angle;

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
        _host.Step();
        _player = world.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        _agent = _player.Get<Engine.Navigation.NavAgent>()!;

        // Into the tenth wave, held there; its spawners send their first chasers and are taken out.
        var director = GameRun.Of(world).Registered<WaveDirector>()!;
        director.StartWave(Wave);
        director.hold = true;
        _host.Step(3);
        foreach (var spawner in director.Spawners)
            world.Destroy(spawner.SceneObject);
        _host.Step();

        var zombie = content.LoadTemplate("templates/arena/zombie");
        var runner = content.LoadTemplate("templates/arena/runner");
        var brute = content.LoadTemplate("templates/arena/brute");
        Template Kind(int i) => i % 6 == 0 ? runner : i % 5 == 0 ? brute : zombie;
        var random = world.Random;
        // The fallen lie all over the fields and the ring, as a long round leaves them.
        var fallen = new List<SceneObject>();
        int already = world.FindComponents<EnemyMovement>().Count;
        for (int i = 0; i < Fallen; i++)
        {
            var at = new Vector3(random.Range(-16f, 16f), 0f, random.Range(-16f, 16f));
            fallen.Add(Kind(i).Spawn(world, at, Rotations.Euler(0f, random.Range(0f, 360f), 0f)));
        }
        _host.Step();
        foreach (var o in fallen)
            GunControl.Kill(o);
        // The living come from the gate paths and the fields all round (those the wave sent count too).
        for (int i = already; i < Live; i++)
        {
            float a = i * (MathF.Tau / Live);
            float r = 13f + (i % 4) * 0.9f;
            Kind(i).Spawn(world, new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Quaternion.Identity);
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
        // Five minutes in: the crowd has closed in and milled about long enough for every buffer to
        // have grown to its busiest moment.
        for (int i = 0; i < 60 * 60 * 5; i++)
            Step();
        int chasing = world.FindComponents<EnemyMovement>().Count(m => m.Enabled);
        int lying = world.FindComponents<EnemyMovement>().Count(m => !m.Enabled);
        int hurt = 0;
        _player.onHurt.Subscribe(_ => hurt++);
        // The step's own count, over every thread (the runner's memory column also takes in what the
        // runtime allocates on its finalizer thread when it forces a collection).
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < 3000; i++)
            Step();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine($"// wave {director.wave} ({(director.breather ? "breather" : "running")}), {chasing} chasing, {lying} fallen, "
            + $"{world.Physics().ColliderCount} colliders, {hurt} blows in 3000 steps; 3000 steps allocated {allocated} B on all threads");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Description = "one world step of the arena at wave 10, 300 chasing, 700 fallen")]
    public void Step()
    {
        // The player walks a circle of 4 units round the middle, so the chase never settles, and no
        // blow fells him: a round at wave 10 is one a player is still in.
        _player.health = 1000f;
        _angle += 0.6f * _host.FrameTime;
        _agent.GoTo(new Vector3(MathF.Cos(_angle) * 4f, 0f, MathF.Sin(_angle) * 4f));
        _host.Step();
    }
}
