using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Hearthvale.Desktop.Tests.Window;

/// <summary>Runs the real program in a window for a few hundred frames and reads what its own part of each frame allocated.</summary>
public sealed partial class FrameAllocationTests : IDisposable, IClassFixture<VirtualScreen>
{
    private readonly ITestOutputHelper _output;
    private readonly VirtualScreen _screen;
    private readonly string _temp = Directory.CreateTempSubdirectory("hv-alloc-").FullName;

    public FrameAllocationTests(ITestOutputHelper output, VirtualScreen screen)
    {
        _output = output;
        _screen = screen;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [GeneratedRegex(@"scene geometry per frame \(median, most\): (\d+) and \d+ mesh draws, (\d+) and \d+ triangles")]
    private static partial Regex GeometryLine();

    [GeneratedRegex(@"desktop frame allocations over (\d+) frames .*: (\d+) bytes in (\d+) frames.*the last (\d+) frames allocated nothing")]
    private static partial Regex ReportLine();

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_steady_window_frame_allocates_nothing(int scene)
    {
        string display = _screen.Display;
        var result = GameProcess.Run(
            new[] { "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "500", "--fps-report", "--seed", "7", "--data-dir", Path.Combine(_temp, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["HEARTHVALE_DATA_DIR"] = null });
        _output.WriteLine(result.Output);
        _output.WriteLine(result.Error);

        Assert.Equal(0, result.ExitCode);
        var match = ReportLine().Match(result.Output);
        Assert.True(match.Success, "the frame report has no allocation line");
        int Group(int i) => int.Parse(match.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Group(1) >= 400, "fewer frames were counted than asked for");
        // Something shown for the first time (the banner, a message, the name a villager walking into reach
        // puts on the A button) lays its text out once, whenever it comes; no frame allocates as a rule.
        Assert.True(Group(3) <= 5, $"more than a few frames allocated: {match.Value}");
    }

    [WindowFact]
    public void The_busy_arena_runs_in_the_window_and_the_report_counts_its_draws_and_triangles()
    {
        var result = GameProcess.Run(
            new[] { "--bench-scene", "busy-arena", "--frames", "60", "--fps-report", "--seed", "7", "--data-dir", Path.Combine(_temp, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = _screen.Display, ["HEARTHVALE_DATA_DIR"] = null });
        _output.WriteLine(result.Output);
        _output.WriteLine(result.Error);

        Assert.Equal(0, result.ExitCode);
        var match = GeometryLine().Match(result.Output);
        Assert.True(match.Success, "the frame report has no geometry line");
        long draws = long.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        long triangles = long.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Instanced: a few dozen draws for three hundred figures of eighteen parts, shadows and all.
        Assert.InRange(draws, 10, 200);
        // Three hundred figures are drawn, and drawn at less than their full detail.
        Assert.InRange(triangles, 300 * 300, 300 * 1000);
    }
}
