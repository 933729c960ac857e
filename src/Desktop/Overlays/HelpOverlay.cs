using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>
/// The F1 panel: every control and its key, in two groups. It is laid out for a 720-pixel screen and
/// shrunk, as a whole, until it fits the window, so the last rows are never cut off.
/// </summary>
internal static class HelpOverlay
{
    private const string Hint = "F1, Esc or a click closes this help";

    public static void Draw(UiFonts fonts, int width, int height, IReadOnlyList<(string Keys, string Action)> gameplay, IReadOnlyList<(string Keys, string Action)> window)
    {
        var (naturalW, naturalH) = Size(fonts, 1f, gameplay, window);
        float s = OverlayStyle.Scale(height);
        s = MathF.Min(s, MathF.Min((width - 20f) / naturalW, (height - 20f) / naturalH));
        var (panelW, panelH) = Size(fonts, s, gameplay, window);
        float line = 30f * s, text = 20f * s, head = 24f * s, margin = 28f * s;
        var panel = new Rectangle((width - panelW) / 2f, (height - panelH) / 2f, panelW, panelH);
        // The help is modal: the game behind is dimmed, and a click anywhere only closes the help.
        Raylib.DrawRectangle(0, 0, width, height, OverlayStyle.Shade);
        Raylib.DrawRectangleRounded(panel, 0.05f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.05f, 8, 2f * s, OverlayStyle.PanelEdge);
        fonts.Draw("Controls", new Vector2(panel.X + margin, panel.Y + 20f * s), 34f * s, OverlayStyle.Accent, bold: true);

        float keyColumn = panel.X + margin;
        float actionColumn = keyColumn + KeyWidth(fonts, text, gameplay, window) + 36f * s;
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
        var hs = fonts.Measure(Hint, 18f * s);
        fonts.Draw(Hint, new Vector2(panel.X + (panelW - hs.X) / 2f, y + 4f * s), 18f * s, OverlayStyle.Dim);
    }

    /// <summary>The panel's size at scale <paramref name="s"/>: title, both groups, the closing hint.</summary>
    private static (float Width, float Height) Size(UiFonts fonts, float s, IReadOnlyList<(string Keys, string Action)> gameplay, IReadOnlyList<(string Keys, string Action)> window)
    {
        float text = 20f * s;
        float actionWidth = 0f;
        foreach (var (_, action) in gameplay.Concat(window))
            actionWidth = MathF.Max(actionWidth, fonts.Measure(action, text).X);
        float w = KeyWidth(fonts, text, gameplay, window) + 36f * s + actionWidth + 56f * s;
        float h = 76f * s + 2f * (24f * s + 14f * s + 6f * s) + (gameplay.Count + window.Count) * 30f * s + 18f * s + 28f * s;
        return (w, h);
    }

    private static float KeyWidth(UiFonts fonts, float text, IReadOnlyList<(string Keys, string Action)> gameplay, IReadOnlyList<(string Keys, string Action)> window)
    {
        float width = 0f;
        foreach (var (keys, _) in gameplay.Concat(window))
            width = MathF.Max(width, fonts.Measure(keys, text, bold: true).X);
        return width;
    }
}
