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

    public static Path64 FootprintPath(in NavObstacleDesc desc)
    {
        Span<Vector2> pts = stackalloc Vector2[12];
        int count = desc.Footprint(pts);
        var path = new Path64(count);
        for (int i = 0; i < count; i++)
        {
            path.Add(new Point64(ToI(pts[i].X), ToI(pts[i].Y)));
        }
        return path;
    }

    /// <summary>The footprint grown by the agent radius, as carving cuts it.</summary>
    public static Paths64 GrownFootprint(in NavObstacleDesc desc, float agentRadius) =>
        Clipper.InflatePaths([FootprintPath(desc)], agentRadius * Scale, JoinType.Miter, EndType.Polygon);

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
