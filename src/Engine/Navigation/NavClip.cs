using System.Numerics;
using Clipper2Lib;

namespace Hearthvale.Engine.Navigation;

/// <summary>Conversions between world units and Clipper's integer millimetres, and outlines as Clipper paths.</summary>
internal static class NavClip
{
    public const double Scale = 1000.0; // Clipper works on integers: millimetres.

    public static long ToI(float v) => (long)Math.Round(v * Scale);

    public static Vector3 ToV(Point64 p, NavSurface s)
    {
        float x = (float)(p.X / Scale), z = (float)(p.Y / Scale);
        return new Vector3(x, s.HeightAt(x, z), z);
    }

    /// <summary>
    /// The footprint grown by the agent radius with square (mitred) corners, as the bake and carving cut
    /// it: each edge moves out by the radius and each corner to where its two moved edges meet. Footprints
    /// are convex, so this is exact and needs no general offsetting.
    /// </summary>
    public static Path64 GrownPath(in NavObstacleDesc desc, float agentRadius)
    {
        Span<Vector2> pts = stackalloc Vector2[12];
        int n = desc.Footprint(pts);
        var path = new Path64(n);
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = pts[i == 0 ? n - 1 : i - 1], cur = pts[i], next = pts[i + 1 == n ? 0 : i + 1];
            var n0 = Outward(cur - prev);
            var n1 = Outward(next - cur);
            var p = cur + (n0 + n1) * (agentRadius / (1f + Vector2.Dot(n0, n1)));
            path.Add(new Point64(ToI(p.X), ToI(p.Y)));
        }
        return path;
    }

    private static Vector2 Outward(Vector2 edge)
    {
        float len = edge.Length();
        return len > 1e-9f ? new Vector2(edge.Y / len, -edge.X / len) : Vector2.Zero;
    }

    public static Path64 RectPath(Rect64 r) => [new(r.left, r.top), new(r.right, r.top), new(r.right, r.bottom), new(r.left, r.bottom)];

    public static bool Overlaps(Rect64 a, Rect64 b) => a.left <= b.right && b.left <= a.right && a.top <= b.bottom && b.top <= a.bottom;

    public static Vector2 Centroid(Paths64 paths)
    {
        double sx = 0, sz = 0;
        int count = 0;
        foreach (var path in paths)
        {
            foreach (var p in path)
            {
                sx += p.X;
                sz += p.Y;
                count++;
            }
        }
        return new Vector2((float)(sx / count / Scale), (float)(sz / count / Scale));
    }
}
