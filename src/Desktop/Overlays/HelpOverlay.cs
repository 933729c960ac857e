/*
 * Lays out and draws a two-column table of keys and actions, centred over a dimmed screen. Draw
 * first asks Measure for the panel's size at the window's scale, shrinks the scale and measures
 * again if that is too big, then walks the groups with a running y. KeyWidth serves both methods,
 * so the measured and drawn columns agree. No state is kept between calls.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>The F1 panel: every control and its key, group by group; a table too big for the window is drawn smaller.</summary>
internal static class HelpOverlay
{
    private const string Hint = "F1, Esc or a click closes this help";

    public static void Draw(UiFonts fonts, int width, int height, IReadOnlyList<(string Title, IReadOnlyList<(string Keys, string Action)> Rows)> groups)
    {
        float s = OverlayStyle.Scale(height);
        var (panelW, panelH) = Measure(fonts, s, groups);
        // Shrink to fit the window, keeping a margin; text stays readable down to about 60%.
        float fit = MathF.Min(1f, MathF.Min((height - 20f * s) / panelH, (width - 20f * s) / panelW));
        if (fit < 1f)
        {
            // All sizes are multiples of s, so shrinking s shrinks the whole panel; text widths
            // are then measured afresh at the new size. With two groups of 12 rows in all and a
            // height of 300, s is clamped to 0.6, the panel needs 346.8 of the 288 pixels
            // available, fit is about 0.83 and s ends near 0.5.
            s *= fit;
            (panelW, panelH) = Measure(fonts, s, groups);
        }
        float line = 30f * s, text = 20f * s, head = 24f * s;
        float margin = 28f * s, gap = 36f * s;
        var panel = new Rectangle((width - panelW) / 2f, MathF.Max(4f, (height - panelH) / 2f), panelW, panelH);
        // The help is modal: the game behind is dimmed, and a click anywhere only closes the help.
        Raylib.DrawRectangle(0, 0, width, height, OverlayStyle.Shade);
        Raylib.DrawRectangleRounded(panel, 0.05f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.05f, 8, 2f * s, OverlayStyle.PanelEdge);
        fonts.Draw("Controls", new Vector2(panel.X + margin, panel.Y + 20f * s), 34f * s, OverlayStyle.Accent, bold: true);

        float keyColumn = panel.X + margin;
        float actionColumn = keyColumn + KeyWidth(fonts, text, groups) + gap;
        float y = panel.Y + 76f * s;
        foreach (var (title, rows) in groups)
        {
            fonts.Draw(title, new Vector2(keyColumn, y), head, OverlayStyle.Text, bold: true);
            y += head + 14f * s;
            foreach (var (keys, action) in rows)
            {
                fonts.Draw(keys, new Vector2(keyColumn, y), text, OverlayStyle.Accent, bold: true);
                fonts.Draw(action, new Vector2(actionColumn, y), text, OverlayStyle.Text);
                y += line;
            }
            // With the 14 under the heading this makes the 20 that Measure adds per group.
            y += 6f * s;
        }
        var hint = fonts.Measure(Hint, 18f * s);
        fonts.Draw(Hint, new Vector2(panel.X + (panelW - hint.X) / 2f, y + 4f * s), 18f * s, OverlayStyle.Dim);
    }

    /// <summary>
    /// Adds up the steps Draw takes without drawing, so a spacing changed in one must change in the
    /// other. The hint's top lands 80 units plus the groups down, 50 above the bottom edge.
    /// </summary>
    private static (float Width, float Height) Measure(UiFonts fonts, float s, IReadOnlyList<(string Title, IReadOnlyList<(string Keys, string Action)> Rows)> groups)
    {
        float line = 30f * s, text = 20f * s, head = 24f * s;
        float actionWidth = 0f;
        int lines = 0;
        foreach (var (_, rows) in groups)
        {
            lines += rows.Count;
            foreach (var (_, action) in rows)
                actionWidth = MathF.Max(actionWidth, fonts.Measure(action, text).X);
        }
        float gap = 36f * s, margin = 28f * s;
        float panelW = KeyWidth(fonts, text, groups) + gap + actionWidth + 2f * margin;
        // Title, the groups, and the closing hint under them.
        float panelH = 80f * s + lines * line + groups.Count * (head + 20f * s) + 20f * s + 30f * s;
        return (panelW, panelH);
    }

    /// <summary>
    /// Measured in bold because Draw writes the keys in bold; a regular measure could let them run
    /// into the actions. Gives 0 when there are no rows.
    /// </summary>
    private static float KeyWidth(UiFonts fonts, float text, IReadOnlyList<(string Title, IReadOnlyList<(string Keys, string Action)> Rows)> groups)
    {
        float keyWidth = 0f;
        foreach (var (_, rows) in groups)
        {
            foreach (var (keys, _) in rows)
                keyWidth = MathF.Max(keyWidth, fonts.Measure(keys, text, bold: true).X);
        }
        return keyWidth;
    }
}
