/*
 * Turns boxes, spheres and capsules into pairs of end points, ready to be drawn as lines. Box
 * joins the corners from BoxCorners through a fixed edge table, while Sphere and Capsule are put
 * together from calls to Circle. The methods hold no state and only append to the caller's list,
 * so a caller that reuses one list must clear it between shapes.
 */
using System.Collections.Immutable;
using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>Outlines of collider shapes as line segments in world space, for the debug view.</summary>
public static class DebugShapes
{
    /// <summary>
    /// Pairs of indices into the result of BoxCorners. The two numbers of a pair differ in exactly
    /// one bit, so each edge runs along one axis; renumbering the corners would turn edges into
    /// diagonals.
    /// </summary>
    private static readonly ImmutableArray<(int, int)> BoxEdges =
    [
        (0, 1), (1, 3), (3, 2), (2, 0), (4, 5), (5, 7), (7, 6), (6, 4), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    /// <summary>The 8 corners of a box of <paramref name="size"/> turned by <paramref name="rotation"/> about <paramref name="center"/>.</summary>
    public static Vector3[] BoxCorners(Vector3 center, Quaternion rotation, Vector3 size)
    {
        var corners = new Vector3[8];
        var half = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick the sign of X, Y and Z: corner 5 (binary 101) is
            // +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }
        return corners;
    }

    public static void Box(Vector3 center, Quaternion rotation, Vector3 size, List<(Vector3, Vector3)> segments)
    {
        var c = BoxCorners(center, rotation, size);
        foreach (var (a, b) in BoxEdges)
            segments.Add((c[a], c[b]));
    }

    /// <summary>A circle of <paramref name="segments"/> pieces in the plane spanned by <paramref name="u"/> and <paramref name="v"/>.</summary>
    public static void Circle(Vector3 center, Vector3 u, Vector3 v, float radius, int pieces, List<(Vector3, Vector3)> segments, float fromAngle = 0f, float toAngle = MathF.Tau)
    {
        var previous = center + (u * MathF.Cos(fromAngle) + v * MathF.Sin(fromAngle)) * radius;
        for (int i = 1; i <= pieces; i++)
        {
            // Worked out from the index rather than summed up, so rounding does not build up and
            // the last piece ends at toAngle.
            float a = fromAngle + (toAngle - fromAngle) * i / pieces;
            var next = center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
            segments.Add((previous, next));
            previous = next;
        }
    }

    public static void Sphere(Vector3 center, Quaternion rotation, float radius, List<(Vector3, Vector3)> segments)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        Circle(center, x, y, radius, 24, segments);
        Circle(center, y, z, radius, 24, segments);
        Circle(center, z, x, radius, 24, segments);
    }

    /// <summary>A capsule of total <paramref name="height"/> along the rotation's Y axis: two rings, four sides and the cap arcs.</summary>
    public static void Capsule(Vector3 center, Quaternion rotation, float radius, float height, List<(Vector3, Vector3)> segments)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        // Half the straight part, as the height includes both caps: height 2 and radius 0.5 give
        // 0.5. A height below twice the radius gives 0, and the outline becomes a sphere's.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var top = center + y * half;
        var bottom = center - y * half;
        Circle(top, x, z, radius, 24, segments);
        Circle(bottom, x, z, radius, 24, segments);
        foreach (var side in new[] { x, -x, z, -z })
            segments.Add((top + side * radius, bottom + side * radius));
        // Sine is positive from 0 to pi, so these arcs bulge along +y; the bottom pair runs from
        // pi to tau and bulges along -y.
        Circle(top, x, y, radius, 12, segments, 0f, MathF.PI);
        Circle(top, z, y, radius, 12, segments, 0f, MathF.PI);
        Circle(bottom, x, y, radius, 12, segments, MathF.PI, MathF.Tau);
        Circle(bottom, z, y, radius, 12, segments, MathF.PI, MathF.Tau);
    }
}
