using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Replay;
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;

namespace Hearthvale.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
            return UsageError(parsed.Error!);
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(BuildInfo.Line());
            return 0;
        }
        if (options.CheckContent)
            return ContentCheck.Print(GameInstall.CheckContent(ContentLibrary.ShippedRoot), Console.Out);
        if (options.FormatContent is { } folder)
            return ContentFormatter.FormatFolder(folder.Length > 0 ? folder : ContentLibrary.ShippedRoot, Console.Out);

        var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        if (BuildLoader.Load(content, ContentLibrary.ShippedRoot, Console.Error) is not { } build)
            return CommandLine.ExitContent;
        if (options.Scene >= build.Count)
            return UsageError($"--scene {options.Scene} is not in the build list ({build.Count} scene{(build.Count == 1 ? "" : "s")}, 0 to {build.Count - 1})");

        if (options.Replay is { } file)
            return Replay(file, options, build, content);
        if (OpenData(options) is not { } data)
            return CommandLine.ExitUsage;
        using (data)
        {
            using var host = new DesktopHost(options, build, content, data);
            if (options.Record is { } record && host.StartRecording(record) is { } error)
            {
                Console.Error.WriteLine($"Hearthvale: {error}");
                return CommandLine.ExitUsage;
            }
            return host.Run();
        }
    }

    /// <summary>
    /// The data folder, checked and locked. One the player named (flag or variable) that cannot be used
    /// stops the game with what is wrong; the default one falls back to a run that saves nothing.
    /// </summary>
    private static DataDirectory? OpenData(DesktopOptions options)
    {
        var (path, source) = DataDirectory.Locate(options.DataDir);
        if (DataDirectory.Open(path, out var problem) is { } data)
            return data;
        // The test is on where the path came from, not on the path itself: a named folder that
        // fails returns null, which both callers turn into ExitUsage.
        if (source != DataDirectorySource.Default)
        {
            string named = source == DataDirectorySource.Flag ? $"--data-dir {path}" : $"{DataDirectory.EnvironmentVariable}={path}";
            Console.Error.WriteLine($"Hearthvale: {named} cannot hold the game's files: {problem}.");
            Console.Error.WriteLine($"Name a folder the game can write in{(source == DataDirectorySource.Variable ? $", or unset {DataDirectory.EnvironmentVariable} for the usual one" : "")}.");
            return null;
        }
        Console.Error.WriteLine($"Hearthvale: the usual data folder cannot be used: {problem}. The game runs without saving.");
        return DataDirectory.ReadOnly(path, problem!);
    }

    /// <summary>A recording that cannot be played stops here, before any window, with why and status 2.</summary>
    private static int Replay(string file, DesktopOptions options, BuildList build, ContentLibrary content)
    {
        Recording recording;
        try
        {
            recording = Recording.Load(file);
        }
        catch (RecordingException e)
        {
            Console.Error.WriteLine($"Hearthvale: cannot replay: {e.Message}");
            return CommandLine.ExitUsage;
        }
        if (recording.Header.StartScene >= build.Count)
        {
            Console.Error.WriteLine($"Hearthvale: cannot replay: {file} starts at scene {recording.Header.StartScene}, which this build does not have ({build.Count} scenes).");
            return CommandLine.ExitUsage;
        }
        foreach (var difference in RunRecord.Differences(recording.Header))
            Console.Error.WriteLine($"Hearthvale: {difference}");
        try
        {
            if (options.Headless)
                return HeadlessReplay.Run(recording, options, build, content);
            var data = RunRecord.ReplayData(recording.Header);
            try
            {
                using var host = new DesktopHost(options, build, content, data, recording, ReplayScreenshots(options));
                return host.Run();
            }
            finally
            {
                RunRecord.DeleteQuietly(data);
            }
        }
        catch (IOException e) when (e is not WritesOffException)
        {
            // The replay's own folder of the recorded files could not be made (a full temporary disk).
            Console.Error.WriteLine($"Hearthvale: cannot replay: {e.Message}");
            return CommandLine.ExitUsage;
        }
    }

    /// <summary>
    /// Where the screenshots taken while watching a replay go: the screenshots/ folder of --data-dir, or
    /// of the current folder. Neither is opened as a data folder (no lock, nothing else read or made),
    /// so a replay never touches the player's own folder; only a screenshot asked for makes its folder.
    /// </summary>
    private static DataDirectory ReplayScreenshots(DesktopOptions options) =>
        new(string.IsNullOrWhiteSpace(options.DataDir) ? Environment.CurrentDirectory : options.DataDir);

    private static int UsageError(string error)
    {
        Console.Error.WriteLine($"Hearthvale: {error}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return CommandLine.ExitUsage;
    }
}
