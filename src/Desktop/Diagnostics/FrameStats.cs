namespace Hearthvale.Desktop.Diagnostics;

/// <summary>
/// Collects frame times and sums them up as median, 95th and 99th percentile. It keeps the latest
/// <see cref="Capacity"/> frames in a buffer made up front, so adding a frame never allocates.
/// </summary>
public sealed class FrameStats
{
    /// <summary>How many of the latest frames the figures cover: minutes of play at 60 frames a second.</summary>
    public const int DefaultCapacity = 16384;

    private readonly double[] _milliseconds;
    private int _count;
    private int _next;
    private int _seen;

    public FrameStats(int warmUpFrames = 5, int capacity = DefaultCapacity)
    {
        WarmUpFrames = Math.Max(0, warmUpFrames);
        _milliseconds = new double[Math.Max(1, capacity)];
    }

    /// <summary>Frames at the start not counted: window creation, shader compiles and the first scene load.</summary>
    public int WarmUpFrames { get; }

    public int Capacity => _milliseconds.Length;

    /// <summary>Frames the figures cover (at most <see cref="Capacity"/>).</summary>
    public int Count => _count;

    public void Add(double milliseconds)
    {
        if (_seen++ < WarmUpFrames)
            return;
        if (!double.IsFinite(milliseconds) || milliseconds < 0)
            return;
        _milliseconds[_next] = milliseconds;
        _next = (_next + 1) % _milliseconds.Length;
        _count = Math.Min(_count + 1, _milliseconds.Length);
    }

    private double[] Sorted()
    {
        var sorted = _milliseconds[.._count];
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>The value below which <paramref name="percent"/> of the frames fall (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (_count == 0)
            return double.NaN;
        var sorted = Sorted();
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The middle frame time; the mean of the two middle ones for an even count.</summary>
    public double Median
    {
        get
        {
            if (_count == 0)
                return double.NaN;
            var sorted = Sorted();
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public double MedianFps => Count == 0 || Median <= 0 ? double.NaN : 1000.0 / Median;

    /// <summary>Below this many frames the percentiles say little; the report says so.</summary>
    public const int SteadyCount = 30;

    public string Report()
    {
        if (Count == 0)
        {
            return $"frame times: too few frames to measure: {_seen} came after the first, and the first {WarmUpFrames} are warm-up "
                + $"(the window, shaders, the first scene); run at least {WarmUpFrames + SteadyCount + 1} frames (--frames {WarmUpFrames + SteadyCount + 1}) for figures";
        }
        var report = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame times over {Count} frames (first {WarmUpFrames} skipped): median {Median:F2} ms, p95 {Percentile(95):F2} ms, p99 {Percentile(99):F2} ms; median FPS {MedianFps:F1}");
        return Count < SteadyCount
            ? report + $" (only {Count} frames: too few for steady figures; run --frames {WarmUpFrames + SteadyCount + 1} or more)"
            : report;
    }
}
