using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>A line segment widened into a quad that faces the eye, so a thick line looks the same from any side.</summary>
public static class LineRibbon
{
    public readonly record struct Quad(Vector3 A0, Vector3 A1, Vector3 B0, Vector3 B1);

    /// <summary>The quad around segment a-b, <paramref name="width"/> wide; null for a zero-length segment or one seen end-on.</summary>
    public static Quad? Segment(Vector3 a, Vector3 b, Vector3 eye, float width)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-12f)
            return null;
        var toEye = eye - (a + b) * 0.5f;
        var side = Vector3.Cross(along, toEye);
        if (side.LengthSquared() < 1e-12f)
            return null;
        side = Vector3.Normalize(side) * (width * 0.5f);
        // Each end reaches half a width past its point, so consecutive segments overlap at joints.
        var extend = Vector3.Normalize(along) * (width * 0.5f);
        return new Quad(a - extend - side, a - extend + side, b + extend - side, b + extend + side);
    }
}
