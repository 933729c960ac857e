using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Tests.Navigation;

namespace Hearthvale.Bench.Navigation;

[MemoryDiagnoser]
[Config(typeof(NavBenchConfig))]
public class NavBakeBenchmark
{
    private NavSurface[] _surfaces = [];
    private NavObstacleDesc[] _obstacles = [];

    [GlobalSetup]
    public void Setup() => (_surfaces, _obstacles) = ArenaLevel.Load();

    [Benchmark]
    public int BakeArena()
    {
        var world = new NavWorld();
        world.Bake(_surfaces, _obstacles);
        return world.TriangleCount;
    }
}
