namespace Hearthvale.Engine.Persistence;

/// <summary>What reading a file gave: its bytes, or why there are none.</summary>
public sealed class FileReadResult
{
    private FileReadResult(FileReadStatus status, byte[]? bytes, FileKind kind, string? reason)
    {
        Status = status;
        Bytes = bytes;
        Kind = kind;
        Reason = reason;
    }

    public FileReadStatus Status { get; }

    /// <summary>The file's bytes; null unless read.</summary>
    public byte[]? Bytes { get; }

    /// <summary>What stood at the path (regular for a file read, too large or inaccessible).</summary>
    public FileKind Kind { get; }

    /// <summary>Why nothing was read, in words for a log line or the screen; null when read.</summary>
    public string? Reason { get; }

    public static FileReadResult Read(byte[] bytes) => new(FileReadStatus.Read, bytes, FileKind.Regular, null);

    public static FileReadResult Missing(string path) => new(FileReadStatus.Missing, null, FileKind.Missing, $"there is no file at '{path}'");

    public static FileReadResult NotAFile(FileKind kind) =>
        new(FileReadStatus.NotAFile, null, kind, kind == FileKind.Other ? $"it is {SafeFile.Describe(kind)}" : $"it is {SafeFile.Describe(kind)}, not a file");

    public static FileReadResult TooLarge(long length, long maxBytes) =>
        new(FileReadStatus.TooLarge, null, FileKind.Regular, $"it is {length} bytes, over the {maxBytes}-byte limit");

    public static FileReadResult Inaccessible(string reason) => new(FileReadStatus.Inaccessible, null, FileKind.Regular, reason);

    public override string ToString() => Status == FileReadStatus.Read ? $"Read: {Bytes!.Length} bytes" : $"{Status}: {Reason}";
}
