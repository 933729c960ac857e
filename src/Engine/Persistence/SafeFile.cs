namespace Hearthvale.Engine.Persistence;

/// <summary>
/// Reading the player's and the designers' files without ever hanging or dying on what stands at a
/// path: only regular files are opened (a named pipe would wait for a writer, a device could be
/// endless), sizes are bounded, and a file the system will not let us read is told apart from a
/// damaged one, so a caller never mistakes a permission problem for damage and overwrites good data.
/// </summary>
public static class SafeFile
{
    /// <summary>What stands at <paramref name="path"/>, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (PosixFiles.Available)
        {
            var kind = PosixFiles.KindOf(path, out int error, out _);
            if (kind is { } known)
                return known;
            if (error is PosixFiles.AccessDenied or PosixFiles.NotPermitted)
                return FileKind.Unreachable;
            if (PosixFiles.Available)
                return FileKind.Other;
        }
        if (Directory.Exists(path))
            return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The kind in words, with its article: "a named pipe".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Unreachable => "a place the system will not let the game look into",
        _ => "a loop of symbolic links, or something else that is not a file",
    };

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/>; never throws for what is at the path.</summary>
    public static FileReadResult ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            return PosixFiles.Available ? ReadOnLinux(path, maxBytes) : ReadManaged(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return FileReadResult.Inaccessible(Reason(e));
        }
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so a file just renamed into it is still there after a
    /// power cut. Throws <see cref="IOException"/> when the disk reports a failure.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!PosixFiles.Available)
            return;
        int error = PosixFiles.SyncFolder(folder);
        if (error != 0)
            throw new IOException($"could not flush the folder '{folder}' to the disk: {Lower(PosixFiles.Message(error))}");
    }

    /// <summary>
    /// A file error in a few words for the player: "permission denied", "read-only file system", "no
    /// space left on device"; the path the system adds is left out (the caller says which file).
    /// </summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e is UnauthorizedAccessException)
            return "permission denied";
        var message = e.Message.Trim().TrimEnd('.');
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        if (path > 0)
            message = message[..path];
        return Lower(message);
    }

    private static FileReadResult ReadOnLinux(string path, long maxBytes)
    {
        // The kind first, so a pipe or a device is never opened at all.
        var kind = PosixFiles.KindOf(path, out int error, out long size);
        if (kind is null)
            return Refused(error);
        if (kind == FileKind.Missing)
            return FileReadResult.Missing(path);
        if (kind != FileKind.Regular)
            return FileReadResult.NotAFile(kind.Value);
        if (size > maxBytes)
            return FileReadResult.TooLarge(size, maxBytes);

        // Opened without blocking, and checked again: the path may have changed in between.
        using var handle = PosixFiles.OpenForReading(path, out error);
        if (handle is null)
            return error == PosixFiles.NoEntry ? FileReadResult.Missing(path) : Refused(error);
        var opened = PosixFiles.KindOf(handle, out size);
        if (opened is { } other && other != FileKind.Regular)
            return FileReadResult.NotAFile(other);
        if (size > maxBytes)
            return FileReadResult.TooLarge(size, maxBytes);
        return ReadUpTo(handle, maxBytes);
    }

    private static FileReadResult ReadManaged(string path, long maxBytes)
    {
        if (Directory.Exists(path))
            return FileReadResult.NotAFile(FileKind.Folder);
        var info = new FileInfo(path);
        if (!info.Exists)
            return FileReadResult.Missing(path);
        if (info.Length > maxBytes)
            return FileReadResult.TooLarge(info.Length, maxBytes);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadUpTo(handle, maxBytes);
    }

    // In chunks, never trusting the length: the file may grow while it is read.
    private static FileReadResult ReadUpTo(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long maxBytes)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        long offset = 0;
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, maxBytes + 1 - offset);
            if (want <= 0)
                return FileReadResult.TooLarge(offset, maxBytes);
            int read = RandomAccess.Read(handle, chunk.AsSpan(0, want), offset);
            if (read == 0)
                break;
            buffer.Write(chunk, 0, read);
            offset += read;
        }
        return FileReadResult.Read(buffer.ToArray());
    }

    private static FileReadResult Refused(int error) => error switch
    {
        PosixFiles.LinkLoop => FileReadResult.NotAFile(FileKind.Other),
        PosixFiles.AccessDenied or PosixFiles.NotPermitted => FileReadResult.Inaccessible("permission denied"),
        _ => FileReadResult.Inaccessible(Lower(PosixFiles.Message(error))),
    };

    private static string Lower(string message) =>
        message.Length > 1 && char.IsUpper(message[0]) && !char.IsUpper(message[1]) ? char.ToLowerInvariant(message[0]) + message[1..] : message;
}
