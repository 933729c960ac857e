using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Tests.Navigation;

namespace Hearthvale.Bench.Navigation;

/// <summary>Path queries between random walkable points, and toward the unreachable inside of the ring.
/// BenchmarkDotNet gives the mean per query; the setup also times each query alone and prints percentiles.</summary>
[MemoryDiagnoser]
[Config(typeof(NavBenchConfig))]
public class NavPathBenchmark
{
    private const int Pairs = 1024;
    private NavWorld _world = null!;
    private readonly NavPath _path = new();
    private readonly Vector3[] _from = new Vector3[Pairs];
    private readonly Vector3[] _to = new Vector3[Pairs];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = ArenaLevel.Build();
        var random = new Random(7);
        float Next() => (float)random.NextDouble();
        for (int i = 0; i < Pairs; i++)
        {
            // Random walkable points outside the ring (the ring's inside has its own benchmark).
            do
            {
                _world.FindRandomPoint(Next, NavAreas.AllAreas, out _from[i]);
            }
            while (MathF.Abs(_from[i].X) < 2.5f && MathF.Abs(_from[i].Z) < 2.5f);
            do
            {
                _world.FindRandomPoint(Next, NavAreas.AllAreas, out _to[i]);
            }
            while (MathF.Abs(_to[i].X) < 2.5f && MathF.Abs(_to[i].Z) < 2.5f);
        }
        PrintPercentiles("random pair", i => _world.FindPath(_from[i], _to[i], NavAreas.AllAreas, _path));
        PrintPercentiles("into the ring", i => _world.FindPath(_from[i], Vector3.Zero, NavAreas.AllAreas, _path));
    }

    private static void PrintPercentiles(string name, Func<int, NavPathStatus> query)
    {
        for (int i = 0; i < Pairs * 4; i++)
        {
            query(i % Pairs);
        }
        var times = new double[Pairs * 8];
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            query(i % Pairs);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"// {name}: median {times[times.Length / 2]:F2} us, p99 {times[(int)(times.Length * 0.99)]:F2} us, max {times[^1]:F2} us");
    }

    [Benchmark]
    public NavPathStatus RandomPair()
    {
        int i = _next++ & (Pairs - 1);
        return _world.FindPath(_from[i], _to[i], NavAreas.AllAreas, _path);
    }

    [Benchmark]
    public NavPathStatus IntoClosedRing()
    {
        int i = _next++ & (Pairs - 1);
        return _world.FindPath(_from[i], Vector3.Zero, NavAreas.AllAreas, _path);
    }
}
