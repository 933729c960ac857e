/*
 * Times baking a level's surfaces and obstacles into a new navigation world, with the level
 * fetched beforehand in Setup so that generating it isn't measured.
 */
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Bench.Navigation;

/// <summary>A full bake of each level: the arena and generated levels of 140, 200 and 280 m.</summary>
[MemoryDiagnoser]
[Config(typeof(NavBenchConfig))]
public class NavBakeBenchmark
{
    private NavLevel _level = null!;

    [Params("arena60", "gen140", "gen200", "gen280")]
    public string Level { get; set; } = "arena60";

    [GlobalSetup]
    public void Setup()
    {
        _level = NavLevel.Get(Level);
        // This bake only supplies the counts printed below; the measured ones start from an empty
        // NavWorld every time.
        var world = _level.Bake();
        Console.WriteLine($"// {Level}: {_level.Obstacles.Length} boxes, {world.TileCount} tiles, {world.PolygonCount} polygons, {world.IslandCount} islands, {world.FailedRegions} failed regions");
    }

    [Benchmark]
    public int Bake()
    {
        var world = new NavWorld();
        world.Bake(_level.Surfaces, _level.Obstacles);
        return world.PolygonCount;
    }
}
