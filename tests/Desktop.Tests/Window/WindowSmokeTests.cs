using Hearthvale.Desktop.Startup;
using Xunit.Abstractions;

namespace Hearthvale.Desktop.Tests.Window;

/// <summary>
/// Starts the real program: on a virtual screen of its own for the window run (never on the display
/// the tests were started from), without any display for the command-line errors.
/// </summary>
public sealed class WindowSmokeTests : IDisposable, IClassFixture<VirtualScreen>
{
    private readonly ITestOutputHelper _output;
    private readonly VirtualScreen _screen;
    private readonly string _temp = Directory.CreateTempSubdirectory("hv-smoke-").FullName;

    public WindowSmokeTests(ITestOutputHelper output, VirtualScreen screen)
    {
        _output = output;
        _screen = screen;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [WindowFact]
    public void The_game_runs_120_frames_under_X_and_saves_a_screenshot_of_a_drawn_scene()
    {
        string display = _screen.Display;
        string shot = Path.Combine(_temp, "last-frame.png");
        string data = Path.Combine(_temp, "data");
        var result = GameProcess.Run(
            new[] { "--frames", "120", "--screenshot", shot, "--data-dir", data, "--seed", "7" },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["HEARTHVALE_DATA_DIR"] = null });
        _output.WriteLine(result.Output);
        _output.WriteLine(result.Error);

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("[Error]", result.Output + result.Error);
        Assert.True(File.Exists(shot), "the screenshot was not written");
        Assert.True(Directory.Exists(data), "the data directory was not created");

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < png.Height; y += 4)
        {
            for (int x = 0; x < png.Width; x += 4)
                colours.Add(png.Rgb(x, y));
        }
        // A flat fill, or a clear colour with a few shapes, has a handful of colours; a lit, fogged scene has thousands.
        Assert.True(colours.Count > 200, $"the frame has only {colours.Count} distinct colours");
        // The top rows are sky and the bottom rows ground: the picture is not one colour from top to bottom.
        Assert.NotEqual(png.Rgb(png.Width / 2, 2), png.Rgb(png.Width / 2, png.Height - 3));
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--scene 99", "is not in the build list")]
    public void Bad_command_lines_exit_with_status_2_and_the_usage(string line, string message)
    {
        var result = GameProcess.Run(line.Split(' '), new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(CommandLine.ExitUsage, result.ExitCode);
        Assert.Contains(message, result.Error);
        Assert.Contains("Usage: Hearthvale", result.Error);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_cleanly()
    {
        var result = GameProcess.Run(new[] { "--help" });
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--screenshot FILE", result.Output);
    }
}

