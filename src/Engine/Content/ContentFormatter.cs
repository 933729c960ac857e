using System.Collections.Immutable;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Writes a content file in one canonical layout: two-space indents, "kind", "name" and "id" first,
/// anything short on one line. Comments stay with what they describe: a comment on lines of its own
/// goes before the entry that follows it, one at the end of a line stays after that line's entry.
/// Trailing commas are dropped; numbers keep their text.
/// </summary>
public static class ContentFormatter
{
    public const int Width = 100;

    private static readonly ImmutableArray<string> s_leading = ["kind", "name", "id"];

    [ProcessWide("serializer options, fixed once made")]
    private static readonly JsonSerializerOptions s_strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The canonical text of <paramref name="json"/>; a malformed one throws <see cref="ContentException"/>.</summary>
    public static string Format(string json, string file = "(text)")
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var problems = new ProblemList(file);
        using (var doc = ContentJson.Parse(bytes, problems))
        {
            if (doc is null)
                throw new ContentException(problems.All().ToList());
        }
        var tree = new Reader(bytes).ReadFile();
        var sb = new StringBuilder();
        foreach (var c in tree.Value.Leading)
            sb.Append(c).Append('\n');
        Write(sb, tree.Value, 0);
        if (tree.Value.Trailing is { } trailing)
            sb.Append(' ').Append(trailing);
        foreach (var c in tree.After)
            sb.Append('\n').Append(c);
        return sb.Append('\n').ToString();
    }

    /// <summary>
    /// Rewrites every content file under <paramref name="contentRoot"/> that is not in the canonical
    /// layout (each written atomically) and says which; a malformed file is listed and left as it is.
    /// Returns the exit code for --format-content: 0, or 1 when a file could not be formatted.
    /// </summary>
    public static int FormatFolder(string contentRoot, TextWriter output)
    {
        var source = new FolderContentSource(contentRoot);
        if (!Directory.Exists(source.Root))
        {
            output.WriteLine($"Content: no folder {source.Root}.");
            return 1;
        }
        int rewritten = 0, failed = 0, total = 0;
        foreach (var file in source.ListFiles().Where(f => f.EndsWith(ContentIds.Extension, StringComparison.Ordinal)))
        {
            total++;
            var path = Path.Combine(source.Root, file);
            try
            {
                // Through the source: a pipe among the files is reported, not waited on.
                var bytes = source.Read(file) ?? throw new IOException("it is gone");
                if (ContentJson.FirstInvalidUtf8(bytes) is { } bad)
                {
                    // Decoding would put replacement characters in and writing them back would lose the bytes.
                    output.WriteLine($"{file} $: expected text in UTF-8, found a byte that is not UTF-8 at byte offset {bad}; left as it is");
                    failed++;
                    continue;
                }
                var text = System.Text.Encoding.UTF8.GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);
                var canonical = Format(text, file);
                if (canonical == text)
                    continue;
                // The folder the developer named (or the shipped sources): theirs to rewrite.
                Persistence.AtomicFile.WriteAllText(path, canonical, Persistence.WritePermission.PlayerNamed);
                output.WriteLine($"formatted {file}");
                rewritten++;
            }
            catch (ContentException e)
            {
                foreach (var p in e.Problems)
                    output.WriteLine(p);
                failed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"{file}: {e.Message}");
                failed++;
            }
        }
        output.WriteLine($"Content: {rewritten} of {total} files formatted in {source.Root}" + (failed > 0 ? $"; {failed} could not be." : "."));
        return failed == 0 ? 0 : 1;
    }

    // ---- the tree ------------------------------------------------------------------------------

    private abstract class Node
    {
        /// <summary>Comments on their own lines before this entry.</summary>
        public List<string> Leading { get; } = new();

        /// <summary>A comment after this entry on the same line.</summary>
        public string? Trailing { get; set; }

        public abstract bool HasComments { get; }
    }

    private sealed class Scalar(string text) : Node
    {
        public string Text { get; } = text;

        public override bool HasComments => Leading.Count > 0 || Trailing is not null;
    }

    private sealed class Container(bool isObject) : Node
    {
        public bool IsObject { get; } = isObject;

        /// <summary>Property names (objects) or nulls (arrays), with the values.</summary>
        public List<(string? Name, Node Value)> Entries { get; } = new();

        /// <summary>Comments after the last entry, before the closing bracket.</summary>
        public List<string> Inner { get; } = new();

        public override bool HasComments =>
            Leading.Count > 0 || Trailing is not null || Inner.Count > 0 || Entries.Any(e => e.Value.HasComments);
    }

    private readonly record struct FileTree(Node Value, List<string> After);

    /// <summary>Reads the file's tokens, comments included, into a tree; the text is known to be well formed.</summary>
    private ref struct Reader
    {
        private readonly byte[] _bytes;
        private Utf8JsonReader _json;
        private long _lastEnd;

        public Reader(byte[] bytes)
        {
            _bytes = bytes;
            var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            _json = new Utf8JsonReader(bytes.AsSpan(start), new JsonReaderOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Allow,
                MaxDepth = ContentJson.MaxDepth,
            });
            _lastEnd = 0;
            _offset = start;
        }

        private readonly int _offset;

        public FileTree ReadFile()
        {
            var before = new List<string>();
            Node? root = null;
            var after = new List<string>();
            while (_json.Read())
            {
                if (_json.TokenType == JsonTokenType.Comment)
                {
                    if (root is null)
                        before.Add(CommentText());
                    else if (root.Trailing is null && SameLine())
                        root.Trailing = CommentText();
                    else
                        after.Add(CommentText());
                    continue;
                }
                root = ReadValue();
                root.Leading.AddRange(before);
            }
            return new FileTree(root!, after);
        }

        /// <summary>The value whose first token is current.</summary>
        private Node ReadValue()
        {
            switch (_json.TokenType)
            {
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    return ReadContainer(_json.TokenType == JsonTokenType.StartObject);
                case JsonTokenType.String:
                    var text = Quote(_json.GetString()!);
                    Consumed();
                    return new Scalar(text);
                default:
                    var raw = Encoding.UTF8.GetString(_json.ValueSpan);
                    Consumed();
                    return new Scalar(raw);
            }
        }

        private Container ReadContainer(bool isObject)
        {
            var container = new Container(isObject);
            Consumed();
            var pending = new List<string>();
            Node? previous = null;
            string? name = null;
            while (_json.Read())
            {
                switch (_json.TokenType)
                {
                    case JsonTokenType.Comment:
                        if (previous is not null && previous.Trailing is null && pending.Count == 0 && name is null && SameLine())
                            previous.Trailing = CommentText();
                        else
                            pending.Add(CommentText());
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        container.Inner.AddRange(pending);
                        Consumed();
                        return container;
                    case JsonTokenType.PropertyName:
                        name = _json.GetString();
                        Consumed();
                        continue;
                }
                var value = ReadValue();
                value.Leading.AddRange(pending);
                pending.Clear();
                container.Entries.Add((name, value));
                name = null;
                previous = value;
            }
            return container;
        }

        private void Consumed() => _lastEnd = _json.BytesConsumed;

        /// <summary>Whether the current comment starts on the line where the last value ended.</summary>
        private readonly bool SameLine()
        {
            long from = _offset + _lastEnd, to = _offset + _json.TokenStartIndex;
            for (long i = from; i < to; i++)
            {
                if (_bytes[i] == (byte)'\n')
                    return false;
            }
            return true;
        }

        private readonly string CommentText()
        {
            long start = _offset + _json.TokenStartIndex;
            var comment = _json.GetComment();
            // The reader hands back the text inside the markers; which markers it had is in the source.
            bool line = _bytes[start + 1] == (byte)'/';
            return line ? "//" + comment.TrimEnd() : "/*" + comment + "*/";
        }
    }

    // ---- writing -------------------------------------------------------------------------------

    private static void Write(StringBuilder sb, Node node, int indent)
    {
        if (node is Scalar scalar)
        {
            sb.Append(scalar.Text);
            return;
        }
        var container = (Container)node;
        var inline = Inline(container);
        if (inline is not null && indent * 2 + inline.Length <= Width)
        {
            sb.Append(inline);
            return;
        }
        string pad = new(' ', (indent + 1) * 2);
        sb.Append(container.IsObject ? '{' : '[');
        var entries = container.IsObject ? Ordered(container.Entries) : container.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var (name, value) = entries[i];
            sb.Append('\n');
            foreach (var c in value.Leading)
                sb.Append(pad).Append(c).Append('\n');
            sb.Append(pad);
            if (name is not null)
                sb.Append(Quote(name)).Append(": ");
            Write(sb, value, indent + 1);
            if (i < entries.Count - 1)
                sb.Append(',');
            if (value.Trailing is { } trailing)
                sb.Append(' ').Append(trailing);
        }
        foreach (var c in container.Inner)
            sb.Append('\n').Append(pad).Append(c);
        sb.Append('\n').Append(' ', indent * 2).Append(container.IsObject ? '}' : ']');
    }

    /// <summary>The one-line form, or null when it would be too long or has comments to keep.</summary>
    private static string? Inline(Container container)
    {
        if (container.Inner.Count > 0 || container.Entries.Any(e => e.Value.HasComments))
            return null;
        var sb = new StringBuilder();
        return AppendInline(sb, container) ? sb.ToString() : null;
    }

    private static bool AppendInline(StringBuilder sb, Node node)
    {
        if (sb.Length > Width)
            return false;
        if (node is Scalar scalar)
        {
            sb.Append(scalar.Text);
            return sb.Length <= Width;
        }
        var container = (Container)node;
        if (container.Entries.Count == 0)
        {
            sb.Append(container.IsObject ? "{}" : "[]");
            return true;
        }
        sb.Append(container.IsObject ? "{ " : "[");
        bool first = true;
        foreach (var (name, value) in container.IsObject ? Ordered(container.Entries) : container.Entries)
        {
            if (!first)
                sb.Append(", ");
            if (name is not null)
                sb.Append(Quote(name)).Append(": ");
            if (!AppendInline(sb, value))
                return false;
            first = false;
        }
        sb.Append(container.IsObject ? " }" : "]");
        return sb.Length <= Width;
    }

    private static List<(string? Name, Node Value)> Ordered(List<(string? Name, Node Value)> entries)
    {
        var ordered = new List<(string? Name, Node Value)>(entries.Count);
        foreach (var key in s_leading)
            ordered.AddRange(entries.Where(e => e.Name == key));
        ordered.AddRange(entries.Where(e => s_leading.IndexOf(e.Name!) < 0));
        return ordered;
    }

    private static string Quote(string text) => JsonSerializer.Serialize(text, s_strings);
}
