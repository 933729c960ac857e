using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// A flat or sloped walkable face: an outline seen from above and the plane its height lies on
/// (y = <see cref="Height"/> + <see cref="SlopeX"/> x + <see cref="SlopeZ"/> z).
/// </summary>
public sealed class NavSurface
{
    public NavSurface(IReadOnlyList<Vector2> outline, float height, float slopeX = 0f, float slopeZ = 0f, int area = NavAreas.Walkable)
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException("A walkable surface needs at least three outline points.", nameof(outline));
        }
        if (area is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(area), "Area indices run from 0 to 31.");
        }
        Outline = [.. outline];
        Height = height;
        SlopeX = slopeX;
        SlopeZ = slopeZ;
        Area = area;
    }

    /// <summary>Outline points (x, z), either winding.</summary>
    public Vector2[] Outline { get; }

    public float Height { get; }
    public float SlopeX { get; }
    public float SlopeZ { get; }
    public int Area { get; }

    public float HeightAt(float x, float z) => Height + SlopeX * x + SlopeZ * z;

    /// <summary>A horizontal rectangle centred on <paramref name="center"/> (its y is the height).</summary>
    public static NavSurface Rectangle(Vector3 center, Vector2 size, float yawDegrees = 0f, int area = NavAreas.Walkable)
    {
        Span<Vector2> pts = stackalloc Vector2[4];
        NavObstacleDesc.Box(center, new Vector3(size.X, 0f, size.Y), yawDegrees).Footprint(pts);
        return new NavSurface(pts.ToArray(), center.Y, 0f, 0f, area);
    }

    /// <summary>The top face of a box whose volume is centred on <paramref name="center"/>.</summary>
    public static NavSurface BoxTop(Vector3 center, Vector3 size, float yawDegrees = 0f, int area = NavAreas.Walkable) =>
        Rectangle(center + new Vector3(0f, size.Y * 0.5f, 0f), new Vector2(size.X, size.Z), yawDegrees, area);

    /// <summary>A straight ramp of the given width from the middle of its low edge to the middle of its high edge.</summary>
    public static NavSurface Ramp(Vector3 bottom, Vector3 top, float width, int area = NavAreas.Walkable)
    {
        var run = new Vector2(top.X - bottom.X, top.Z - bottom.Z);
        float len2 = run.LengthSquared();
        if (len2 < 1e-8f)
        {
            throw new ArgumentException("A ramp needs a horizontal run.");
        }
        var side = Vector2.Normalize(new Vector2(-run.Y, run.X)) * (width * 0.5f);
        var b = new Vector2(bottom.X, bottom.Z);
        var t = new Vector2(top.X, top.Z);
        // Height grows along the run only: gradient = rise / run^2 * run.
        var grad = run * ((top.Y - bottom.Y) / len2);
        float h0 = bottom.Y - Vector2.Dot(grad, b);
        return new NavSurface([b - side, t - side, t + side, b + side], h0, grad.X, grad.Y, area);
    }

    /// <summary>A planar polygon through the given 3D points (the plane is fitted to them).</summary>
    public static NavSurface Polygon(IReadOnlyList<Vector3> points, int area = NavAreas.Walkable)
    {
        if (points.Count < 3)
        {
            throw new ArgumentException("A walkable surface needs at least three points.", nameof(points));
        }
        // Newell's normal is robust for any planar polygon, convex or not.
        Vector3 n = Vector3.Zero, centroid = Vector3.Zero;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 a = points[i], b = points[(i + 1) % points.Count];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
            centroid += a;
        }
        centroid /= points.Count;
        if (MathF.Abs(n.Y) < 1e-6f)
        {
            throw new ArgumentException("A walkable surface cannot be vertical.", nameof(points));
        }
        float sx = -n.X / n.Y, sz = -n.Z / n.Y;
        float h0 = centroid.Y - sx * centroid.X - sz * centroid.Z;
        var outline = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            outline[i] = new Vector2(points[i].X, points[i].Z);
        }
        return new NavSurface(outline, h0, sx, sz, area);
    }
}
