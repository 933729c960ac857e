using Hearthvale.Desktop.Demo;
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Hearthvale: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.ExitUsage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.CheckContent)
            return ContentCheckCommand.Run(Console.Out);

        var build = LoadBuild();
        if (options.Scene >= build.Count)
        {
            Console.Error.WriteLine($"Hearthvale: --scene {options.Scene} is not in the build list ({build.Count} scene{(build.Count == 1 ? "" : "s")}, 0 to {build.Count - 1})");
            return CommandLine.ExitUsage;
        }

        string dataDir = DataDirectory.Resolve(options.DataDir);
        DataDirectory.Current = dataDir;
        DataDirectory.Ensure();
        using var host = new DesktopHost(options, build, dataDir);
        return host.Run();
    }

    /// <summary>The scenes of the build; the fallback demo when the content lists none.</summary>
    private static BuildList LoadBuild() => FallbackScene.Build();
}
