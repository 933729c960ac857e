using System.Formats.Nrbf;

namespace Hearthvale.Engine.Persistence;

/// <summary>What reading an MS-NRBF stream gave: its root record, or why there is none.</summary>
public sealed class NrbfReadResult
{
    private NrbfReadResult(NrbfReadStatus status, SerializationRecord? root, string? reason)
    {
        Status = status;
        Root = root;
        Reason = reason;
    }

    public NrbfReadStatus Status { get; }

    /// <summary>The stream's root record; null unless read.</summary>
    public SerializationRecord? Root { get; }

    /// <summary>Why nothing was read; null when read.</summary>
    public string? Reason { get; }

    public static NrbfReadResult Read(SerializationRecord root) => new(NrbfReadStatus.Read, root, null);

    public static NrbfReadResult Missing(string path) => new(NrbfReadStatus.Missing, null, $"no file at '{path}'");

    public static NrbfReadResult Unreadable(string reason) => new(NrbfReadStatus.Unreadable, null, reason);

    public static NrbfReadResult Inaccessible(string reason) => new(NrbfReadStatus.Inaccessible, null, reason);

    public override string ToString() => Status == NrbfReadStatus.Read ? $"Read: {Root!.RecordType}" : $"{Status}: {Reason}";
}
