using System.Text.RegularExpressions;

namespace Hearthvale.Engine.Persistence;

/// <summary>
/// Writes a file so that a crash never leaves it torn and a power cut never loses it: write a temporary
/// file in the same folder, flush it to disk, rename it over the target, then flush the folder so the
/// rename itself is on the disk. A target that is a symbolic link is written through the link (the
/// file it points at is replaced; the link stays). A writer killed between creating the temporary file
/// and renaming it leaves the temporary file behind; <see cref="RemoveLeftovers"/> clears those.
/// </summary>
public static partial class AtomicFile
{
    private const string TempSuffix = ".tmp";

    [GeneratedRegex(@"^\.(?<name>.+)\.\d+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TempName();

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = ThroughLinks(Path.GetFullPath(path));
        var folder = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(folder);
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

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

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
        // Throws IOException for a loop of links: such a save cannot be written, and says why.
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    private static bool TryDelete(string path)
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
