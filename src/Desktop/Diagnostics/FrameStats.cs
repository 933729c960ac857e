namespace Hearthvale.Desktop.Diagnostics;

/// <summary>Collects frame times and sums them up as median, 95th and 99th percentile.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = new();

    /// <summary>Frames at the start not counted: window creation, shader compiles and the first scene load.</summary>
    public int WarmUpFrames { get; }

    private int _seen;

    public FrameStats(int warmUpFrames = 5) => WarmUpFrames = Math.Max(0, warmUpFrames);

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds)
    {
        if (_seen++ < WarmUpFrames)
            return;
        if (double.IsFinite(milliseconds) && milliseconds >= 0)
            _milliseconds.Add(milliseconds);
    }

    /// <summary>The value below which <paramref name="percent"/> of the frames fall (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (_milliseconds.Count == 0)
            return double.NaN;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The middle frame time; the mean of the two middle ones for an even count.</summary>
    public double Median
    {
        get
        {
            if (_milliseconds.Count == 0)
                return double.NaN;
            var sorted = _milliseconds.ToArray();
            Array.Sort(sorted);
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public double MedianFps => Count == 0 || Median <= 0 ? double.NaN : 1000.0 / Median;

    public string Report() => Count == 0
        ? "frame times: no frames measured"
        : string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame times over {Count} frames (first {WarmUpFrames} skipped): median {Median:F2} ms, p95 {Percentile(95):F2} ms, p99 {Percentile(99):F2} ms; median FPS {MedianFps:F1}");
}
