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
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || width(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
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
                current = word;
                // A word wider than the box goes letter by letter.
                while (current.Length > 1 && width(current) > maxWidth)
                {
                    int fit = 1;
                    while (fit < current.Length && width(current[..(fit + 1)]) <= maxWidth)
                        fit++;
                    lines.Add(current[..fit]);
                    current = current[fit..];
                }
            }
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>
    /// The largest size from <paramref name="size"/> down to <paramref name="minSize"/> (one pixel at a
    /// time) at which the text fits the box; <paramref name="minSize"/> when none does.
    /// </summary>
    public static float ShrinkToFit(string text, float size, float minSize, float boxWidth, float boxHeight, bool wrap, Func<string, float, float> width)
    {
        minSize = MathF.Max(1f, MathF.Min(minSize, size));
        for (float s = size; s >= minSize; s -= 1f)
        {
            float current = s;
            var lines = Lines(text, boxWidth, wrap, t => width(t, current));
            bool fitsHeight = lines.Count * s * LineSpacing <= boxHeight + 0.5f;
            bool fitsWidth = lines.All(l => width(l, s) <= boxWidth + 0.5f);
            if (fitsHeight && fitsWidth)
                return s;
        }
        return minSize;
    }
}
