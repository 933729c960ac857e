/*
 * Checks the frame-time figures against short series whose answers can be worked out by hand.
 * Every test feeds milliseconds through Add and then reads the figures or the report text. The
 * first warmUpFrames values are dropped, and a full buffer overwrites its oldest values.
 */
using Hearthvale.Desktop.Diagnostics;

namespace Hearthvale.Desktop.Tests.Diagnostics;

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_use_the_nearest_rank_and_skip_the_warm_up()
    {
        var stats = new FrameStats(warmUpFrames: 2);
        stats.Add(500);
        stats.Add(400);
        for (int i = 1; i <= 100; i++)
            stats.Add(i);
        Assert.Equal(100, stats.Count);
        // With an even count the median is the mean of the two middle values, 50 and 51;
        // percentiles instead pick an actual frame, here the 95th of 100.
        Assert.Equal(50.5, stats.Median);
        Assert.Equal(95, stats.Percentile(95));
        Assert.Equal(99, stats.Percentile(99));
        Assert.Equal(1000.0 / 50.5, stats.MedianFps, 6);
    }

    [Fact]
    public void An_odd_count_has_its_middle_frame_as_median_and_the_report_names_every_figure()
    {
        var stats = new FrameStats(warmUpFrames: 0);
        foreach (var ms in new[] { 20.0, 10.0, 16.0 })
            stats.Add(ms);
        Assert.Equal(16.0, stats.Median);
        var report = stats.Report();
        Assert.Contains("median 16.00 ms", report);
        // Nearest rank rounds up: 0.95 x 3 = 2.85 gives rank 3 of 10, 16, 20, so p95 and p99 are
        // both the slowest frame.
        Assert.Contains("p95 20.00 ms", report);
        Assert.Contains("p99 20.00 ms", report);
        Assert.Contains("median FPS 62.5", report);
    }

    [Fact]
    public void A_full_buffer_keeps_the_latest_frames()
    {
        var stats = new FrameStats(warmUpFrames: 0, capacity: 4);
        foreach (var ms in new[] { 900.0, 800.0, 1.0, 2.0, 3.0, 4.0 })
            stats.Add(ms);
        Assert.Equal(4, stats.Count);
        // 900 and 800 have been pushed out, leaving 1 to 4 with a median of (2 + 3) / 2.
        Assert.Equal(2.5, stats.Median);
        Assert.Equal(4.0, stats.Percentile(100));
    }

    [Fact]
    public void Too_few_frames_report_as_such_and_say_how_many_to_run()
    {
        var stats = new FrameStats();
        stats.Add(16);
        // The NaN still counts as a frame that came, hence the "2" in the report below.
        stats.Add(double.NaN);
        Assert.True(double.IsNaN(stats.Median));
        Assert.Equal("frame times: too few frames to measure: 2 came after the first, and the first 5 are warm-up (the window, shaders, the first scene); run at least 36 frames (--frames 36) for figures", stats.Report());

        // 12 frames have now been added; less the 5 of warm-up, 7 are measured.
        for (int i = 0; i < 10; i++)
            stats.Add(16);
        Assert.EndsWith("(only 7 frames: too few for steady figures; run --frames 36 or more)", stats.Report());
        for (int i = 0; i < FrameStats.SteadyCount; i++)
            stats.Add(16);
        Assert.DoesNotContain("too few", stats.Report());
    }
}
