namespace Hearthvale.Desktop.UiDrawing;

/// <summary>
/// Breaks a text into lines for a box: at line breaks, and where wrapping is on, between words (a
/// word longer than the box is broken between letters). Measuring is given, so this needs no font.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.2f;

    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> width)
    {
        var lines = new List<string>();
        Lines(text, maxWidth, wrap, width, lines);
        return lines;
    }

    /// <summary>Adds the lines to <paramref name="lines"/>. A one-line text that fits adds itself, allocating nothing.</summary>
    public static void Lines(string text, float maxWidth, bool wrap, Func<string, float> width, List<string> lines)
    {
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            Paragraph(text, maxWidth, wrap, width, lines);
            return;
        }
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            Paragraph(paragraph, maxWidth, wrap, width, lines);
    }

    private static void Paragraph(string paragraph, float maxWidth, bool wrap, Func<string, float> width, List<string> lines)
    {
        if (!wrap || maxWidth <= 0f || width(paragraph) <= maxWidth)
        {
            lines.Add(paragraph);
            return;
        }
        var current = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (width(candidate) <= maxWidth)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0)
                lines.Add(current);
            // A word wider than the box goes letter by letter, a line at a time: each line's length is
            // found by doubling then halving, so a word of any length is measured in about its own length
            // times the log of a line's (it used to be measured and copied whole for every line it gave).
            int at = 0;
            while (word.Length - at > 1)
            {
                int fit = Fitting(word, at, maxWidth, width);
                if (fit == word.Length - at)
                    break;
                lines.Add(word.Substring(at, fit));
                at += fit;
            }
            current = at == 0 ? word : word[at..];
        }
        lines.Add(current);
    }

    /// <summary>How many letters of <paramref name="word"/> from <paramref name="at"/> fit the width (at least one; widths grow with length).</summary>
    private static int Fitting(string word, int at, float maxWidth, Func<string, float> width)
    {
        int rest = word.Length - at;
        int fits = 1, over = 2;
        while (over <= rest && width(word.Substring(at, over)) <= maxWidth)
        {
            fits = over;
            over = over > rest / 2 ? (over == rest ? rest + 1 : rest) : over * 2;
        }
        if (over > rest)
            return rest;
        // fits letters fit and over do not: halve the gap.
        while (over - fits > 1)
        {
            int mid = fits + (over - fits) / 2;
            if (width(word.Substring(at, mid)) <= maxWidth)
                fits = mid;
            else
                over = mid;
        }
        return fits;
    }

    /// <summary>
    /// The largest size from <paramref name="size"/> down to <paramref name="minSize"/> (one pixel at a
    /// time) at which the text fits the box; <paramref name="minSize"/> when none does.
    /// </summary>
    public static float ShrinkToFit(string text, float size, float minSize, float boxWidth, float boxHeight, bool wrap, Func<string, float, float> width) =>
        ShrinkToFit(text, size, minSize, boxWidth, boxHeight, wrap, new SizedMeasure(width), new List<string>());

    /// <summary>As above, measuring through <paramref name="measure"/> and breaking into <paramref name="scratch"/>, so a caller that keeps both allocates nothing for a one-line text.</summary>
    public static float ShrinkToFit(string text, float size, float minSize, float boxWidth, float boxHeight, bool wrap, SizedMeasure measure, List<string> scratch)
    {
        minSize = MathF.Max(1f, MathF.Min(minSize, size));
        for (float s = size; s >= minSize; s -= 1f)
        {
            measure.Size = s;
            scratch.Clear();
            Lines(text, boxWidth, wrap, measure.AtSize, scratch);
            bool fits = scratch.Count * s * LineSpacing <= boxHeight + 0.5f;
            for (int i = 0; fits && i < scratch.Count; i++)
                fits = measure.AtSize(scratch[i]) <= boxWidth + 0.5f;
            if (fits)
                return s;
        }
        return minSize;
    }
}

/// <summary>A text measure by size, held at one size at a time so a single delegate serves every size.</summary>
public sealed class SizedMeasure
{
    private readonly Func<string, float, float> _width;

    public SizedMeasure(Func<string, float, float> width)
    {
        _width = width;
        AtSize = t => _width(t, Size);
    }

    public float Size { get; set; }

    /// <summary>The width of a text at <see cref="Size"/>.</summary>
    public Func<string, float> AtSize { get; }
}
