using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Writes a content file in one canonical layout: two-space indents, "kind", "name" and "id" first,
/// anything short on one line. Comments and trailing commas are dropped; numbers keep their text.
/// </summary>
public static class ContentFormatter
{
    public const int Width = 100;

    private static readonly string[] s_leading = { "kind", "name", "id" };

    private static readonly JsonSerializerOptions s_strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The canonical text of <paramref name="json"/>; a malformed one throws <see cref="ContentException"/>.</summary>
    public static string Format(string json, string file = "(text)")
    {
        var problems = new ProblemList(file);
        using var doc = ContentJson.Parse(Encoding.UTF8.GetBytes(json), problems);
        if (doc is null)
            throw new ContentException(problems.All().ToList());
        var sb = new StringBuilder();
        Write(sb, doc.RootElement, 0);
        return sb.Append('\n').ToString();
    }

    private static void Write(StringBuilder sb, JsonElement e, int indent)
    {
        if (e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array))
        {
            WriteScalar(sb, e);
            return;
        }
        var inline = Inline(e);
        if (inline is not null && indent * 2 + inline.Length <= Width)
        {
            sb.Append(inline);
            return;
        }
        string pad = new(' ', (indent + 1) * 2);
        bool first = true;
        if (e.ValueKind == JsonValueKind.Array)
        {
            sb.Append('[');
            foreach (var item in e.EnumerateArray())
            {
                sb.Append(first ? "\n" : ",\n").Append(pad);
                Write(sb, item, indent + 1);
                first = false;
            }
            sb.Append('\n').Append(' ', indent * 2).Append(']');
            return;
        }
        sb.Append('{');
        foreach (var p in Ordered(e))
        {
            sb.Append(first ? "\n" : ",\n").Append(pad).Append(Quote(p.Name)).Append(": ");
            Write(sb, p.Value, indent + 1);
            first = false;
        }
        sb.Append('\n').Append(' ', indent * 2).Append('}');
    }

    /// <summary>The one-line form, or null when it would be too long anyway.</summary>
    private static string? Inline(JsonElement e)
    {
        var sb = new StringBuilder();
        return AppendInline(sb, e) ? sb.ToString() : null;
    }

    private static bool AppendInline(StringBuilder sb, JsonElement e)
    {
        if (sb.Length > Width)
            return false;
        switch (e.ValueKind)
        {
            case JsonValueKind.Array:
                if (e.GetArrayLength() == 0)
                {
                    sb.Append("[]");
                    return true;
                }
                sb.Append('[');
                bool firstItem = true;
                foreach (var item in e.EnumerateArray())
                {
                    if (!firstItem)
                        sb.Append(", ");
                    if (!AppendInline(sb, item))
                        return false;
                    firstItem = false;
                }
                sb.Append(']');
                return sb.Length <= Width;
            case JsonValueKind.Object:
                if (!e.EnumerateObject().Any())
                {
                    sb.Append("{}");
                    return true;
                }
                sb.Append("{ ");
                bool firstProperty = true;
                foreach (var p in Ordered(e))
                {
                    if (!firstProperty)
                        sb.Append(", ");
                    sb.Append(Quote(p.Name)).Append(": ");
                    if (!AppendInline(sb, p.Value))
                        return false;
                    firstProperty = false;
                }
                sb.Append(" }");
                return sb.Length <= Width;
            default:
                WriteScalar(sb, e);
                return sb.Length <= Width;
        }
    }

    private static IEnumerable<JsonProperty> Ordered(JsonElement e)
    {
        var all = e.EnumerateObject().ToList();
        foreach (var key in s_leading)
        {
            foreach (var p in all)
            {
                if (p.Name == key)
                    yield return p;
            }
        }
        foreach (var p in all)
        {
            if (Array.IndexOf(s_leading, p.Name) < 0)
                yield return p;
        }
    }

    private static void WriteScalar(StringBuilder sb, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            sb.Append(Quote(e.GetString()!));
        else
            sb.Append(e.GetRawText());
    }

    private static string Quote(string text) => JsonSerializer.Serialize(text, s_strings);
}
