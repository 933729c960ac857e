/*
 * Starts the desktop program as a child process and judges it from outside, by its exit code,
 * printed text, the files it leaves and the pixels of its screenshot. A test first builds its
 * fault under _temp, then calls Run, which fails on a crash trace before the test looks at the
 * result. Tests that need a window ask Display first and return early when there is none, so a
 * pass can also mean that the case was not tried; the test output tells which.
 */
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;
using Xunit.Abstractions;

namespace Hearthvale.Desktop.Tests.Window;

/// <summary>
/// The real program against what players and designers do to it: data folders it cannot use, a home
/// it cannot write, a second copy on one folder, a save it may not read, a screenshot it cannot write,
/// a scene that fails to load. Runs that need the window use a private Xvfb; the permission cases run
/// the game as the unprivileged user 'nobody' (setpriv), since root reads and writes anything.
/// </summary>
public sealed class FaultRunTests : IDisposable, IClassFixture<VirtualScreen>
{
    private readonly ITestOutputHelper _output;
    private readonly VirtualScreen _screen;
    /// <summary>
    /// xUnit makes a new instance for each case, so cases never share this folder, while the screen
    /// comes from the class fixture and is shared by them all.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("hv-faults-").FullName;

    public FaultRunTests(ITestOutputHelper output, VirtualScreen screen)
    {
        _output = output;
        _screen = screen;
    }

    public void Dispose()
    {
        Directory.Delete(_temp, recursive: true);
    }

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>An X display for the window, or null (and a note) where there is none.</summary>
    private string? Display()
    {
        // Always a private screen, never the display the tests were started from.
        if (VirtualScreen.WhyNot is { } reason)
        {
            // The callers return on null and the test then counts as passed, so this note is the
            // only sign that nothing was tried.
            _output.WriteLine($"SKIPPED: {reason} The window run was not tested.");
            return null;
        }
        return _screen.Display;
    }

    private GameProcess.Result Run(string[] args, Dictionary<string, string?>? environment = null, string? asUser = null, string? program = null)
    {
        // The null entry goes in first so that a data folder set on the developer's machine does
        // not steer the run, while a caller's own entry can still replace it.
        var env = new Dictionary<string, string?> { ["HEARTHVALE_DATA_DIR"] = null };
        foreach (var (k, v) in environment ?? new())
            env[k] = v;
        var result = GameProcess.Run(args, env, asUser: asUser, program: program);
        // Written before the asserts, so a failing run still leaves its output in the log.
        _output.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        // Checked even where a failing exit code is expected: a refusal must be a message to the
        // player, not an exception with its stack trace.
        Assert.DoesNotContain("Unhandled exception", result.Output + result.Error);
        Assert.DoesNotContain("   at Hearthvale", result.Output + result.Error);
        return result;
    }

