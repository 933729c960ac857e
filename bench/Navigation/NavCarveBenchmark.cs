using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Navigation;
using Hearthvale.Tests.Support;

namespace Hearthvale.Bench.Navigation;

/// <summary>Carving one obstacle into the arena or opening it again (each call flips it).</summary>
[MemoryDiagnoser]
[Config(typeof(NavBenchConfig))]
public class NavCarveBenchmark
{
    private NavWorld _world = null!;
    private NavObstacleHandle _door;
    private NavObstacleHandle _crate;

    [GlobalSetup]
    public void Setup()
    {
        _world = ArenaLevel.Build();
        // A door-sized box on a tile border (it touches two tiles) and a barrel-sized cylinder on a tile corner (four tiles).
        _door = _world.AddObstacle(NavObstacleDesc.Box(new Vector3(10f, 1f, 5f), new Vector3(0.3f, 2f, 2f)), false);
        _crate = _world.AddObstacle(NavObstacleDesc.Cylinder(new Vector3(-10f, 1f, -10f), 0.5f, 2f), false);
        _world.ApplyObstacleChanges();
    }

    [Benchmark]
    public void ToggleDoor()
    {
        _world.SetObstacleEnabled(_door, !_world.IsObstacleEnabled(_door));
        _world.ApplyObstacleChanges();
    }

    [Benchmark]
    public void ToggleCylinderOnTileCorner()
    {
        _world.SetObstacleEnabled(_crate, !_world.IsObstacleEnabled(_crate));
        _world.ApplyObstacleChanges();
    }
}
