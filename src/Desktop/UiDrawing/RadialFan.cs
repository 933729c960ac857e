using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Desktop.UiDrawing;

/// <summary>
/// The outline of a radial fill: the rectangle's centre, then points on its edge from the start angle
/// through the sweep, with the corners the sweep passes included, so the fan of triangles covers
/// exactly the slice of the rectangle. Angles are screen degrees: 0 right, positive clockwise (y down).
/// </summary>
public static class RadialFan
{
    public const int StepsPerTurn = 64;

    public static void Build(RectF rect, float startDegrees, float sweepDegrees, List<Vector2> points)
    {
        points.Clear();
        if (rect.Width <= 0f || rect.Height <= 0f || MathF.Abs(sweepDegrees) < 1e-3f)
            return;
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        var centre = rect.Center;
        points.Add(centre);
        float start = startDegrees * MathF.PI / 180f;
        float sweep = sweepDegrees * MathF.PI / 180f;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / MathF.Tau * StepsPerTurn));
        var angles = new List<float>(steps + 5);
        for (int i = 0; i <= steps; i++)
            angles.Add(start + sweep * i / steps);
        // Corner directions inside the sweep, so straight edges meet at the real corners.
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        foreach (var corner in new[] { MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw) })
        {
            for (int turn = -2; turn <= 2; turn++)
            {
                float a = corner + turn * MathF.Tau;
                float t = (a - start) / sweep;
                if (t > 0f && t < 1f)
                    angles.Add(a);
            }
        }
        angles.Sort((a, b) => ((a - start) / sweep).CompareTo((b - start) / sweep));
        foreach (float a in angles)
            points.Add(centre + OnEdge(MathF.Cos(a), MathF.Sin(a), hw, hh));
    }

    /// <summary>Where a ray from the centre along (dx, dy) leaves a box of half sizes hw, hh.</summary>
    private static Vector2 OnEdge(float dx, float dy, float hw, float hh)
    {
        float tx = MathF.Abs(dx) < 1e-7f ? float.PositiveInfinity : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-7f ? float.PositiveInfinity : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    /// <summary>The area the fan covers (shoelace over its triangles).</summary>
    public static float Area(IReadOnlyList<Vector2> points)
    {
        float area = 0f;
        for (int i = 1; i + 1 < points.Count; i++)
        {
            var a = points[i] - points[0];
            var b = points[i + 1] - points[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }
}
