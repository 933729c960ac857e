using System.Text.RegularExpressions;

namespace Hearthvale.Engine.Persistence;

/// <summary>
/// The one writer of files. It first asks the caller's <see cref="IWritePermission"/> whether this copy
/// of the game may write (the data folder says no while another copy holds it), then writes so that a
/// crash never leaves a file torn and a power cut never loses it: a temporary file in the same folder,
/// flushed to disk, renamed over the target, then the folder flushed so the rename itself is on the
/// disk. A target that is a symbolic link is written through the link (the file it points at is
/// replaced; the link stays). Only a regular file is ever replaced, and no folder is made here (a
/// permission makes its own), so a dangling link cannot make the game build folders where it points.
/// A writer killed between creating the temporary file and renaming it leaves the temporary file
/// behind; <see cref="RemoveLeftovers"/> clears those.
/// </summary>
public static partial class AtomicFile
{
    private const string TempSuffix = ".tmp";

    [GeneratedRegex(@"^\.(?<name>.+)\.\d+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TempName();

    /// <summary>Writes <paramref name="bytes"/> as the whole file at <paramref name="path"/>; throws <see cref="WritesOffException"/> when the permission refuses, <see cref="IOException"/> when the disk does.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, IWritePermission permission)
    {
        var (_, full, folder) = Prepare(path, permission);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // File.Move with overwrite is a rename(2) on Unix: atomic, and it works when the target is
            // missing (File.Replace would not).
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SafeFile.SyncFolder(folder);
    }

    public static void WriteAllText(string path, string text, IWritePermission permission) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), permission);

    /// <summary>
    /// Starts a file written as it goes (a recording): the bytes go to the file's name with
    /// <paramref name="partSuffix"/> added, in the same folder, and <see cref="StreamedFile.Commit"/>
    /// gives it its name once it is whole; a writer that dies first leaves only the part file.
    /// </summary>
    public static StreamedFile Begin(string path, string partSuffix, IWritePermission permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(partSuffix);
        var (given, full, folder) = Prepare(path, permission);
        var part = full + partSuffix;
        var kind = SafeFile.KindOf(part);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException($"'{part}' is {SafeFile.Describe(kind)}, where the file is written until it is whole");
        // A part file of an earlier run goes by name (a link there is removed, not followed), so the new one is made fresh.
        if (kind == FileKind.Regular || new FileInfo(part).LinkTarget is not null)
            File.Delete(part);
        var stream = new FileStream(part, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1 << 16);
        return new StreamedFile(given, full, part, folder, stream, permission);
    }

    /// <summary>
    /// Renames what stands at <paramref name="from"/> (a file, a named pipe, a folder, a link: nothing
    /// is opened or copied) to <paramref name="to"/>, replacing a file there, after asking the
    /// permission for both; the folder is flushed after.
    /// </summary>
    public static void MoveAside(string from, string to, IWritePermission permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentNullException.ThrowIfNull(permission);
        var fromFull = Path.GetFullPath(from);
        var toFull = Path.GetFullPath(to);
        if ((permission.Ask(fromFull) ?? permission.Ask(toFull)) is { } why)
            throw new WritesOffException(why);
        // A folder moves as a folder; anything else (a pipe, a link) as a name.
        if (SafeFile.KindOf(fromFull) == FileKind.Folder && Directory.Exists(fromFull))
            Directory.Move(fromFull, toFull);
        else
            File.Move(fromFull, toFull, overwrite: true);
        SafeFile.SyncFolder(Path.GetDirectoryName(toFull) ?? ".");
    }

    /// <summary>
    /// Deletes the temporary files killed writers left in <paramref name="folder"/> (of
    /// <paramref name="fileName"/> only, when given) and returns their names. Only for a folder no other
    /// writer is using (the data directory's lock says so).
    /// </summary>
    public static IReadOnlyList<string> RemoveLeftovers(string folder, string? fileName = null)
    {
        var removed = new List<string>();
        IEnumerable<string> entries;
        try
        {
            entries = Directory.EnumerateFiles(folder, $".{fileName ?? ""}*{TempSuffix}").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        foreach (var entry in entries)
        {
            var name = Path.GetFileName(entry);
            var match = TempName().Match(name);
            if (!match.Success || (fileName is not null && match.Groups["name"].Value != fileName) || SafeFile.KindOf(entry) != FileKind.Regular)
                continue;
            if (TryDelete(entry))
                removed.Add(name);
        }
        return removed;
    }

    /// <summary>The file a path finally names: itself, or the end of its chain of symbolic links.</summary>
    internal static string ThroughLinks(string full)
    {
        var info = new FileInfo(full);
        if (info.LinkTarget is null)
            return full;
        // Throws IOException for a loop of links: such a file cannot be written, and says why.
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>Asks the permission, then finds the file to replace and checks its folder is there and it is a file (or nothing yet).</summary>
    internal static (string Given, string Full, string Folder) Prepare(string path, IWritePermission permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(permission);
        var given = Path.GetFullPath(path);
        if (permission.Ask(given) is { } why)
            throw new WritesOffException(why);
        var full = ThroughLinks(given);
        var folder = Path.GetDirectoryName(full) ?? ".";
        var folderKind = SafeFile.KindOf(folder);
        if (folderKind != FileKind.Folder)
        {
            string state = folderKind == FileKind.Missing ? "does not exist" : $"is {SafeFile.Describe(folderKind)}, not a folder";
            throw new IOException(full == given
                ? $"the folder '{folder}' {state}"
                : $"'{given}' is a link to '{full}', whose folder '{folder}' {state}");
        }
        var kind = SafeFile.KindOf(full);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException($"'{full}' is {SafeFile.Describe(kind)}, not a file; it is not replaced");
        return (given, full, folder);
    }

    /// <summary>Whether anything stands at the name: a file, a pipe, a folder, a link (a dangling one too).</summary>
    internal static bool Exists(string path) => SafeFile.KindOf(path) != FileKind.Missing || new FileInfo(path).LinkTarget is not null;

    internal static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}
