using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Bench.Navigation;

/// <summary>Path queries from random points of the arena toward the unreachable inside of its closed ring.</summary>
[MemoryDiagnoser]
[Config(typeof(NavBenchConfig))]
public class NavUnreachableBenchmark
{
    private const int Pairs = 10_000;
    private NavWorld _world = null!;
    private readonly NavPath _path = new();
    private readonly Vector3[] _from = new Vector3[Pairs];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = NavLevel.Get("arena60").Bake();
        var random = new Random(7);
        float Next() => (float)random.NextDouble();
        for (int i = 0; i < Pairs; i++)
        {
            // Points outside the ring, which spans 2.5 m round the origin.
            do
            {
                _world.FindRandomPoint(Next, NavAreas.AllAreas, out _from[i]);
            }
            while (MathF.Abs(_from[i].X) < 2.5f && MathF.Abs(_from[i].Z) < 2.5f);
        }
        NavPathBenchmark.PrintPercentiles("arena60 into the ring", Pairs, i => _world.FindPath(_from[i], Vector3.Zero, NavAreas.AllAreas, _path));
    }

    [Benchmark]
    public NavPathStatus IntoClosedRing()
    {
        int i = _next++ % Pairs;
        return _world.FindPath(_from[i], Vector3.Zero, NavAreas.AllAreas, _path);
    }
}
