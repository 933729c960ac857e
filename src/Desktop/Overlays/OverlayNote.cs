using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>
/// A brief note in a pill near the top of the screen ("Screenshot saved"), below the band a fight's turn
/// panel takes, so it never covers who acts next.
/// </summary>
internal static class OverlayNote
{
    /// <summary>The share of the screen's height at its top that a fight's turn panel takes.</summary>
    public const float TopBand = 168f / 1080f;

    public static void Draw(UiFonts fonts, int width, int height, string text)
    {
        float s = OverlayStyle.Scale(height);
        float size = 22f * s;
        var m = fonts.Measure(text, size);
        var box = new Rectangle((width - m.X) / 2f - 18f * s, height * TopBand + 10f * s, m.X + 36f * s, m.Y + 16f * s);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 8, 2f * s, OverlayStyle.PanelEdge);
        fonts.Draw(text, new Vector2(box.X + 18f * s, box.Y + 8f * s), size, OverlayStyle.Text);
    }
}
