using BenchmarkDotNet.Attributes;
using Hearthvale.Bench.Navigation;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Bench.Shooter;

/// <summary>
/// One world step of the busy arena the window measures with --bench-scene busy-arena: 300 chasers
/// closed in on the player, who stands unhurt in the middle while they swing at him. Goal: at most
/// 3 ms (median) and nothing allocated per step, on any thread.
/// </summary>
[Config(typeof(NavBenchConfig))]
[MedianColumn]
public class BusyArenaBench
{
    private HeadlessHost _host = null!;
    private string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("hv-bench-").FullName;
        var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var options = new GameInstallOptions { Content = content, Data = new DataDirectory(_data) };
        _host = new HeadlessHost(content.CreateBuildList(), install: w => GameInstall.Install(w, options)).Start(BusyArena.SceneIndex);
        var world = _host.World;
        // The bench keeps no log lines: the test sink's list would grow with every swing.
        world.Log.RemoveSink(_host.LogLines);
        BusyArena.Arrange(world, content);
        // A minute and a half in: the crowd has pressed in as close as it gets, every buffer has grown
        // to it, and the three ammunition crates the arena drops while nobody picks them up lie about.
        for (int i = 0; i < 90 * 60; i++)
            Step();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < 3000; i++)
            Step();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        int chasing = world.FindComponents<EnemyMovement>().Count(m => m.Enabled);
        var player = world.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        Console.WriteLine($"// {chasing} chasing, the player's health {player.health}; 3000 steps allocated {allocated} B on all threads");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Description = "one world step of the busy arena, 300 closed in")]
    public void Step() => _host.Step();
}
