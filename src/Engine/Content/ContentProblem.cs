using System.Text;

namespace Hearthvale.Engine.Content;

/// <summary>
/// One thing wrong with one content file: where (file and JSON path), what was expected, what was found.
/// Each part is cut to a length a person reads (a quoted value or key of a million characters keeps its
/// first and last characters; a path or a file name of any real length is whole), so a huge value in a file cannot make a huge line for the log, the
/// check's output or the problem screen.
/// </summary>
public sealed record ContentProblem(string File, string Path, string Expected, string Found)
{
    /// <summary>The longest run of characters without a space kept whole; a longer one keeps its start and end.</summary>
    public const int MaxWord = 240;

    /// <summary>The longest part kept; the rest is cut.</summary>
    public const int MaxPart = 2000;

    private const int Head = 170;
    private const int Tail = 60;
    private const string Cut = "...";

    public string File { get; init; } = Shorten(File);

    public string Path { get; init; } = Shorten(Path);

    public string Expected { get; init; } = Shorten(Expected);

    public string Found { get; init; } = Shorten(Found);

    public override string ToString() => $"{File} {Path}: expected {Expected}, found {Found}";

    /// <summary>The text with every run (of letters, or of spaces) longer than <see cref="MaxWord"/> cut in its middle and the whole cut at <see cref="MaxPart"/>; in one pass.</summary>
    public static string Shorten(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= MaxWord)
            return text;
        // Built only once something is cut; until then the text so far is its own shortened form.
        StringBuilder? sb = null;
        int length = 0;
        int at = 0;
        while (at < text.Length && length <= MaxPart)
        {
            bool space = char.IsWhiteSpace(text[at]);
            int end = at + 1;
            while (end < text.Length && char.IsWhiteSpace(text[end]) == space)
                end++;
            int run = end - at;
            if (run > MaxWord)
            {
                sb ??= new StringBuilder(MaxPart + MaxWord).Append(text, 0, at);
                int head = Head, tail = Tail;
                // Never between the halves of a character outside the basic plane.
                if (char.IsHighSurrogate(text[at + head - 1]))
                    head--;
                if (char.IsLowSurrogate(text[end - tail]))
                    tail--;
                sb.Append(text, at, head).Append(Cut).Append(text, end - tail, tail);
                length += head + Cut.Length + tail;
            }
            else
            {
                sb?.Append(text, at, run);
                length += run;
            }
            at = end;
        }
        if (length <= MaxPart)
            return sb?.ToString() ?? text;
        var kept = sb is null ? text.AsSpan(0, MaxPart) : sb.ToString().AsSpan(0, MaxPart);
        if (char.IsHighSurrogate(kept[^1]))
            kept = kept[..^1];
        return string.Concat(kept, Cut);
    }
}
