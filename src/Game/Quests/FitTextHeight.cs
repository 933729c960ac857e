using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Quests;

/// <summary>
/// Gives an entry in a vertical list the height its wrapped text needs, so long log lines push the
/// entries below them down instead of running over them. The game measures no glyphs, so the line count
/// is worked out from an average glyph width on the side of too wide; the text shrinks to fit if that
/// ever falls short.
/// </summary>
public sealed class FitTextHeight : Component
{
    public Text? text;

    /// <summary>Room above and below the text, in canvas units.</summary>
    public float padding = 16f;

    /// <summary>The text's width before the first layout pass has given it one.</summary>
    public float widthBeforeLayout = 700f;

    /// <summary>Average glyph advance as a share of the font size (a little over what the game's font averages).</summary>
    public float glyphWidth = 0.5f;

    /// <summary>Line height as a share of the font size, as the desktop draws text.</summary>
    public float lineSpacing = 1.2f;

    /// <summary>The smallest height the entry takes, one line or not.</summary>
    public float minHeight;

    protected override void OnLateFrame() => Fit();

    /// <summary>Sets the entry's height from its text now.</summary>
    public void Fit()
    {
        if (!text.IsAlive())
            return;
        var element = Get<LayoutElement>() ?? SceneObject.Attach<LayoutElement>();
        float width = text.Rect.IsLaidOut && text.Rect.Width > 1f ? text.Rect.Width : widthBeforeLayout;
        int lines = LineCount(text.Value, width, text.FontSize * glyphWidth);
        float height = MathF.Max(minHeight, lines * text.FontSize * lineSpacing + padding);
        element.MinHeight = height;
        element.PreferredHeight = height;
    }

    /// <summary>Lines the text takes in a box <paramref name="width"/> wide, breaking between words.</summary>
    public static int LineCount(string value, float width, float glyph)
    {
        int perLine = Math.Max(1, (int)(width / MathF.Max(1f, glyph)));
        int lines = 0;
        foreach (var paragraph in value.Replace("\r\n", "\n").Split('\n'))
        {
            lines++;
            int used = 0;
            foreach (var word in paragraph.Split(' '))
            {
                int need = used == 0 ? word.Length : used + 1 + word.Length;
                if (need <= perLine)
                {
                    used = need;
                    continue;
                }
                // A word longer than a line goes over as many lines as it fills.
                if (used > 0)
                    lines++;
                lines += (word.Length - 1) / perLine;
                used = word.Length - (word.Length - 1) / perLine * perLine;
            }
        }
        return lines;
    }
}
