namespace Hearthvale.Engine.Persistence;

/// <summary>
/// The folder a world keeps the player's files in (the save file, settings, screenshots): one per world,
/// registered as a service by the game's install. <see cref="Resolve"/> finds the usual one: the
/// --data-dir flag, else HEARTHVALE_DATA_DIR, else $XDG_DATA_HOME/hearthvale (~/.local/share/hearthvale)
/// on Linux and the application-data folder elsewhere. Tests give each world a temporary folder.
/// </summary>
public sealed class DataDirectory
{
    public const string EnvironmentVariable = "HEARTHVALE_DATA_DIR";
    public const string AppFolder = "hearthvale";

    public DataDirectory(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FullPath = System.IO.Path.GetFullPath(path);
    }

    public string FullPath { get; }

    /// <summary>The world's data directory, or null when none was installed.</summary>
    public static DataDirectory? Of(GameWorld world) => world.GetService<DataDirectory>();

    /// <summary>Works out the folder without creating it.</summary>
    public static string Resolve(string? flag, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(flag))
            return System.IO.Path.GetFullPath(flag);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return System.IO.Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            // The XDG rules ignore a relative XDG_DATA_HOME.
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
                return System.IO.Path.Combine(xdg, AppFolder);
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", AppFolder);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
    }

    /// <summary>Creates the folder when missing and returns it.</summary>
    public string Ensure()
    {
        Directory.CreateDirectory(FullPath);
        return FullPath;
    }

    public string PathOf(string fileName) => System.IO.Path.Combine(FullPath, fileName);

    public override string ToString() => FullPath;
}
