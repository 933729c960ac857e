using System.Globalization;
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>
/// The F2 counter, in the screen's bottom right corner: frames per second and frame time, averaged over
/// half a second so it can be read. Each reading's text is made once and kept, so the counter allocates
/// nothing once the frame rate has settled (and nothing at all while hidden).
/// </summary>
internal sealed class FpsCounter
{
    // Readings seen differ in a handful of values; the cap only guards against a long, wildly varying run.
    private const int MaxTexts = 512;

    private readonly Dictionary<(int Fps, int TenthsMs), string> _texts = new();
    private double _accumulated;
    private int _frames;
    private (int Fps, int TenthsMs)? _reading;

    public void Add(double frameSeconds)
    {
        _accumulated += frameSeconds;
        _frames++;
        if (_accumulated < 0.5)
            return;
        double ms = _accumulated / _frames * 1000.0;
        _reading = ((int)Math.Round(1000.0 / ms), (int)Math.Round(ms * 10.0));
        _accumulated = 0;
        _frames = 0;
    }

    public string Text
    {
        get
        {
            if (_reading is not { } r)
                return "-- FPS";
            if (_texts.TryGetValue(r, out var text))
                return text;
            if (_texts.Count >= MaxTexts)
                _texts.Clear();
            text = string.Create(CultureInfo.InvariantCulture, $"{r.Fps} FPS  {r.TenthsMs / 10.0:F1} ms");
            _texts[r] = text;
            return text;
        }
    }

    public void Draw(UiFonts fonts, int width, int height)
    {
        float s = OverlayStyle.Scale(height);
        float size = 20f * s;
        string text = Text;
        var m = fonts.Measure(text, size);
        // The bottom right corner: the scenes keep their money, banner and buttons clear of it.
        var box = new Rectangle(width - m.X - 28f * s, height - m.Y - 22f * s, m.X + 16f * s, m.Y + 10f * s);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, new Color(0, 0, 0, 140));
        fonts.Draw(text, new Vector2(box.X + 8f * s, box.Y + 5f * s), size, OverlayStyle.Text);
    }
}
