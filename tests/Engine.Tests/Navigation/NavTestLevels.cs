using System.Numerics;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Engine.Tests.Navigation;

/// <summary>Small levels built in code. Ground squares are centred on the origin, so with the default 10 m
/// tiles a tile border runs along x = 0 and z = 0 through the middle of each of them.</summary>
internal static class NavTestLevels
{
    public const float Radius = 0.4f;

    public static NavSurface Ground(float size = 20f) => NavSurface.Rectangle(Vector3.Zero, new Vector2(size, size));

    /// <summary>A box wall 2 m tall and 0.5 m thick along z = 0 from x0 to x1.</summary>
    public static NavObstacleDesc WallX(float x0, float x1, float z = 0f) =>
        NavObstacleDesc.Box(new Vector3((x0 + x1) / 2f, 1f, z), new Vector3(x1 - x0, 2f, 0.5f));

    public static NavWorld Bake(IReadOnlyList<NavSurface> surfaces, IReadOnlyList<NavObstacleDesc>? obstacles = null, NavBuildSettings? settings = null)
    {
        var world = new NavWorld(settings ?? new NavBuildSettings { AgentRadius = Radius });
        world.Bake(surfaces, obstacles);
        return world;
    }

    /// <summary>Ground with a wall along z = 0 that leaves a 2 m gap at x in [-1, 1].</summary>
    public static NavWorld WallWithGap() => Bake([Ground()], [WallX(-10f, -1f), WallX(1f, 10f)]);

    /// <summary>Ground, a platform 1 m high (x 5..9, z -2..2) and a ramp up to it from x = 1.</summary>
    public static NavWorld PlatformWithRamp(bool ramp = true)
    {
        var surfaces = new List<NavSurface>
        {
            Ground(),
            NavSurface.BoxTop(new Vector3(7f, 0.5f, 0f), new Vector3(4f, 1f, 4f)),
        };
        if (ramp)
        {
            surfaces.Add(NavSurface.Ramp(new Vector3(1f, 0f, 0f), new Vector3(5f, 1f, 0f), 2f));
        }
        return Bake(surfaces);
    }

    /// <summary>True when every leg of the path is a clear straight walk over the mesh.</summary>
    public static bool LegsAreClear(NavWorld world, ReadOnlySpan<Vector3> corners)
    {
        for (int i = 1; i < corners.Length; i++)
        {
            // Corners sit on the very edge of the walkable area; test from a hair inside each leg.
            var a = Vector3.Lerp(corners[i - 1], corners[i], 0.001f);
            var b = Vector3.Lerp(corners[i - 1], corners[i], 0.999f);
            if (!world.Raycast(a, b, NavAreas.AllAreas, out _))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The shortest way from a to b round one convex outline: the straight line when it stays clear, else
    /// the shorter of the two ways round the convex hull of the outline and both points.
    /// </summary>
    public static float ShortestRound(ReadOnlySpan<Vector2> outline, Vector2 a, Vector2 b)
    {
        var points = new List<Vector2>(outline.ToArray()) { a, b };
        points.Sort((p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int floor = hull.Count;
            foreach (var p in pass == 0 ? points : Enumerable.Reverse(points))
            {
                while (hull.Count >= floor + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        int ia = hull.IndexOf(a), ib = hull.IndexOf(b);
        if (ia < 0 || ib < 0 || (ia + 1) % hull.Count == ib || (ib + 1) % hull.Count == ia)
        {
            return Vector2.Distance(a, b);
        }
        float one = 0f, other = 0f;
        for (int i = ia; i != ib; i = (i + 1) % hull.Count)
        {
            one += Vector2.Distance(hull[i], hull[(i + 1) % hull.Count]);
        }
        for (int i = ib; i != ia; i = (i + 1) % hull.Count)
        {
            other += Vector2.Distance(hull[i], hull[(i + 1) % hull.Count]);
        }
        return MathF.Min(one, other);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
