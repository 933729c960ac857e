using System.Text;

namespace Hearthvale.Engine.Persistence;

/// <summary>
/// The folder a world keeps the player's files in (the save file, settings, screenshots): one per world,
/// registered as a service by the game's install. <see cref="Resolve"/> finds the usual one: the
/// --data-dir flag, else HEARTHVALE_DATA_DIR, else $XDG_DATA_HOME/hearthvale (~/.local/share/hearthvale)
/// on Linux and the application-data folder elsewhere. Tests give each world a temporary folder.
/// <para>
/// A run of the game opens its folder with <see cref="Open"/>: the folder is checked (a file, a device,
/// a name too long, a read-only disk are told apart), made, and locked, so a second copy of the game on
/// the same folder learns it is second and writes nothing (<see cref="WritesOff"/>); the lock holder
/// then clears temporary files a killed writer left. Every writer of the folder (the save, settings,
/// the arena's records) goes through <see cref="AtomicFile"/> and asks <see cref="WritesOff"/> first.
/// </para>
/// </summary>
public sealed class DataDirectory : IDisposable
{
    public const string EnvironmentVariable = "HEARTHVALE_DATA_DIR";
    public const string AppFolder = "hearthvale";

    /// <summary>Held open (and locked) by the copy of the game that writes in the folder.</summary>
    public const string LockFileName = "hearthvale.lock";

    /// <summary>The longest folder or file name Linux (and most file systems) allow, in bytes.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>The longest path Linux opens, in bytes.</summary>
    public const int MaxPathBytes = 4095;

    // How .NET reports a lock another open file holds: ERROR_SHARING_VIOLATION on Windows, the lock
    // call's EWOULDBLOCK on Linux (11) and macOS (35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private FileStream? _lock;

    public DataDirectory(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FullPath = System.IO.Path.GetFullPath(path);
    }

    public string FullPath { get; }

    /// <summary>Why nothing may be written in the folder (another copy of the game holds it, or it cannot be used); null when writing may go ahead.</summary>
    public string? WritesOff { get; private set; }

    /// <summary>True while this copy of the game holds the folder's lock.</summary>
    public bool HoldsLock => _lock is not null;

    /// <summary>Temporary files of killed writers cleared when the folder was opened.</summary>
    public IReadOnlyList<string> RemovedLeftovers { get; private set; } = Array.Empty<string>();

    /// <summary>The world's data directory, or null when none was installed.</summary>
    public static DataDirectory? Of(GameWorld world) => world.GetService<DataDirectory>();

    /// <summary>Works out the folder without creating it.</summary>
    public static string Resolve(string? flag, Func<string, string?>? environment = null) => Locate(flag, environment).Path;

