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
        var (keyWidth, actionWidth, panelW, panelH) = Measure(fonts, s, gameplay, window);
        // As the table grows, the panel shrinks to stay on screen rather than cut its last rows off.
        float fit = MathF.Min(1f, MathF.Min((height - 20f) / panelH, (width - 20f) / panelW));
        if (fit < 1f)
        {
            s *= fit;
            (keyWidth, actionWidth, panelW, panelH) = Measure(fonts, s, gameplay, window);
        }
        float line = 30f * s, text = 20f * s, head = 24f * s, gap = 36f * s, margin = 28f * s;
        var panel = new Rectangle((width - panelW) / 2f, MathF.Max(10f, (height - panelH) / 2f), panelW, panelH);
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
    }

    private static (float KeyWidth, float ActionWidth, float PanelW, float PanelH) Measure(UiFonts fonts, float s, IReadOnlyList<(string Keys, string Action)> gameplay, IReadOnlyList<(string Keys, string Action)> window)
    {
        float line = 30f * s, text = 20f * s, head = 24f * s, gap = 36f * s, margin = 28f * s;
        float keyWidth = 0f, actionWidth = 0f;
        foreach (var (keys, action) in gameplay.Concat(window))
        {
            keyWidth = MathF.Max(keyWidth, fonts.Measure(keys, text, bold: true).X);
            actionWidth = MathF.Max(actionWidth, fonts.Measure(action, text).X);
        }
        int lines = gameplay.Count + window.Count;
        float panelW = keyWidth + gap + actionWidth + 2f * margin;
        float panelH = 80f * s + lines * line + 2f * (head + 20f * s) + 20f * s;
        return (keyWidth, actionWidth, panelW, panelH);
    }
}
