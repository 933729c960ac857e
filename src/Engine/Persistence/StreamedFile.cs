namespace Hearthvale.Engine.Persistence;

/// <summary>
/// A file being written as it goes (see <see cref="AtomicFile.Begin"/>): its bytes go to the part file,
/// which <see cref="Commit"/> flushes to the disk and renames to the file's name. Disposed without a
/// commit, the part file stays as far as it was written: a run cut short says so by its name.
/// </summary>
public sealed class StreamedFile : IDisposable
{
    private readonly string _given;
    private readonly string _folder;
    private readonly FileStream _stream;
    private readonly IWritePermission _permission;
    private bool _closed;

    internal StreamedFile(string given, string path, string partPath, string folder, FileStream stream, IWritePermission permission)
    {
        _given = given;
        Path = path;
        PartPath = partPath;
        _folder = folder;
        _stream = stream;
        _permission = permission;
    }

    /// <summary>The file's name once whole.</summary>
    public string Path { get; }

    /// <summary>Where the bytes are until then.</summary>
    public string PartPath { get; }

    public Stream Stream => _stream;

    public bool Committed { get; private set; }

    /// <summary>Flushes, closes and names the file, then flushes its folder; asks the permission again first. Once.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        _closed = true;
        try
        {
            _stream.Flush(flushToDisk: true);
        }
        finally
        {
            _stream.Dispose();
        }
        if (_permission.Ask(_given) is { } why)
            throw new WritesOffException(why);
        var kind = SafeFile.KindOf(Path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException($"'{Path}' is {SafeFile.Describe(kind)}, not a file; the file is left as '{PartPath}'");
        File.Move(PartPath, Path, overwrite: true);
        Committed = true;
        SafeFile.SyncFolder(_folder);
    }

    /// <summary>Closes the part file without naming it.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        _stream.Dispose();
    }
}
