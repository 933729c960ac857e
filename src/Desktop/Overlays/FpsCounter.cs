using System.Globalization;
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>The F2 counter, in the screen's bottom right corner: frames per second and frame time, averaged over half a second so it can be read.</summary>
internal sealed class FpsCounter
{
    private double _accumulated;
    private int _frames;
    private string _text = "-- FPS";

    public void Add(double frameSeconds)
    {
        _accumulated += frameSeconds;
        _frames++;
        if (_accumulated < 0.5)
            return;
        double ms = _accumulated / _frames * 1000.0;
        _text = string.Create(CultureInfo.InvariantCulture, $"{1000.0 / ms:F0} FPS  {ms:F1} ms");
        _accumulated = 0;
        _frames = 0;
    }

    public void Draw(UiFonts fonts, int width, int height)
    {
        float s = OverlayStyle.Scale(height);
        float size = 20f * s;
        var m = fonts.Measure(_text, size);
        // The bottom right corner: the scenes keep their money, banner and buttons clear of it.
        var box = new Rectangle(width - m.X - 28f * s, height - m.Y - 22f * s, m.X + 16f * s, m.Y + 10f * s);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, new Color(0, 0, 0, 140));
        fonts.Draw(_text, new Vector2(box.X + 8f * s, box.Y + 5f * s), size, OverlayStyle.Text);
    }
}