    /// <summary>
    /// The first value is either a label that the test turns into a path, or the path itself, as
    /// with /proc. A new label needs its own arm in the test's switch, or the label would be used
    /// as the path.
    /// </summary>
    public static TheoryData<string, string> BadFolders => new()
    {
        { "a file", "is a file, not a folder" },
        { "under a file", "is a file, so no folder can be made inside it" },
        { "/dev/null", "'/dev/null' is a device, not a folder" },
        { "/proc", "the game cannot write in '/proc'" },
        { "a name over 255 bytes", "a name may have at most 255" },
        { "a read-only mount", "read-only file system" },
        { "HEARTHVALE_DATA_DIR at a file", "HEARTHVALE_DATA_DIR=" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_data_folder_the_player_named_that_cannot_be_used_says_what_is_wrong_and_exits_2(string what, string message)
    {
        if (!SpecialFiles.Supported)
            return;
        var file = Path.Combine(_temp, "file");
        File.WriteAllText(file, "x");
        // The mount is released when the test method ends, before Dispose deletes _temp; a folder
        // that is still a mount point cannot be removed.
        using var mount = what == "a read-only mount" ? SpecialFiles.TryMountReadOnly(Directory.CreateDirectory(Path.Combine(_temp, "ro")).FullName) : null;
        if (what == "a read-only mount" && mount is null)
        {
            _output.WriteLine("SKIPPED: a read-only bind mount needs root with CAP_SYS_ADMIN.");
            return;
        }
        // The long name is 300 one-byte letters, so 45 bytes over the limit of 255. "under a file"
        // asks for a folder whose parent is a regular file.
        string path = what switch
        {
            "a file" or "HEARTHVALE_DATA_DIR at a file" => file,
            "under a file" => Path.Combine(file, "data"),
            "a name over 255 bytes" => Path.Combine(_temp, new string('n', 300)),
            "a read-only mount" => mount!.Folder,
            _ => what,
        };
        bool byVariable = what.StartsWith("HEARTHVALE", StringComparison.Ordinal);

        // The path reaches the game in one way only, by the variable or by --data-dir, so the
        // message can be tied to the one that was used.
        var result = Run(byVariable ? ["--frames", "1"] : ["--frames", "1", "--data-dir", path],
            new() { ["DISPLAY"] = null, ["HEARTHVALE_DATA_DIR"] = byVariable ? path : null });

        Assert.Equal(CommandLine.ExitUsage, result.ExitCode);
        Assert.Contains(message, result.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("cannot hold the game's files", result.Error);
    }

    [Fact]
    public void A_home_the_game_cannot_write_runs_without_saving_and_says_so_on_screen()
    {
        if (!SpecialFiles.Supported || Display() is not { } display)
            return;
        var shot = Path.Combine(_temp, "shot.png");
        // A real permission denial: 'nobody' may read this home but not write in it. Root bypasses
        // permissions, so without setpriv the default folder is put where no folder can be made.
        bool asNobody = IsRoot && SpecialFiles.Run("setpriv", "--version") == 0;
        var home = Directory.CreateDirectory(Path.Combine(_temp, "home")).FullName;
        // 0x1FF is 777 in octal. Temporary folders are made for their owner alone, so without this
        // 'nobody' could neither reach the home below nor write the screenshot here.
        File.SetUnixFileMode(_temp, (UnixFileMode)0x1FF);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["HOME"] = home, ["XDG_DATA_HOME"] = asNobody ? null : "/proc/none" };
        _output.WriteLine(asNobody ? "as nobody: a real permission denial" : "stood in: the default folder under /proc");

        var result = Run(["--frames", "20", "--screenshot", shot], env, asUser: asNobody ? "nobody" : null);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("the usual data folder cannot be used", result.Error);
        Assert.Contains(asNobody ? "permission denied" : "makes no folders there", result.Error);
        Assert.Contains("The game runs without saving.", result.Error);
        // Nothing may be half made in the home before the game gives up on it.
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));
        AssertNoticeShown(shot);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_leaves_the_first_copys_save_alone()
    {
        if (Display() is not { } display)
            return;
        var data = Directory.CreateDirectory(Path.Combine(_temp, "data")).FullName;
        File.WriteAllBytes(Path.Combine(data, SaveSystem.FileName), PlayerSaveFile.Encode(900, [1, 1, 0, 0, 0, 0]));
        // Taken before the run, to be compared byte for byte afterwards.
        var theirs = File.ReadAllBytes(Path.Combine(data, SaveSystem.FileName));
        var shot = Path.Combine(_temp, "shot.png");
        // This test process stands for the first copy: it holds the folder as a running game does.
        using var first = DataDirectory.Open(data, out _);
        // A precondition, not the result: without the lock the run below would be an only copy and
        // the test would prove nothing. The using keeps it held until after the last assert.
        Assert.True(first!.HoldsLock);

        var result = Run(["--frames", "20", "--data-dir", data, "--screenshot", shot], new() { ["DISPLAY"] = display });

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("another copy of the game is using the data folder", result.Error);
        Assert.Equal(theirs, File.ReadAllBytes(Path.Combine(data, SaveSystem.FileName)));
        // The second copy must write no settings either, since the folder belongs to the first.
        Assert.False(File.Exists(Path.Combine(data, "settings.json")));
        AssertNoticeShown(shot);
    }

    [Fact]
    public void A_save_the_game_may_not_read_is_left_as_it_is_and_saving_is_off()
    {
        // The checks run from left to right, so setpriv is tried only as root, who alone can
        // switch to 'nobody', and the screen is asked for last.
        if (!SpecialFiles.Supported || !IsRoot || SpecialFiles.Run("setpriv", "--version") != 0 || Display() is not { } display)
        {
            _output.WriteLine("SKIPPED: needs root and setpriv to run the game as 'nobody'; the headless tests stand the denial in.");
            return;
        }
        File.SetUnixFileMode(_temp, (UnixFileMode)0x1FF);
        var data = Directory.CreateDirectory(Path.Combine(_temp, "data")).FullName;
        // The folder itself is open to all, so the save is the only thing that can be denied;
        // otherwise the run would stop at the folder's fault instead.
        File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        var save = Path.Combine(data, SaveSystem.FileName);
        File.WriteAllBytes(save, PlayerSaveFile.Encode(5000, [1, 1, 1, 0, 0, 0]));
        File.SetUnixFileMode(save, UnixFileMode.None);
        // Works although the mode is now None, because root bypasses permissions.
        var good = File.ReadAllBytes(save);
        var shot = Path.Combine(_temp, "shot.png");

        var result = Run(["--frames", "20", "--data-dir", data, "--screenshot", shot], new() { ["DISPLAY"] = display, ["HOME"] = data }, asUser: "nobody");

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("cannot be read: permission denied. It is left as it is", result.Error);
        Assert.Equal(good, File.ReadAllBytes(save));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(save));
        // Unreadable is not the same as damaged: the save must not be set aside under the bad
        // suffix.
        Assert.False(File.Exists(save + SaveSystem.BadSuffix));
        AssertNoticeShown(shot);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_a_message()
    {
        if (Display() is not { } display)
            return;
        var data = Path.Combine(_temp, "data");

        // /proc takes no new files even from root, so this fails whoever runs the tests.
        var result = Run(["--frames", "5", "--data-dir", data, "--screenshot", "/proc/hearthvale.png"], new() { ["DISPLAY"] = display });

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the screenshot /proc/hearthvale.png could not be written", result.Error);
    }

    [Theory]
    [InlineData("a misspelt key")]
    [InlineData("a kind of a million characters")]
    public void A_scene_that_fails_to_load_shows_its_problems_and_a_frames_run_exits_1(string fault)
    {
        if (Display() is not { } display)
            return;
        // A copy of the program whose village has the fault. A value of a million characters was once
        // quoted whole on the problem screen, whose wrapping then took half a minute a frame.
        var app = Path.Combine(_temp, "app");
        // The fault goes into a copy, so the built program that the other tests run stays whole.
        CopyFolder(Path.GetDirectoryName(GameProcess.ProgramPath)!, app);
        var village = Path.Combine(app, "content", "scenes", "village.json");
        var text = File.ReadAllText(village);
        const string kind = "\"kind\": \"MeshRenderer\"";
        int first = text.IndexOf(kind, StringComparison.Ordinal);
        // The misspelling hits every "position" key, the long kind only the first MeshRenderer. If
        // that text ever vanished from the village, first would be -1 and the slice would throw,
        // rather than let the test run without its fault.
        File.WriteAllText(village, fault == "a misspelt key"
            ? text.Replace("\"position\"", "\"postion\"", StringComparison.Ordinal)
            : string.Concat(text.AsSpan(0, first), $"\"kind\": \"{new string('M', 1_000_000)}\"", text.AsSpan(first + kind.Length)));
        var shot = Path.Combine(_temp, "shot.png");

        var result = Run(["--scene", "2", "--frames", "20", "--data-dir", Path.Combine(_temp, "data"), "--screenshot", shot],
            new() { ["DISPLAY"] = display }, program: Path.Combine(app, Path.GetFileName(GameProcess.ProgramPath)));

        Assert.Equal(CommandLine.ExitContent, result.ExitCode);
        Assert.Contains("1 scene load failed in this run ('Village')", result.Error);
        // One full quote of the million characters would already be five times over this limit.
        Assert.True(result.Output.Length + result.Error.Length < 200_000, "a problem was printed whole");
        // The problem screen's amber button at the bottom right, where a village would be grass or path.
        var png = PngImage.Read(shot);
        // A fixed point in the picture, so it must follow if the button moves or the default
        // window size changes. The tolerance of 40 is for each colour channel: green, 168 here,
        // may lie from 128 to 208.
        uint button = png.Rgb(860, 625);
        Assert.True(Near(button, 0xF2A840, 40), $"no button at the bottom right: {button:X6}");
    }

    public static TheoryData<string, string> UnwritableRecordings => new()
    {
        { "an existing folder", "is a folder, not a file" },
        { "/dev/null", "'/dev/null' is a device, not a file" },
        { "a folder that does not exist", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(UnwritableRecordings))]
    public void A_recording_that_cannot_be_written_is_refused_at_the_start_with_exit_2(string what, string message)
    {
        if (!SpecialFiles.Supported)
            return;
        string path = what switch
        {
            "an existing folder" => Directory.CreateDirectory(Path.Combine(_temp, "runs")).FullName,
            "a folder that does not exist" => Path.Combine(_temp, "none", "run.hvrec"),
            _ => what,
        };

        // No display: a refused recording stops before any window would open.
        var result = Run(["--record", path, "--frames", "1", "--data-dir", Path.Combine(_temp, "data")], new() { ["DISPLAY"] = null });

        Assert.Equal(CommandLine.ExitUsage, result.ExitCode);
        Assert.Contains($"--record {path} cannot be written", result.Error);
        Assert.Contains(message, result.Error);
        // A refusal leaves no trace: neither a partial recording nor the missing parent folder,
        // which must not be created on the player's behalf.
        Assert.False(Path.Exists(path + ".part"));
        Assert.False(Directory.Exists(Path.Combine(_temp, "none")));
    }

    public static TheoryData<string, string> UnplayableFiles => new()
    {
        { "named pipe", "it is a named pipe, not a file" },
        { "/dev/zero", "it is a device, not a file" },
        { "file of a billion bytes", "it is 1000000000 bytes, over the" },
    };

    /// <summary>
    /// Refused unread matters because a pipe without a writer would block the reader and /dev/zero
    /// never ends, so a game that read first would hang or fill memory.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void A_replay_of_a_pipe_a_device_or_a_huge_file_is_refused_unread_with_exit_2(string what, string message)
    {
        if (!SpecialFiles.Supported)
            return;
        var path = what == "/dev/zero" ? what : Path.Combine(_temp, "run.hvrec");
        if (what == "named pipe")
            SpecialFiles.Make(what, path);
        else if (what.StartsWith("file", StringComparison.Ordinal))
        {
            // SetLength gives the file its size without writing a billion bytes. The using closes
            // it at the end of this block, before the game starts.
            using var huge = new FileStream(path, FileMode.CreateNew);
            huge.SetLength(1_000_000_000);
        }

        var result = Run(["--replay", path, "--headless"], new() { ["DISPLAY"] = null });

        Assert.Equal(CommandLine.ExitUsage, result.ExitCode);
        Assert.Contains("cannot replay", result.Error);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void Dash_h_is_help()
    {
        var result = Run(["-h"]);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("-h, --help", result.Output);
    }

    /// <summary>The saving notice's amber bar at the top right.</summary>
    private static void AssertNoticeShown(string shot)
    {
        var png = PngImage.Read(shot);
        // One column 550 pixels in from the right edge, x = 730 in a picture 1280 wide. It is
        // searched from y = 105 to 144 and one matching pixel is enough, so the bar may shift a
        // little in height.
        int x = png.Width - 32 - 520 + 2;
        Assert.True(Enumerable.Range(105, 40).Any(y => Near(png.Rgb(x, y), 0xEC9646, 24)), "the saving notice is not on screen");
    }

    /// <summary>
    /// Compares the three colour bytes one by one, lowest first, and all must be within the
    /// tolerance. The casts to int come before the subtraction, since unsigned values would wrap
    /// round where the pixel is darker than expected.
    /// </summary>
    private static bool Near(uint rgb, uint expected, int tolerance) =>
        Enumerable.Range(0, 3).All(i => Math.Abs((int)((rgb >> (8 * i)) & 0xFF) - (int)((expected >> (8 * i)) & 0xFF)) <= tolerance);

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. It also throws if the target
        // file exists, so the destination must be new.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
