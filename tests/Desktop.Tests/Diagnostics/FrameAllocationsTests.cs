/*
 * Drives one allocation meter through four frames with arrays of known size: a warm-up frame, a
 * frame with a pause in it and two empty ones. Resume and Pause bracket the counted work, and
 * EndFrame closes the frame.
 */
using Hearthvale.Desktop.Diagnostics;

namespace Hearthvale.Desktop.Tests.Diagnostics;

public class FrameAllocationsTests
{
    /// <summary>
    /// Storing the arrays in a static field makes them escape, so the JIT cannot optimise the
    /// allocations away.
    /// </summary>
    private static object? _kept;

    [Fact]
    public void Only_counted_work_after_the_warm_up_adds_up()
    {
        var meter = new FrameAllocations(warmUpFrames: 1);
        meter.Resume();
        _kept = new byte[10_000];
        meter.EndFrame();
        Assert.Equal(0, meter.Frames);

        meter.Resume();
        _kept = new byte[1_000];
        meter.Pause();
        // Paused work (the world's step) is not the desktop's.
        _kept = new byte[50_000];
        meter.Resume();
        _kept = new byte[2_000];
        meter.EndFrame();

        meter.Resume();
        meter.EndFrame();
        meter.Resume();
        meter.EndFrame();

        Assert.Equal(3, meter.Frames);
        // 1,000 + 2,000 bytes plus the array headers; the slack is far too small to hide the
        // paused 50,000 or the warm-up 10,000.
        Assert.InRange(meter.Bytes, 3_000, 3_200);
        Assert.Equal(meter.Bytes, meter.MostInOneFrame);
        Assert.Equal(1, meter.AllocatingFrames);
        Assert.Equal(2, meter.CleanFramesAtEnd);
        Assert.Contains("over 3 frames", meter.Report());
        Assert.Contains("the last 2 frames allocated nothing", meter.Report());
    }
}
