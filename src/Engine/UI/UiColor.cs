using System.Globalization;
using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>A colour with alpha, each channel from 0 to 1.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static UiColor White => new(1f, 1f, 1f);

    public static UiColor Black => new(0f, 0f, 0f);

    public static UiColor Clear => new(0f, 0f, 0f, 0f);

    public static UiColor Gray => new(0.5f, 0.5f, 0.5f);

    public static UiColor Red => new(1f, 0f, 0f);

    public static UiColor Green => new(0f, 1f, 0f);

    /// <summary>Channel by channel, as a tint multiplies a colour.</summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Bytes 0..255 in the order red, green, blue, alpha, as drawing libraries take them.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"rgba({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
