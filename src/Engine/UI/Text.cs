namespace Hearthvale.Engine.UI;

/// <summary>
/// A string drawn in the element's rectangle. The desktop measures and draws the glyphs; the engine
/// keeps what to show and how.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => Color = UiColor.Black;

    public string Value { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public int FontSize { get; set; } = 24;

    public UiAlignment Alignment { get; set; } = UiAlignment.TopLeft;

    /// <summary>Break lines at the rectangle's width; off lets a line run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the font, down to <see cref="MinFontSize"/>, until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    public int MinFontSize { get; set; } = 10;

    /// <summary>The glyph height on screen in pixels, as of the last layout pass.</summary>
    public float ScreenFontSize => FontSize * MathF.Abs(Rect.ScreenScale.Y);

    public override string ToString() => $"Text({SceneObject?.Name}: \"{Value}\")";
}
