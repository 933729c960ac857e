/*
 * Converts float colours with channels from 0 to 1 into raylib's byte colours, clamping after
 * rounding, so 1.2 becomes 306 and then 255 instead of wrapping round.
 */
using System.Numerics;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

internal static class ColorUtil
{
    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.X * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Z * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.W * 255f), 0, 255));

    public static Color ToColor(Vector3 c, float alpha = 1f) => ToColor(new Vector4(c, alpha));

    public static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
