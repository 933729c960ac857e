using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>The F1 panel: every control and its key, in two groups.</summary>
internal static class HelpOverlay
{
    public static void Draw(UiFonts fonts, int width, int height, IReadOnlyList<(string Keys, string Action)> gameplay, IReadOnlyList<(string Keys, string Action)> window)
    {
        float s = OverlayStyle.Scale(height);
        float line = 30f * s, text = 20f * s, head = 24f * s;
        int lines = gameplay.Count + window.Count;
        float keyWidth = 0f, actionWidth = 0f;
        foreach (var (keys, action) in gameplay.Concat(window))
        {
            keyWidth = MathF.Max(keyWidth, fonts.Measure(keys, text, bold: true).X);
            actionWidth = MathF.Max(actionWidth, fonts.Measure(action, text).X);
        }
        float gap = 36f * s, margin = 28f * s;
        float panelW = MathF.Min(width - 20f * s, keyWidth + gap + actionWidth + 2f * margin);
        float panelH = 80f * s + lines * line + 2f * (head + 20f * s) + 20f * s + 36f * s;
        var panel = new Rectangle((width - panelW) / 2f, MathF.Max(10f, (height - panelH) / 2f), panelW, panelH);
        // The help is modal: the game behind is dimmed, and a click anywhere only closes the help.
        Raylib.DrawRectangle(0, 0, width, height, OverlayStyle.Shade);
        Raylib.DrawRectangleRounded(panel, 0.05f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.05f, 8, 2f * s, OverlayStyle.PanelEdge);
        fonts.Draw("Controls", new Vector2(panel.X + margin, panel.Y + 20f * s), 34f * s, OverlayStyle.Accent, bold: true);

        float keyColumn = panel.X + margin;
        float actionColumn = keyColumn + keyWidth + gap;
        float y = panel.Y + 76f * s;
        foreach (var (title, rows) in new[] { ("In the game", gameplay), ("Window", window) })
        {
            fonts.Draw(title, new Vector2(keyColumn, y), head, OverlayStyle.Text, bold: true);
            y += head + 14f * s;
            foreach (var (keys, action) in rows)
            {
                fonts.Draw(keys, new Vector2(keyColumn, y), text, OverlayStyle.Accent, bold: true);
                fonts.Draw(action, new Vector2(actionColumn, y), text, OverlayStyle.Text);
                y += line;
            }
            y += 6f * s;
        }
        const string hint = "F1, Esc or a click closes this help";
        var hs = fonts.Measure(hint, 18f * s);
        fonts.Draw(hint, new Vector2(panel.X + (panelW - hs.X) / 2f, panel.Y + panelH - 32f * s), 18f * s, OverlayStyle.Dim);
    }
}
