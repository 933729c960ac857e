using System.Diagnostics;
using System.Globalization;

namespace Hearthvale.Desktop.Diagnostics;

/// <summary>
/// What --fps-report prints and the window tests read: each frame's time, the medians of its three
/// parts (the world's step, drawing, presenting), and what the desktop's own part of a frame allocates
/// (the world's step is the engine's and the game's business, so it is not counted).
/// </summary>
internal sealed class FrameReport
{
    private readonly FrameStats _frames = new();
    private readonly FrameStats _step = new();
    private readonly FrameStats _draw = new();
    private readonly FrameStats _present = new();
    private readonly FrameStats _draws = new();
    private readonly FrameStats _triangles = new();
    private readonly FrameStats _batched = new();
    private readonly Stopwatch _phase = new();

    public FrameAllocations Allocations { get; } = new();

    /// <summary>The frame began, <paramref name="delta"/> seconds after the last (none counted for the first).</summary>
    public void BeginFrame(double delta, bool first)
    {
        Allocations.Resume();
        if (!first)
            _frames.Add(delta * 1000.0);
    }

    /// <summary>The world's step begins: its time is the step's, its allocations not the desktop's.</summary>
    public void BeginStep()
    {
        _phase.Restart();
        Allocations.Pause();
    }

    public void EndStep()
    {
        Allocations.Resume();
        _step.Add(_phase.Elapsed.TotalMilliseconds);
    }

    public void BeginDraw() => _phase.Restart();

    public void EndDraw()
    {
        _draw.Add(_phase.Elapsed.TotalMilliseconds);
        _phase.Restart();
    }

    /// <summary>Milliseconds from the process's start to the end of the first frame's present: how long a player waits for the first picture.</summary>
    public double? FirstFrameAfter { get; private set; }
    /// <summary>The scene's mesh draws and their triangles this frame, and the triangles of lines and sprites in raylib's batch.</summary>
    public void Geometry(int draws, long triangles, long batched)
    {
        _draws.Add(draws);
        _triangles.Add(triangles);
        _batched.Add(batched);
    }

    public void EndPresent()
    {
        FirstFrameAfter ??= (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _present.Add(_phase.Elapsed.TotalMilliseconds);
        Allocations.EndFrame();
    }

    public void Print(TextWriter output)
    {
        output.WriteLine(_frames.Report());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame parts (medians): world step {_step.Median:F2} ms, drawing {_draw.Median:F2} ms, present {_present.Median:F2} ms"));
        if (_draws.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scene geometry per frame (median, most): {_draws.Median:F0} and {_draws.Percentile(100):F0} mesh draws, {_triangles.Median:F0} and {_triangles.Percentile(100):F0} triangles; lines and sprites {_batched.Median:F0} triangles more in the batch"));
        }
        output.WriteLine(Allocations.Report());
        if (FirstFrameAfter is { } start)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up: the first frame was on screen {start:F0} ms after the process started"));
    }
}
