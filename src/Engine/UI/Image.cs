using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>A sprite (or a plain coloured box without one) drawn on the element, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Rendering.Sprite? Sprite { get; set; }

    public ImageFill FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (on screen) when set, else anticlockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much shows, from 0 (nothing) to 1 (all); values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The colour the part a fill leaves out is drawn in (the sprite's shape, like the filled part); clear
    /// by default, so that part does not show. Empty stars beside filled ones, the track of a bar.
    /// </summary>
    public UiColor UnfilledColor { get; set; } = UiColor.Clear;

    /// <summary>The unfilled colour as drawn: tinted and faded by the groups above, as <see cref="Graphic.DrawColor"/> is.</summary>
    public UiColor UnfilledDrawColor
    {
        get
        {
            var c = UnfilledColor * Tint;
            return c with { A = c.A * Rect.EffectiveAlpha };
        }
    }

    /// <summary>Draw the sprite at its own proportions, centred in the rectangle, rather than stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The area the picture covers on screen: the element's rectangle, or the centred box of the sprite's aspect.</summary>
    public RectF ContentScreenRect
    {
        get
        {
            var r = Rect.ScreenRect;
            if (!PreserveAspect || Sprite is null || Sprite.Width <= 0f || Sprite.Height <= 0f || r.Width <= 0f || r.Height <= 0f)
                return r;
            float aspect = Sprite.Width > 0 && Sprite.Height > 0 ? (float)Sprite.Width / Sprite.Height : 1f;
            float w = r.Width, h = r.Height;
            if (w / h > aspect)
                w = h * aspect;
            else
                h = w / aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
    }

    /// <summary>
    /// For horizontal and vertical fills, the part of <see cref="ContentScreenRect"/> that shows (screen
    /// pixels, y down); the whole content rectangle for the other methods.
    /// </summary>
    public RectF FilledScreenRect
    {
        get
        {
            var r = ContentScreenRect;
            float f = _fillAmount;
            return FillMethod switch
            {
                ImageFill.Horizontal when FillOrigin == FillOrigin.Right => new RectF(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height),
                ImageFill.Horizontal => new RectF(r.X, r.Y, r.Width * f, r.Height),
                // Screen y grows downwards, so a fill from the bottom keeps the lower part.
                ImageFill.Vertical when FillOrigin == FillOrigin.Top => new RectF(r.X, r.Y, r.Width, r.Height * f),
                ImageFill.Vertical => new RectF(r.X, r.YMax - r.Height * f, r.Width, r.Height * f),
                _ => r,
            };
        }
    }

    /// <summary>
    /// For horizontal and vertical fills, the rest of <see cref="ContentScreenRect"/> beside
    /// <see cref="FilledScreenRect"/>; empty for the other methods.
    /// </summary>
    public RectF UnfilledScreenRect
    {
        get
        {
            var r = ContentScreenRect;
            var f = FilledScreenRect;
            return FillMethod switch
            {
                ImageFill.Horizontal when FillOrigin == FillOrigin.Right => new RectF(r.X, r.Y, r.Width - f.Width, r.Height),
                ImageFill.Horizontal => new RectF(f.XMax, r.Y, r.XMax - f.XMax, r.Height),
                ImageFill.Vertical when FillOrigin == FillOrigin.Top => new RectF(r.X, f.YMax, r.Width, r.YMax - f.YMax),
                ImageFill.Vertical => new RectF(r.X, r.Y, r.Width, r.Height - f.Height),
                _ => RectF.Empty,
            };
        }
    }

    /// <summary>
    /// For a radial fill, the slice that shows: the start angle and the signed sweep in degrees, measured
    /// on screen (0 pointing right, positive turning clockwise because screen y points down).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialSlice
    {
        get
        {
            float start = FillOrigin switch
            {
                FillOrigin.Right => 0f,
                FillOrigin.Bottom => 90f,
                FillOrigin.Left => 180f,
                _ => 270f,
            };
            float sweep = 360f * _fillAmount;
            return (start, FillClockwise ? sweep : -sweep);
        }
    }

}
