using System.Text;

namespace Hearthvale.Engine.Persistence;

/// <summary>
/// The folder a world keeps the player's files in (the save file, settings, screenshots): one per world,
/// registered as a service by the game's install. <see cref="Resolve"/> finds the usual one: the
/// --data-dir flag, else HEARTHVALE_DATA_DIR, else the system's usual place (<see cref="UsualFolder"/>). Tests give each world a temporary folder.
/// <para>
/// A run of the game opens its folder with <see cref="Open"/>: the folder is checked (a file, a device,
/// a name too long, a read-only disk are told apart), made, and locked, so a second copy of the game on
/// the same folder learns it is second and writes nothing (<see cref="WritesOff"/>); the lock holder
/// then clears temporary files a killed writer left. Every writer of the folder (the save, settings,
/// the arena's records, screenshots) goes through <see cref="AtomicFile"/>, which asks the folder
/// (<see cref="Ask"/>) before each write; <see cref="Read"/>, <see cref="Write"/> and
/// <see cref="SetAside"/> are the small API a new kind of file uses.
/// </para>
/// </summary>
public sealed class DataDirectory : IDisposable, IWritePermission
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

    /// <summary>Damaged files kept aside: NAME.bad (the newest), then NAME.bad.1 to .4.</summary>
    public const int BadGenerations = 5;

    public const string BadSuffix = ".bad";

    private FileStream? _lock;
    private bool _temporary;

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

    /// <summary>How often the folder went while the game ran (its lock file with it) and was made and locked again.</summary>
    public int Relocks { get; private set; }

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
        var home = environment(CurrentSystem == HostSystem.Windows ? "USERPROFILE" : "HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return (UsualFolder(CurrentSystem, environment, home), DataDirectorySource.Default);
    }

    /// <summary>The system this copy of the game runs on (a BSD keeps its files as Linux does).</summary>
    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// Where each system expects a program's own files, as a rule of the system, its variables and the
    /// player's home folder alone (so it is tested for all three on any one): $XDG_DATA_HOME/hearthvale,
    /// else ~/.local/share/hearthvale, on Linux; %APPDATA%\Hearthvale on Windows; ~/Library/Application
    /// Support/Hearthvale on macOS. A relative XDG_DATA_HOME or APPDATA is ignored, as their rules say.
    /// </summary>
    public static string UsualFolder(HostSystem system, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(home);
        switch (system)
        {
            case HostSystem.Windows:
                var appData = environment("APPDATA");
                return IsRooted(appData, '\\')
                    ? Join('\\', appData!, WindowsAppFolder)
                    : Join('\\', home, "AppData", "Roaming", WindowsAppFolder);
            case HostSystem.MacOS:
                return Join('/', home, "Library", "Application Support", WindowsAppFolder);
            default:
                var xdg = environment("XDG_DATA_HOME");
                return IsRooted(xdg, '/') ? Join('/', xdg!, AppFolder) : Join('/', home, ".local", "share", AppFolder);
        }
    }

    /// <summary>The folder's name where a system's folders are named in capitals (Windows, macOS).</summary>
    public const string WindowsAppFolder = "Hearthvale";

    // The rule is the target system's, not this one's: a Windows path is rooted by its drive or a share.
    private static bool IsRooted(string? path, char separator) =>
        !string.IsNullOrWhiteSpace(path) && (separator == '/'
            ? path[0] == '/'
            : (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal));

    private static string Join(char separator, string first, params string[] rest)
    {
        var path = first.TrimEnd(separator);
        foreach (var part in rest)
            path += separator + part;
        return path;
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

    /// <summary>Where generation <paramref name="generation"/> (0 the newest) of the damaged copies of a file is kept.</summary>
    public string BadPathOf(string fileName, int generation)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(generation);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(generation, BadGenerations);
        return PathOf(generation == 0 ? fileName + BadSuffix : $"{fileName}{BadSuffix}.{generation}");
    }

    /// <summary>Reads a file of the folder through the bounded reader: only a regular file of at most <paramref name="maxBytes"/> is read.</summary>
    public FileReadResult Read(string fileName, long maxBytes) => SafeFile.ReadAllBytes(PathOf(fileName), maxBytes);

    /// <summary>Writes a file of the folder atomically, if this copy may write; never throws for the disk.</summary>
    public FileWriteResult Write(string fileName, ReadOnlySpan<byte> bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(PathOf(fileName), bytes, this);
            return FileWriteResult.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e is WritesOffException off ? FileWriteResult.Refused(off.Reason) : FileWriteResult.Failed(SafeFile.Reason(e));
        }
    }

    /// <summary>
    /// Keeps what stands at <paramref name="fileName"/> (a damaged file, or a pipe, a folder, a device
    /// where the file should be) as NAME.bad, the older ones moving down to NAME.bad.1 to .4 and the
    /// oldest going; by renames only, so nothing is opened or copied whatever its size. Done at once
    /// when nothing is there.
    /// </summary>
    public FileWriteResult SetAside(string fileName) => FileWriteResult.Of(() =>
    {
        if (!AtomicFile.Exists(PathOf(fileName)))
            return;
        for (int g = BadGenerations - 1; g > 0; g--)
        {
            var newer = BadPathOf(fileName, g - 1);
            if (AtomicFile.Exists(newer))
                AtomicFile.MoveAside(newer, BadPathOf(fileName, g), this);
        }
        AtomicFile.MoveAside(PathOf(fileName), BadPathOf(fileName, 0), this);
    });

    /// <summary>
    /// Asked before every write in the folder (see <see cref="IWritePermission"/>): null when this copy
    /// may write <paramref name="path"/> now. A folder whose lock file went (the folder removed while
    /// the game ran) is made and locked again first, so there is never a second writer: when another
    /// copy took the folder meanwhile, writes are off from then on. The folders inside this one that the
    /// path needs are made.
    /// </summary>
    public string? Ask(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (WritesOff is { } off)
            return off;
        var full = System.IO.Path.GetFullPath(path);
        var relative = System.IO.Path.GetRelativePath(FullPath, full);
        bool outside = relative == ".." || relative.StartsWith(".." + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (relative == "." || outside || System.IO.Path.IsPathRooted(relative))
            return $"'{full}' is not in the data folder {FullPath}";
        if (_lock is not null && !LockIntact())
            Relock();
        if (WritesOff is { } lost)
            return lost;
        // The folder itself when this copy holds no lock (a test's or a tool's folder), and those inside it.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return null;
    }

    /// <summary>
    /// A fresh folder of its own under the system's temporary folder (a replay's copy of the recorded
    /// files), opened and locked; <see cref="RemoveTemporary"/> deletes it. Folders of the same prefix
    /// whose lock nobody holds (left by a copy of the game that was killed) are deleted first.
    /// </summary>
    public static DataDirectory CreateTemporary(string prefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        RemoveAbandoned(prefix);
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        var data = Open(folder, out var problem) ?? throw new IOException(problem);
        data._temporary = true;
        return data;
    }

    /// <summary>Lets go of a temporary folder and deletes it with what it holds; quietly, as it is only a copy.</summary>
    public void RemoveTemporary()
    {
        if (!_temporary)
            throw new InvalidOperationException($"{FullPath} is not a temporary folder; only those are deleted");
        Dispose();
        try
        {
            Directory.Delete(FullPath, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void RemoveAbandoned(string prefix)
    {
        IEnumerable<string> folders;
        try
        {
            folders = Directory.EnumerateDirectories(System.IO.Path.GetTempPath(), prefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in folders)
        {
            // Only a real folder (never a link) whose lock this copy can take: its owner is gone.
            if (new DirectoryInfo(folder).LinkTarget is not null)
                continue;
            using var old = Open(folder, out _);
            if (old is not { HoldsLock: true })
                continue;
            old._temporary = true;
            old.RemoveTemporary();
        }
    }

    // The lock holds only while the lock file at its name is the one this copy has open.
    private bool LockIntact()
    {
        var path = PathOf(LockFileName);
        if (!PosixFiles.Available)
            return File.Exists(path);
        var held = PosixFiles.IdentityOf(_lock!.SafeFileHandle);
        var named = PosixFiles.IdentityOf(path);
        return held is { Links: > 0 } h && named is { } n && h.Device == n.Device && h.Inode == n.Inode;
    }

    private void Relock()
    {
        _lock?.Dispose();
        _lock = null;
        var problem = Check(FullPath) ?? TakeLock();
        if (problem is not null)
            WritesOff = $"the data folder {FullPath} went while the game ran and cannot be made again ({problem})";
        else if (HoldsLock)
            Relocks++;
    }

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
