using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Desktop.UiDrawing;
using Hearthvale.Game.Economy;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>
/// The game's word about saving while it is not going well (saving off, a save that failed): a panel
/// at the top right, under the money, with the headline and what happened; after a while it folds to
/// the headline alone, which stays as long as the trouble does, so the player always sees it without
/// it covering the game. A new notice opens in full again.
/// </summary>
internal sealed class SaveNoticeOverlay
{
    /// <summary>How long a new notice shows in full, in seconds.</summary>
    public const double FullFor = 12.0;

    private static readonly Color Warning = new(236, 150, 70, 255);
    private SaveNotice? _shown;
    private double _since;

    /// <summary>Whether the notice is shown in full at <paramref name="now"/> (seconds of real time).</summary>
    public bool IsFull(SaveNotice notice, double now)
    {
        if (notice != _shown)
        {
            _shown = notice;
            _since = now;
        }
        return now - _since < FullFor;
    }

    public void Draw(UiFonts fonts, int width, int height, SaveNotice notice, double now)
    {
        bool full = IsFull(notice, now);
        float s = OverlayStyle.Scale(height);
        float headSize = 20f * s, detailSize = 16f * s, pad = 10f * s, bar = 5f * s, margin = 32f * s;
        float lineHeight = detailSize * TextLayout.LineSpacing;
        List<string> lines = [];
        float panelWidth;
        if (full)
        {
            panelWidth = MathF.Min(520f * s, width - 2f * margin);
            float textWidth = panelWidth - 2f * pad - bar;
            lines = TextLayout.Lines(notice.Detail, textWidth, wrap: true, t => fonts.Measure(t, detailSize).X);
            if (lines.Count > 4)
                lines = [.. lines.Take(3), Shorten(fonts, string.Join(" ", lines.Skip(3)), textWidth, detailSize)];
        }
        else
        {
            panelWidth = fonts.Measure(notice.Headline, headSize, bold: true).X + 2f * pad + bar;
        }
        float panelHeight = pad * 2f + headSize * 1.15f + lines.Count * lineHeight;
        var panel = new Rectangle(width - margin - panelWidth, 100f * s, panelWidth, panelHeight);

        Raylib.DrawRectangleRounded(panel, 0.25f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRec(new Rectangle(panel.X, panel.Y + 5f * s, bar, panel.Height - 10f * s), Warning);
        float x = panel.X + bar + pad;
        float y = panel.Y + pad;
        fonts.Draw(notice.Headline, new Vector2(x, y), headSize, Warning, bold: true);
        y += headSize * 1.15f;
        foreach (var line in lines)
        {
            fonts.Draw(line, new Vector2(x, y), detailSize, OverlayStyle.Text);
            y += lineHeight;
        }
    }

    private static string Shorten(UiFonts fonts, string text, float width, float size)
    {
        while (text.Length > 1 && fonts.Measure(text + "\u2026", size).X > width)
            text = text[..^1];
        return text + "\u2026";
    }
}
