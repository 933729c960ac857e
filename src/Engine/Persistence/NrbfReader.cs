using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Hearthvale.Engine.Persistence;

/// <summary>
/// Reads one MS-NRBF stream through the safe NRBF decoder, never through a type-loading deserializer,
/// so a hostile or damaged file can only ever come back as unreadable. Files and streams are read up to
/// a size limit and refused past it; a stream must be the whole input. What the records mean is the
/// caller's business (the writer is <see cref="NrbfWriter"/>).
/// </summary>
public static class NrbfReader
{
    /// <summary>
    /// Reads the file at <paramref name="path"/>; never throws for a bad or unreachable file. Only a
    /// regular file is opened: anything else at the path is unreadable. A file the system will not let
    /// us read is <see cref="NrbfReadStatus.Inaccessible"/>, not damage.
    /// </summary>
    public static NrbfReadResult ReadFile(string path, int maxBytes, int maxTypeNameNodes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var file = SafeFile.ReadAllBytes(path, maxBytes);
        return file.Status switch
        {
            FileReadStatus.Read => Decode(file.Bytes, maxBytes, maxTypeNameNodes),
            FileReadStatus.Missing => NrbfReadResult.Missing(path),
            FileReadStatus.Inaccessible => NrbfReadResult.Inaccessible($"cannot read '{path}': {file.Reason}"),
            _ => NrbfReadResult.Unreadable(file.Reason!),
        };
    }

    /// <summary>Reads the rest of <paramref name="stream"/>, taking at most one byte past the limit.</summary>
    public static NrbfReadResult Read(Stream stream, int maxBytes, int maxTypeNameNodes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.CanSeek && stream.Length - stream.Position > maxBytes)
            return TooLarge(stream.Length - stream.Position, maxBytes);

        // Read in chunks rather than trusting a length: the file may grow while we read it.
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
                return TooLarge(buffer.Length, maxBytes);
        }
        return Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), maxBytes, maxTypeNameNodes);
    }

    /// <summary>
    /// Decodes a whole stream held in memory. <paramref name="maxTypeNameNodes"/> bounds how far a type
    /// name may nest: a deeply nested generic name is hostile and is refused early.
    /// </summary>
    public static NrbfReadResult Decode(ReadOnlySpan<byte> data, int maxBytes, int maxTypeNameNodes)
    {
        if (data.Length > maxBytes)
            return TooLarge(data.Length, maxBytes);
        if (data.IsEmpty)
            return NrbfReadResult.Unreadable("the file is empty");
        if (!NrbfDecoder.StartsWithPayloadHeader(data))
            return NrbfReadResult.Unreadable("the file does not start with an NRBF stream header");

        var options = new PayloadOptions
        {
            TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = maxTypeNameNodes },
            UndoTruncatedTypeNames = false,
        };
        using var payload = new MemoryStream(data.ToArray(), writable: false);
        try
        {
            var root = NrbfDecoder.Decode(payload, options, leaveOpen: true);
            if (payload.Position != payload.Length)
                return NrbfReadResult.Unreadable($"{payload.Length - payload.Position} bytes follow the end of the stream");
            return NrbfReadResult.Read(root);
        }
        catch (Exception ex)
        {
            // The decoder reports damage through several exception types (serialization, not-supported,
            // end-of-stream, text decoding, invalid type names, ...); each means the same thing here.
            return Invalid(ex);
        }
    }

    /// <summary>The reason given for a stream the decoder (or a reader of its records) could not make sense of.</summary>
    public static NrbfReadResult Invalid(Exception ex) =>
        NrbfReadResult.Unreadable($"not a valid NRBF stream: {ex.GetType().Name}: {ex.Message}");

    private static NrbfReadResult TooLarge(long length, int maxBytes) =>
        NrbfReadResult.Unreadable($"the file is {length} bytes, over the {maxBytes}-byte limit");
}
