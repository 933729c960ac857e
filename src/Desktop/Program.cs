using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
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
        if (options.CheckContent)
            return ContentCheck.Print(GameInstall.CheckContent(ContentLibrary.ShippedRoot), Console.Out);
        if (options.FormatContent is { } folder)
            return ContentFormatter.FormatFolder(folder.Length > 0 ? folder : ContentLibrary.ShippedRoot, Console.Out);

        var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        if (BuildLoader.Load(content, ContentLibrary.ShippedRoot, Console.Error) is not { } build)
            return CommandLine.ExitContent;
        if (options.Scene >= build.Count)
            return UsageError($"--scene {options.Scene} is not in the build list ({build.Count} scene{(build.Count == 1 ? "" : "s")}, 0 to {build.Count - 1})");

        var data = new DataDirectory(DataDirectory.Resolve(options.DataDir));
        data.Ensure();
        using var host = new DesktopHost(options, build, content, data);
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
