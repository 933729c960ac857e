using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Navigation;
using Hearthvale.Tests.Support;

namespace Hearthvale.Bench.Navigation;

/// <summary>
/// Path queries between random reachable points. The setup measures the paths against the exact shortest
/// ones (<see cref="ShortestPaths"/>) and prints the mean excess, the share of pairs more than 5% over, the
/// worst pair and the pairs that come out shorter (a path through a wall); then it times each query alone after as many warm-up queries and prints the percentiles.
/// BenchmarkDotNet adds the mean per query and its allocations.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(NavBenchConfig))]
public class NavPathBenchmark
{
    private const int Pairs = 10_000;
    private NavWorld _world = null!;
    private readonly NavPath _path = new();
    private readonly Vector3[] _from = new Vector3[Pairs];
    private readonly Vector3[] _to = new Vector3[Pairs];
    /// <summary>
    /// Number of pairs filled in, which may be below Pairs; entries past it are unset and must not
    /// be queried.
    /// </summary>
    private int _count;
    private int _next;

    [Params("arena60", "gen200", "corridor60")]
    public string Level { get; set; } = "arena60";

    [GlobalSetup]
    public void Setup()
    {
        var level = NavLevel.Get(Level);
        _world = level.Bake();
        var yardstick = new ShortestPaths(level.Half, level.Obstacles, _world.Settings.AgentRadius);
        var random = new Random(7);
        float Next() => (float)random.NextDouble();
        var excess = new double[Pairs];
        int found = 0, tries = 0, noYardstick = 0, missed = 0, mostNodes = 0;
        double worst = 0;
        (Vector3 From, Vector3 To, float Ours, float Shortest) worstPair = default;
        while (found < Pairs && tries < Pairs * 10)
        {
            tries++;
            _world.FindRandomPoint(Next, NavAreas.AllAreas, out var a);
            _world.FindRandomPoint(Next, NavAreas.AllAreas, out var b);
            if (_world.FindPath(a, b, NavAreas.AllAreas, _path) != NavPathStatus.Complete)
            {
                // A pair the mesh calls unreachable that the yardstick reaches is a miss.
                missed += float.IsFinite(yardstick.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z))) ? 1 : 0;
                continue;
            }
            mostNodes = Math.Max(mostNodes, _world.LastSearchNodes);
            float ours = FlatLength(_path.Corners);
            float shortest = yardstick.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
            if (!float.IsFinite(shortest))
            {
                noYardstick++;
                continue;
            }
            double e = shortest > 1e-3f ? ours / shortest - 1.0 : 0.0;
            if (e > worst)
            {
                worst = e;
                worstPair = (a, b, ours, shortest);
            }
            excess[found] = e;
            _from[found] = a;
            _to[found] = b;
            found++;
        }
        _count = found;
        var used = excess.AsSpan(0, found);
        double mean = 0, least = 0;
        int over5 = 0, under = 0;
        foreach (double e in used)
        {
            mean += e;
            over5 += e > 0.05 ? 1 : 0;
            // Shorter than the exact shortest by more than the mesh's millimetre rounding: through a wall.
            under += e < -1e-4 ? 1 : 0;
            least = Math.Min(least, e);
        }
        mean /= Math.Max(1, found);
        Console.WriteLine($"// {Level}: {_world.PolygonCount} polygons; yardstick {yardstick.CornerCount} corners, {yardstick.EdgeCount} edges");
        Console.WriteLine($"// {Level}: {found} reachable pairs ({noYardstick} skipped by the yardstick, {missed} reachable ones missed, at most {mostNodes} search nodes): mean excess {mean * 100:F2}%, over 5%: {over5 * 100.0 / Math.Max(1, found):F2}%, worst {worst * 100:F2}%; {under} shorter than the shortest (least {least * 100:F3}%)");
        Console.WriteLine($"// {Level}: worst pair {Show(worstPair.From)} -> {Show(worstPair.To)}: {worstPair.Ours:F2} m for {worstPair.Shortest:F2} m");
        PrintPercentiles($"{Level} path query", found, i => _world.FindPath(_from[i], _to[i], NavAreas.AllAreas, _path));
    }

    /// <summary>Runs every query once to warm up, then times each one alone.</summary>
    internal static void PrintPercentiles(string name, int count, Func<int, NavPathStatus> query)
    {
        // An untimed pass first, so that one-time costs such as JIT compilation don't show up in
        // the percentiles.
        for (int i = 0; i < count; i++)
        {
            query(i);
        }
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            query(i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        // Sorting turns percentiles into plain indices: with 10,000 times the median is at 5,000,
        // p99 at 9,900 and the maximum at the end.
        Array.Sort(times);
        Console.WriteLine($"// {name}: median {times[count / 2]:F2} us, p99 {times[(int)(count * 0.99)]:F2} us, max {times[^1]:F2} us");
    }

    /// <summary>
    /// Ignores height, because the yardstick measures between x and z coordinates: a step of 3 in x
    /// and 4 in z counts 5 whatever the rise. Fewer than two corners give 0.
    /// </summary>
    private static float FlatLength(ReadOnlySpan<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Length; i++)
        {
            sum += Vector2.Distance(new Vector2(corners[i - 1].X, corners[i - 1].Z), new Vector2(corners[i].X, corners[i].Z));
        }
        return sum;
    }

    private static string Show(Vector3 p) => $"({p.X:F2}, {p.Z:F2})";

    [Benchmark]
    public NavPathStatus RandomPair()
    {
        // Wraps round to the first pair after the last one, so that calls beyond _count repeat the
        // same set in the same order.
        int i = _next++ % _count;
        return _world.FindPath(_from[i], _to[i], NavAreas.AllAreas, _path);
    }
}
