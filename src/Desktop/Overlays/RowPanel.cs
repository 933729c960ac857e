using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>A panel of rows in the pause menu's style: a title, the rows (the selected one lit, with ← → on it), a line of keys.</summary>
internal static class RowPanel
{
    /// <summary>Draws the panel and returns where each row is, reusing <paramref name="rows"/> when it is the right size.</summary>
    public static Rectangle[] Draw(UiFonts fonts, int width, int height, string title, IReadOnlyList<string> labels, int selected, string keys, Rectangle[] rows)
    {
        int n = labels.Count;
        float s = OverlayStyle.Scale(height);
        float rowH = 46f * s, gap = 8f * s, panelW = MathF.Min(width - 40f * s, 640f * s);
        float panelH = 90f * s + n * (rowH + gap) + 36f * s;
        // A screen too low for every row draws them smaller, never off the window.
        float fit = MathF.Min(1f, (height - 16f) / panelH);
        s *= fit;
        rowH *= fit;
        gap *= fit;
        panelH *= fit;
        var panel = new Rectangle((width - panelW) / 2f, (height - panelH) / 2f, panelW, panelH);
        Raylib.DrawRectangle(0, 0, width, height, OverlayStyle.Shade);
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.06f, 8, 2f * s, OverlayStyle.PanelEdge);
        var titleSize = fonts.Measure(title, 40f * s, bold: true);
        fonts.Draw(title, new Vector2(panel.X + (panelW - titleSize.X) / 2f, panel.Y + 22f * s), 40f * s, OverlayStyle.Accent, bold: true);
        if (rows.Length != n)
            rows = new Rectangle[n];
        float y = panel.Y + 90f * s;
        for (int i = 0; i < n; i++)
        {
            var row = new Rectangle(panel.X + 24f * s, y, panelW - 48f * s, rowH);
            rows[i] = row;
            bool lit = i == selected;
            Raylib.DrawRectangleRounded(row, 0.3f, 6, lit ? OverlayStyle.RowSelected : OverlayStyle.Row);
            float size = 24f * s;
            var m = fonts.Measure(labels[i], size);
            fonts.Draw(labels[i], new Vector2(row.X + (row.Width - m.X) / 2f, row.Y + (rowH - m.Y) / 2f), size, lit ? OverlayStyle.Text : OverlayStyle.Dim);
            if (lit)
            {
                fonts.Draw("\u2190", new Vector2(row.X + 14f * s, row.Y + (rowH - m.Y) / 2f), size, OverlayStyle.Accent);
                fonts.Draw("\u2192", new Vector2(row.X + row.Width - 14f * s - size, row.Y + (rowH - m.Y) / 2f), size, OverlayStyle.Accent);
            }
            y += rowH + gap;
        }
        var ks = fonts.Measure(keys, 18f * s);
        fonts.Draw(keys, new Vector2(panel.X + (panelW - ks.X) / 2f, panel.Y + panelH - 30f * s), 18f * s, OverlayStyle.Dim);
        return rows;
    }
}
