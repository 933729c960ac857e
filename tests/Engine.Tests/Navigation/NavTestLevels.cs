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

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
