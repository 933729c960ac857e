/*
 * Turns an argument list into either a DesktopOptions or one error message, stopping at the first
 * mistake it meets. Parse walks the arguments left to right, splits off an inline value, sorts
 * each flag into switch, value flag or the optional-folder case, and replaces its options record
 * with an updated copy. The With helpers check one value each and return the record with a null
 * error, or the unchanged record with a message. Rules that span several flags wait for
 * RecordingConflict after the loop, so the order of the flags does not affect them. No state is
 * kept between calls.
 */
using System.Collections.Immutable;
using System.Globalization;

namespace Hearthvale.Desktop.Startup;

/// <summary>
/// Parses the desktop's command line. Flags take their value as the next argument or after '='
/// (--scene 2, --scene=2). Nothing here touches the window, so every rule is unit-tested.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Parse returns neither exit status; it reports only through CommandLineResult, and turning a
    /// failure into this status is left to the caller.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>The exit status when the content is broken or names no scene (and of --check-content with problems).</summary>
    public const int ExitContent = 1;

    // Larger than any real monitor; rejects typos such as --width 12800 before raylib tries them.
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// Plain text, not built from the parser: the defaults shown repeat DesktopOptions.DefaultWidth
    /// and DefaultHeight, and the flags repeat IsSwitch and TakesValue, so a change there needs one
    /// here too.
    /// </summary>
    public static string Usage { get; } = string.Join(Environment.NewLine,
        "Usage: Hearthvale [options]",
        "",
        "  --scene N           start at build index N (default 0, the menu)",
        "  --width N           window width in pixels (default 1280)",
        "  --height N          window height in pixels (default 720)",
        "  --fullscreen        start in fullscreen",
        "  --frames N          run N frames, then exit",
        "  --screenshot FILE   save a PNG of the last frame to FILE",
        "  --data-dir DIR      keep the save file, settings, progress and screenshots in DIR (a replay: its screenshots)",
        "  --seed N            seed of the game's random generator",
        "  --fps-report        print frame-time figures at exit (frame cap off while measuring)",
        "  --bench-scene NAME  a scene for measuring, each frame 1/60 s of game time: busy-arena",
        "                      (300 chasers round an unhurt player) or busy-arena-far (the same, zoomed out)",
        "  --record FILE       write what you do to FILE, to replay it (how to report a bug)",
        "  --replay FILE       play FILE back, then print a digest of the game's state",
        "  --headless          with --replay: play it back without a window",
        "  --check-content     check every content file, list the errors, and exit",
        "  --format-content    rewrite the content files in the canonical layout, and exit",
        "                      (--format-content DIR: the files under DIR, not the shipped ones)",
        "  --version           print the version, the commit and the content's fingerprint",
        "  -h, --help          show this text");

    /// <summary>
    /// An empty list succeeds with the defaults. When a flag is repeated the later value wins,
    /// since each one overwrites the same property. Help and version do not end the parse, so a
    /// mistake after them still fails.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Names seen so far, without their values. The options alone cannot show that a flag was
        // typed when its value equals the default, as in --scene 0.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --data-dir=a=b gives the value "a=b". An '=' at index
            // 2 leaves no name before it, so "--=x" stays whole and is refused below as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (arg == "-h")
            {
                options = options with { Help = true };
                continue;
            }

            // Values given as separate arguments are consumed together with their flag, so a bare
            // word reaching this point belongs to no flag.
            if (!name.StartsWith("--", StringComparison.Ordinal))
                return CommandLineResult.Failure($"unexpected argument '{arg}'");
            given.Add(name);

            if (name == "--format-content")
            {
                // The folder is optional: the shipped content unless one follows.
                string folder = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "");
                // An explicit but blank folder is refused here, because an empty FormatContent
                // means the shipped content and would rewrite that instead.
                if (inlineValue is not null && string.IsNullOrWhiteSpace(inlineValue))
                    return CommandLineResult.Failure("--format-content= needs a folder");
                options = options with { FormatContent = folder };
                continue;
            }

            if (IsSwitch(name))
            {
                if (inlineValue is not null)
                    return CommandLineResult.Failure($"{name} takes no value");
                // The last arm serves --help. A name added to IsSwitch without an arm here would
                // turn on Help.
                options = name switch
                {
                    "--fullscreen" => options with { Fullscreen = true },
                    "--fps-report" => options with { FpsReport = true },
                    "--check-content" => options with { CheckContent = true },
                    "--headless" => options with { Headless = true },
                    "--version" => options with { Version = true },
                    _ => options with { Help = true },
                };
                continue;
            }

            if (!TakesValue(name))
                return CommandLineResult.Failure($"unknown option '{name}'");

            string? value = inlineValue;
            if (value is null)
            {
                // Only a leading "--" marks the next argument as a flag, so --seed -5 reads -5 as
                // its value. A value that itself starts with "--" has to be given inline, after
                // '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return CommandLineResult.Failure($"{name} needs a value");
                value = args[++i];
            }

            // The last arm serves --data-dir. A name added to TakesValue without an arm here would
            // be stored as the data folder.
            string? error;
            (options, error) = name switch
            {
                "--scene" => WithInt(options, name, value, 0, int.MaxValue, (o, v) => o with { Scene = v }),
                "--width" => WithInt(options, name, value, 1, MaxWindowSide, (o, v) => o with { Width = v, SizeGiven = true }),
                "--height" => WithInt(options, name, value, 1, MaxWindowSide, (o, v) => o with { Height = v, SizeGiven = true }),
                "--frames" => WithInt(options, name, value, 1, int.MaxValue, (o, v) => o with { Frames = v }),
                "--seed" => WithInt(options, name, value, int.MinValue, int.MaxValue, (o, v) => o with { Seed = v }),
                "--screenshot" => WithScreenshot(options, value),
                "--record" or "--replay" => WithRecording(options, name, value),
                "--bench-scene" => WithBenchScene(options, value),
                _ => WithPath(options, name, value),
            };
            if (error is not null)
                return CommandLineResult.Failure(error);
        }
        return RecordingConflict(options, given) is { } conflict ? CommandLineResult.Failure(conflict) : CommandLineResult.Success(options);
    }

    private static bool IsSwitch(string name) => name is "--fullscreen" or "--fps-report" or "--check-content" or "--headless" or "--version" or "--help";

    private static bool TakesValue(string name) =>
        name is "--scene" or "--width" or "--height" or "--frames" or "--seed" or "--screenshot" or "--data-dir" or "--record" or "--replay" or "--bench-scene";

    // A replay starts where the recording did: the flags that choose the start are the recording's.
    private static readonly ImmutableArray<string> s_setByRecording = ["--scene", "--seed", "--width", "--height"];

    /// <summary>
    /// Returns the first conflict found, or null when the flags agree; with several conflicts, the
    /// order of the checks decides which is reported.
    /// </summary>
    private static string? RecordingConflict(DesktopOptions o, HashSet<string> given)
    {
        if (o.Record is not null && o.Replay is not null)
            return "--record and --replay cannot go together (a replay is not recorded again)";
        if (o.Headless && o.Replay is null)
            return "--headless plays a recording without a window; it needs --replay FILE";
        if (o.Headless && o.Screenshot is not null)
            return "--screenshot needs the window; it cannot go with --headless";
        if (o.BenchScene is not null && (o.Record is not null || o.Replay is not null))
            return "--bench-scene is arranged in code after the scene loads; it cannot be recorded or replayed";
        // WithBenchScene writes Scene as well, so without this rule whichever of the two flags
        // came last would decide the scene.
        if (o.BenchScene is not null && given.Contains("--scene"))
            return "--bench-scene chooses its own scene; it takes no --scene";
        // The flag named follows the array's order, not the typed order: --height 600 --scene 1
        // with --replay reports --scene.
        if (o.Replay is not null && s_setByRecording.FirstOrDefault(given.Contains) is { } flag)
            return $"{flag} comes from the recording; --replay takes no {flag}";
        return null;
    }

    private static (DesktopOptions, string?) WithRecording(DesktopOptions o, string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return (o, $"{name} needs a file name");
        return (name == "--record" ? o with { Record = value } : o with { Replay = value }, null);
    }

    /// <summary>
    /// Sets Scene along with BenchScene, so the two agree. An unknown name fails with a list of the
    /// known ones, taken from BenchScene.All.
    /// </summary>
    private static (DesktopOptions, string?) WithBenchScene(DesktopOptions o, string value) =>
        Startup.BenchScene.Named(value) is { } scene
            ? (o with { BenchScene = scene, Scene = scene.Scene }, null)
            : (o, $"--bench-scene knows {string.Join(" and ", Startup.BenchScene.All.Select(s => s.Name))}, not '{value}'");

    /// <summary>
    /// Both bounds are inclusive, and set runs only once the value has passed them.
    /// </summary>
    private static (DesktopOptions, string?) WithInt(DesktopOptions o, string name, string value, int min, int max, Func<DesktopOptions, int, DesktopOptions> set)
    {
        // Only digits and a leading sign are accepted, whatever the machine's culture: "1,000",
        // "1.5" and " 5" fail. A number beyond int's range, such as 3000000000, also fails here,
        // with the whole-number message rather than the range one.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            return (o, $"{name} expects a whole number, got '{value}'");
        // A max of int.MaxValue counts as no upper limit, so --frames 0 reads "must be at least 1"
        // while --width 0 reads "must be between 1 and 16384".
        if (v < min || v > max)
            return (o, max == int.MaxValue ? $"{name} must be at least {min}, got {v}" : $"{name} must be between {min} and {max}, got {v}");
        return (set(o, v), null);
    }

    private static (DesktopOptions, string?) WithScreenshot(DesktopOptions o, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return (o, "--screenshot needs a file name");
        // The ending is compared without regard to case, so shot.PNG passes. Only the name is
        // checked; nothing is opened or created here.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return (o, $"--screenshot writes PNG files; '{value}' does not end in .png");
        return (o with { Screenshot = value }, null);
    }

    private static (DesktopOptions, string?) WithPath(DesktopOptions o, string name, string value)
    {
        // Catches --data-dir= and blank values. Whether the folder exists is not checked here.
        if (string.IsNullOrWhiteSpace(value))
            return (o, $"{name} needs a folder");
        return (o with { DataDir = value }, null);
    }
}
