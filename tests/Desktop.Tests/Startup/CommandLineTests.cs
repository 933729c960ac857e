/*
 * Checks the command line parser in memory, without starting the game: the tests hand
 * CommandLine.Parse an argument array and read the result, which carries Options when Ok is true
 * and an Error text with null Options when it is not. Good lines are compared with expected option
 * values, bad ones with a fragment of the message. Several cases pin rules between flags, such as
 * a recording that supplies its own scene, seed and size.
 */
using Hearthvale.Desktop.Startup;

namespace Hearthvale.Desktop.Tests.Startup;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_a_windowed_run_at_scene_zero()
    {
        var result = CommandLine.Parse(Array.Empty<string>());
        Assert.True(result.Ok);
        // Two separate instances are compared, so this holds only while DesktopOptions is equal by
        // value.
        Assert.Equal(new DesktopOptions(), result.Options);
        Assert.Equal((0, 1280, 720), (result.Options!.Scene, result.Options.Width, result.Options.Height));
        Assert.Null(result.Options.Frames);
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        var spaced = CommandLine.Parse(new[]
        {
            "--scene", "2", "--width", "1920", "--height", "1080", "--fullscreen", "--frames", "120",
            "--screenshot", "out/shot.png", "--data-dir", "/tmp/hv", "--seed", "-7", "--fps-report",
        });
        var joined = CommandLine.Parse(new[]
        {
            "--scene=2", "--width=1920", "--height=1080", "--fullscreen", "--frames=120",
            "--screenshot=out/shot.png", "--data-dir=/tmp/hv", "--seed=-7", "--fps-report",
        });
        // SizeGiven has no flag of its own here: giving the width and height sets it. The seed
        // shows that a value may start with a single dash, since -7 is read as a number and not as
        // a flag.
        var expected = new DesktopOptions
        {
            Scene = 2,
            Width = 1920,
            SizeGiven = true,
            Height = 1080,
            Fullscreen = true,
            Frames = 120,
            Screenshot = "out/shot.png",
            DataDir = "/tmp/hv",
            Seed = -7,
            FpsReport = true,
        };
        Assert.Equal(expected, spaced.Options);
        Assert.Equal(expected, joined.Options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--check-content")]
    public void Switches_set_their_flag(string flag)
    {
        var o = CommandLine.Parse(new[] { flag }).Options!;
        // The switch under test decides both expectations, so each case also proves that the other
        // switch stays off.
        Assert.Equal(flag == "--help", o.Help);
        Assert.Equal(flag == "--check-content", o.CheckContent);
    }

    [Theory]
    [InlineData("--format-content", "")]
    [InlineData("--format-content src/Game/content", "src/Game/content")]
    [InlineData("--format-content=src/Game/content", "src/Game/content")]
    [InlineData("--format-content --scene 1", "")]
    public void Format_content_takes_an_optional_folder(string line, string folder)
    {
        // A following option is not swallowed as the folder: "--format-content --scene 1" must
        // give the same folder as the bare flag.
        var o = CommandLine.Parse(line.Split(' ')).Options!;
        Assert.Equal(folder, o.FormatContent);
    }

    /// <summary>
    /// The kind of failure matters: -1 parses as a number and fails the range check, while
    /// 99999999999 is too large for a 32-bit integer and is reported as no whole number. The replay
    /// conflicts are tried with the other flag both before and after --replay, so the check cannot
    /// depend on the order of the arguments.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unexpected argument '-x'")]
    [InlineData("scene", "unexpected argument 'scene'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --fullscreen", "--scene needs a value")]
    [InlineData("--scene two", "--scene expects a whole number, got 'two'")]
    [InlineData("--scene 1.5", "--scene expects a whole number, got '1.5'")]
    [InlineData("--scene -1", "--scene must be at least 0, got -1")]
    [InlineData("--frames 0", "--frames must be at least 1, got 0")]
    [InlineData("--width 0", "--width must be between 1 and 16384, got 0")]
    [InlineData("--height 99999", "--height must be between 1 and 16384, got 99999")]
    [InlineData("--seed 99999999999", "--seed expects a whole number, got '99999999999'")]
    [InlineData("--screenshot shot.jpg", "does not end in .png")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--format-content=", "--format-content= needs a folder")]
    [InlineData("--record=", "--record needs a file name")]
    [InlineData("--record a.hvrec --replay b.hvrec", "--record and --replay cannot go together")]
    [InlineData("--headless", "--headless plays a recording without a window; it needs --replay FILE")]
    [InlineData("--replay a.hvrec --headless --screenshot x.png", "--screenshot needs the window")]
    [InlineData("--replay a.hvrec --seed 3", "--seed comes from the recording")]
    [InlineData("--scene 1 --replay a.hvrec", "--scene comes from the recording")]
    [InlineData("--replay a.hvrec --width=800", "--width comes from the recording")]
    [InlineData("--bench-scene crowded", "--bench-scene knows busy-arena and busy-arena-far, not 'crowded'")]
    [InlineData("--bench-scene busy-arena --scene 2", "--bench-scene chooses its own scene")]
    [InlineData("--bench-scene busy-arena --record a.hvrec", "--bench-scene is arranged in code after the scene loads")]
    public void Bad_command_lines_say_what_is_wrong(string line, string expected)
    {
        var result = CommandLine.Parse(line.Split(' '));
        Assert.False(result.Ok);
        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void Recording_flags_name_their_files_and_a_replay_may_stop_early()
    {
        Assert.Equal("run.hvrec", CommandLine.Parse(["--record", "run.hvrec", "--scene", "2", "--seed", "5"]).Options!.Record);
        var replay = CommandLine.Parse(["--replay=run.hvrec", "--headless", "--frames", "30"]).Options!;
        // --frames is allowed beside --replay, unlike --seed, --scene and --width, because it only
        // limits how much is played.
        Assert.Equal(("run.hvrec", true, 30), (replay.Replay, replay.Headless, replay.Frames));
    }

    [Fact]
    public void A_bench_scene_starts_in_the_scene_it_is_arranged_in()
    {
        var o = CommandLine.Parse(["--bench-scene=busy-arena-far", "--fps-report"]).Options!;
        // No --scene is given, yet Scene is 1: the bench scene sets it, which is why the two flags
        // are refused together.
        Assert.Equal(("busy-arena-far", 1, true), (o.BenchScene!.Name, o.Scene, o.BenchScene.Far));
        Assert.Null(CommandLine.Parse(["--scene", "2"]).Options!.BenchScene);
    }

    [Fact]
    public void The_usage_names_every_flag()
    {
        foreach (var flag in new[] { "--scene", "--width", "--height", "--fullscreen", "--frames", "--screenshot", "--data-dir", "--seed", "--fps-report", "--check-content", "--format-content", "--record", "--replay", "--headless", "--bench-scene", "--help" })
            Assert.Contains(flag, CommandLine.Usage);
    }
}
