using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>Bringing a target onto the mesh.</summary>
internal static class NavSnap
{
    // How finely the way back from a target toward the start is searched for the mesh's edge.
    private const float Step = 0.05f;

    /// <summary>
    /// A target off the mesh (inside a carved obstacle, say) has many nearest points about equally near,
    /// all round the hole; of those the path or walk ends at the one on the side it comes from, not
    /// beyond: the nearest point to a spot moved as far back toward the start as the nearest point lay
    /// off. Where that is still beyond the target (a tap near the far rim of a pond), it ends where the
    /// straight line from the target back toward the start first comes onto the mesh: the near side.
    /// Past four snap distances, or with the start inside too, the first answer stays.
    /// Path queries and agents' destinations alike go through here.
    /// </summary>
    public static void FaceTheStart(NavMesh mesh, Vector3 start, Vector3 to, float snap, int areaMask, ref Vector3 end, ref int endPoly)
    {
        var off = new Vector2(end.X - to.X, end.Z - to.Z);
        var back = new Vector2(start.X - to.X, start.Z - to.Z);
        float gap = off.Length();
        float length = back.Length();
        if (gap < 0.01f || length < 1e-4f)
        {
            return;
        }
        var probe = back / length * gap;
        if (mesh.FindNearest(new Vector3(to.X + probe.X, to.Y, to.Z + probe.Y), snap, areaMask, -1, out var near, out int nearPoly))
        {
            end = near;
            endPoly = nearPoly;
        }
        if (Vector2.Dot(new Vector2(end.X - to.X, end.Z - to.Z), back) >= 0f)
        {
            return;
        }
        var dir = back / length;
        float limit = MathF.Min(length, 4f * snap);
        float inside = 0f;
        for (float d = Step; d <= limit + Step * 0.5f; d += Step)
        {
            float along = MathF.Min(d, limit);
            if (Locate(mesh, to, dir, along, areaMask) < 0)
            {
                inside = along;
                continue;
            }
            // Close in on the edge between the last point inside and the first one on the mesh.
            float outside = along;
            for (int i = 0; i < 8; i++)
            {
                float mid = (inside + outside) * 0.5f;
                if (Locate(mesh, to, dir, mid, areaMask) < 0)
                {
                    inside = mid;
                }
                else
                {
                    outside = mid;
                }
            }
            var p = new Vector3(to.X + dir.X * outside, to.Y, to.Z + dir.Y * outside);
            int poly = Locate(mesh, to, dir, outside, areaMask);
            end = new Vector3(p.X, mesh.HeightAt(poly, p.X, p.Z), p.Z);
            endPoly = poly;
            return;
        }
    }

    private static int Locate(NavMesh mesh, Vector3 to, Vector2 dir, float along, int areaMask) =>
        mesh.Locate(new Vector3(to.X + dir.X * along, to.Y, to.Z + dir.Y * along), areaMask, 1f);
}