    /// <summary>Works out the folder without creating it, and who chose it.</summary>
    public static (string Path, DataDirectorySource Source) Locate(string? flag, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(flag))
            return (FullOrAsGiven(flag), DataDirectorySource.Flag);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return (FullOrAsGiven(fromEnv), DataDirectorySource.Variable);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            // The XDG rules ignore a relative XDG_DATA_HOME.
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
                return (System.IO.Path.Combine(xdg, AppFolder), DataDirectorySource.Default);
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return (System.IO.Path.Combine(home, ".local", "share", AppFolder), DataDirectorySource.Default);
        }
        return (System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder), DataDirectorySource.Default);
    }

    /// <summary>
    /// Opens a folder for a run of the game: checks it, makes it when missing and takes its lock. Null
    /// (with <paramref name="problem"/> saying what is wrong, in words for the player) when the folder
    /// cannot be used at all. A folder another copy of the game holds opens with <see cref="WritesOff"/> set.
    /// </summary>
    public static DataDirectory? Open(string path, out string? problem)
    {
        problem = Check(path);
        if (problem is not null)
            return null;
        var data = new DataDirectory(path);
        problem = data.TakeLock();
        if (problem is not null)
            return null;
        if (data.HoldsLock)
            data.RemovedLeftovers = AtomicFile.RemoveLeftovers(data.FullPath);
        return data;
    }

    /// <summary>A folder the game reads from (if anything is there) but never writes to, for the reason given.</summary>
    public static DataDirectory ReadOnly(string path, string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        var data = new DataDirectory(string.IsNullOrWhiteSpace(path) ? "." : path) { WritesOff = reason };
        return data;
    }

    /// <summary>
    /// What makes <paramref name="path"/> unusable as a data directory, or null when it is a folder (or
    /// can be made one). Makes the folder when missing.
    /// </summary>
    public static string? Check(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "no folder is named";
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{Shorten(path)}' is not a folder name this system can use ({e.Message})";
        }
        if (full.Contains('\0'))
            return $"'{Shorten(path)}' holds a character no folder name may have";
        foreach (var part in full.Split(System.IO.Path.DirectorySeparatorChar, System.IO.Path.AltDirectorySeparatorChar))
        {
            int bytes = Encoding.UTF8.GetByteCount(part);
            if (bytes > MaxNameBytes)
                return $"the folder name '{Shorten(part)}' is {bytes} bytes long; a name may have at most {MaxNameBytes}";
        }
        if (Encoding.UTF8.GetByteCount(full) > MaxPathBytes)
            return $"the path is {Encoding.UTF8.GetByteCount(full)} bytes long; a path may have at most {MaxPathBytes}";

        var kind = SafeFile.KindOf(full);
        if (kind == FileKind.Missing)
        {
            // Name the file that stands where a folder on the way should be.
            string? existing = null;
            for (var up = System.IO.Path.GetDirectoryName(full); up is not null; up = System.IO.Path.GetDirectoryName(up))
            {
                var above = SafeFile.KindOf(up);
                if (above == FileKind.Missing)
                    continue;
                if (above == FileKind.Unreachable)
                    return $"the system will not let the game into '{up}' (permission denied)";
                if (above != FileKind.Folder)
                    return $"'{up}' is {SafeFile.Describe(above)}, so no folder can be made inside it";
                existing = up;
                break;
            }
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A system folder such as /proc says "not found" for a folder it will not make.
                string why = e is DirectoryNotFoundException or FileNotFoundException ? "the system makes no folders there" : SafeFile.Reason(e);
                return $"the folder '{full}' cannot be made{(existing is null ? "" : $" in '{existing}'")} ({why})";
            }
            kind = SafeFile.KindOf(full);
        }
        if (kind == FileKind.Unreachable)
            return $"the system will not let the game into '{full}' (permission denied)";
        if (kind != FileKind.Folder)
            return $"'{full}' is {SafeFile.Describe(kind)}, not a folder";
        return null;
    }

    /// <summary>Takes the folder's lock; null when taken or held by another copy, else why the folder cannot be written.</summary>
    private string? TakeLock()
    {
        var path = PathOf(LockFileName);
        var kind = SafeFile.KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            return $"'{path}' is {SafeFile.Describe(kind)}, where the game keeps its lock file; remove it";
        try
        {
            _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return null;
        }
        catch (IOException e) when (e.HResult is SharingViolation || (e.HResult == WouldBlockLinux && OperatingSystem.IsLinux()) || (e.HResult == WouldBlockMac && OperatingSystem.IsMacOS()))
        {
            WritesOff = $"another copy of the game is using the data folder {FullPath}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A system folder such as /proc says "not found" for a file it will not make.
            string why = e is FileNotFoundException or DirectoryNotFoundException ? "the system makes no files there" : SafeFile.Reason(e);
            return $"the game cannot write in '{FullPath}' ({why})";
        }
    }

    /// <summary>Creates the folder when missing and returns it.</summary>
    public string Ensure()
    {
        Directory.CreateDirectory(FullPath);
        return FullPath;
    }

    public string PathOf(string fileName) => System.IO.Path.Combine(FullPath, fileName);

    /// <summary>Lets go of the folder's lock (another copy may take it).</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    public override string ToString() => FullPath;

    private static string FullOrAsGiven(string path)
    {
        try
        {
            return System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..20] + "..." + text[^12..];
}
