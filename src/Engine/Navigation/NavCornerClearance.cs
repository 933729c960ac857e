using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Moves the inner corners of a path an agent is to follow a few centimetres off the corners of the
/// walkable area they round. The funnel puts them on the very edge of the mesh, so the leg after a
/// corner can run exactly along a boundary edge; an agent that ends a step a hair short of the corner
/// then heads into that edge square-on and the move along the surface has nothing left to slide with.
/// A corner is moved only where the moved point is on the mesh and both its legs stay clear.
/// </summary>
internal static class NavCornerClearance
{
    public static void Apply(NavQuery query, NavMesh mesh, NavPath path, int areaMask, float margin)
    {
        if (margin <= 0f)
        {
            return;
        }
        for (int k = 1; k < path.CornerCount - 1; k++)
        {
            Vector3 before = path[k - 1], corner = path[k], after = path[k + 1];
            var inLeg = Flat(corner - before);
            var outLeg = Flat(after - corner);
            if (inLeg.LengthSquared() < 1e-8f || outLeg.LengthSquared() < 1e-8f)
            {
                continue;
            }
            // Away from the inside of the turn, which is where the rounded corner lies.
            var away = Vector3.Normalize(inLeg) - Vector3.Normalize(outLeg);
            if (away.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var moved = corner + Vector3.Normalize(away) * margin;
            int poly = mesh.Locate(moved with { Y = corner.Y }, areaMask, 0.5f);
            if (poly < 0)
            {
                continue;
            }
            moved.Y = mesh.HeightAt(poly, moved.X, moved.Z);
            if (Clear(query, before, moved, areaMask) && Clear(query, moved, after, areaMask))
            {
                path.Set(k, moved);
            }
        }
    }

    private static bool Clear(NavQuery query, Vector3 from, Vector3 to, int areaMask)
    {
        int tri = query.LocateToward(from, to, areaMask, out var probe);
        // The far end may sit on the edge of the mesh: stop a hair short of it.
        var end = Vector3.Lerp(probe, to, 0.999f);
        return tri >= 0 && query.Raycast(tri, probe, end, areaMask, out _);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
