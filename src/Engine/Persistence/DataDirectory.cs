namespace Hearthvale.Engine.Persistence;

/// <summary>
/// Where the game keeps the save file, settings and screenshots: the --data-dir flag, else
/// HEARTHVALE_DATA_DIR, else $XDG_DATA_HOME/hearthvale (~/.local/share/hearthvale) on Linux and the
/// application-data folder elsewhere.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "HEARTHVALE_DATA_DIR";
    public const string AppFolder = "hearthvale";

    /// <summary>Works out the folder without creating it.</summary>
    public static string Resolve(string? flag, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(flag))
            return Path.GetFullPath(flag);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            // The XDG rules ignore a relative XDG_DATA_HOME.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, AppFolder);
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolder);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
    }

    /// <summary>The folder in use; the desktop and tests set it once at start-up.</summary>
    public static string Current { get; set; } = Resolve(null);

    /// <summary>Creates the folder when missing and returns it.</summary>
    public static string Ensure()
    {
        Directory.CreateDirectory(Current);
        return Current;
    }

    public static string PathOf(string fileName) => Path.Combine(Current, fileName);
}
