using Hearthvale.Desktop.Demo;
using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Persistence;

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
        if (options.CheckContent)
            return ContentCheck.Print(ContentCheck.Run(ContentLibrary.ShippedRoot), Console.Out);
        if (options.FormatContent is { } folder)
            return ContentFormatter.FormatFolder(folder.Length > 0 ? folder : ContentLibrary.ShippedRoot, Console.Out);

        var content = new ContentLibrary(ContentLibrary.ShippedRoot);
        BuildList build;
        try
        {
            build = content.CreateBuildList();
        }
        catch (ContentException e)
        {
            // The game never half-loads: a broken build list stops it with every problem listed.
            foreach (var problem in e.Problems)
                Console.Error.WriteLine(problem);
            return 1;
        }
        if (build.Count == 0)
        {
            var log = new Log();
            log.AddSink(new ConsoleLogSink());
            log.Info($"{Path.Combine(ContentLibrary.ShippedRoot, "build.json")} lists no scenes; showing the {FallbackScene.Name}.");
            build = FallbackScene.Build();
        }
        if (options.Scene >= build.Count)
            return UsageError($"--scene {options.Scene} is not in the build list ({build.Count} scene{(build.Count == 1 ? "" : "s")}, 0 to {build.Count - 1})");

        string dataDir = DataDirectory.Resolve(options.DataDir);
        DataDirectory.Current = dataDir;
        DataDirectory.Ensure();
        using var host = new DesktopHost(options, build, content, dataDir);
        return host.Run();
    }

    private static int UsageError(string error)
    {
        Console.Error.WriteLine($"Hearthvale: {error}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return CommandLine.ExitUsage;
    }
}
