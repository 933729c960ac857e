using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>Reading content JSON: comments and trailing commas allowed, nesting bounded.</summary>
internal static class ContentJson
{
    /// <summary>Deep enough for any sensible file, shallow enough that nothing recursing over it runs out of stack.</summary>
    public const int MaxDepth = 64;

    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    /// <summary>Parses a file; a malformed one adds a problem naming the line and column and yields null.</summary>
    public static JsonDocument? Parse(byte[] bytes, ProblemList problems)
    {
        var memory = bytes.AsMemory();
        if (memory.Span.StartsWith("\uFEFF"u8))
            memory = memory[3..];
        // The reader checks UTF-8 only when a string is taken out, long after the file is named; check it all first.
        if (FirstInvalidUtf8(memory.Span) is { } bad)
        {
            int offset = bad + (bytes.Length - memory.Length);
            var (line, column) = LineAndColumn(bytes, offset);
            problems.Add("$", "text in UTF-8",
                $"a byte that is not UTF-8 (0x{bytes[offset]:X2}) at byte offset {offset}, line {line}, column {column}");
            return null;
        }
        try
        {
            return JsonDocument.Parse(memory, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            problems.Add(string.IsNullOrEmpty(e.Path) ? "$" : e.Path, "well-formed JSON",
                $"malformed JSON at line {line}, column {column}: {ShortMessage(e.Message)}");
            return null;
        }
    }

    /// <summary>The offset of the first byte that does not start a valid UTF-8 sequence, or null when all is valid.</summary>
    internal static int? FirstInvalidUtf8(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text))
            return null;
        int at = 0;
        while (at < text.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(text[at..], out _, out int used) != System.Buffers.OperationStatus.Done)
                return at;
            at += used;
        }
        return null;
    }

    private static (int Line, int Column) LineAndColumn(byte[] bytes, int offset)
    {
        var before = bytes.AsSpan(0, offset);
        int line = before.Count((byte)'\n') + 1;
        int column = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return (line, column);
    }

    private static string ShortMessage(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var text = (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
        // Some reader messages quote the rest of the file; the line and column say where already.
        int line = text.IndexOfAny(new[] { '\r', '\n' });
        if (line >= 0)
            text = text[..line] + "...";
        return text.Length > 120 ? text[..117] + "..." : text;
    }

    /// <summary>What a value is, for "found ...": the text itself when short, its shape otherwise.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString() ?? ""),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => e.GetArrayLength() switch
        {
            0 => "an empty array",
            1 => "an array of 1 entry",
            int n => $"an array of {n} entries",
        },
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    public static string Quote(string text)
    {
        if (text.Length > 60)
            text = text[..57] + "...";
        var sb = new System.Text.StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            // Keep a problem on one line whatever the text holds.
            if (char.IsControl(c))
                sb.Append(c == '\n' ? "\\n" : c == '\t' ? "\\t" : $"\\u{(int)c:x4}");
            else
                sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
