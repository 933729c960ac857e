/*
 * Draws one line of text in a rounded box, sized from the measured text and centred across the
 * window; nothing is kept between calls and no timer runs, so the caller repeats Draw for as long
 * as the note should show.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>A brief note in a pill near the top of the screen ("Screenshot saved").</summary>
internal static class OverlayNote
{
    public static void Draw(UiFonts fonts, int width, int height, string text)
    {
        float s = OverlayStyle.Scale(height);
        float size = 22f * s;
        var m = fonts.Measure(text, size);
        var box = new Rectangle((width - m.X) / 2f - 18f * s, 70f * s, m.X + 36f * s, m.Y + 16f * s);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 8, 2f * s, OverlayStyle.PanelEdge);
        fonts.Draw(text, new Vector2(box.X + 18f * s, box.Y + 8f * s), size, OverlayStyle.Text);
    }
}
