/*
 * Generates the vertices, normals and indices of the built-in solids in code. Get reads a lazy
 * field, and the first read of each runs its builder. A builder fills three lists, where position
 * and normal share an index and every three indices form a triangle, with AddQuad and AddCap
 * appending the faces. All builders end in Finish, which settles the winding from the normals. A
 * builder may therefore list corners in either turning direction, but its normals must point
 * outwards.
 */
using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// Triangle meshes of the built-in shapes (see <see cref="MeshShape"/> for their sizes), built once
/// and shared, for hosts that draw everything as meshes and for anything that needs the geometry.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around the Y axis. Loops over a circle run to Segments inclusive, so the first point
    /// is repeated at the end and the last quad or fan triangle needs no index wrap-around.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Bands from pole to pole. Keep this even: BuildRoundBody splits a capsule at ring Rings / 2,
    /// which lies on the equator (phi = pi / 2) only for an even count.
    /// </summary>
    private const int Rings = 12;

    /// <summary>
    /// Lazy runs the factory once even when several threads ask together, so all callers of Get
    /// receive the same Mesh object per shape.
    /// </summary>
    private static readonly Lazy<Mesh> s_box = new(BuildBox);
    private static readonly Lazy<Mesh> s_sphere = new(() => BuildRoundBody(0f));
    private static readonly Lazy<Mesh> s_capsule = new(() => BuildRoundBody(0.5f));
    private static readonly Lazy<Mesh> s_cylinder = new(() => BuildTurned(bottomRadius: 0.5f, topRadius: 0.5f, bottom: -1f, top: 1f));
    private static readonly Lazy<Mesh> s_cone = new(() => BuildTurned(bottomRadius: 0.5f, topRadius: 0f, bottom: -0.5f, top: 0.5f));
    private static readonly Lazy<Mesh> s_plane = new(BuildPlane);

    /// <summary>The mesh of a built-in shape; null for <see cref="MeshShape.Custom"/>.</summary>
    public static Mesh? Get(MeshShape shape) => shape switch
    {
        MeshShape.Box => s_box.Value,
        MeshShape.Sphere => s_sphere.Value,
        MeshShape.Cylinder => s_cylinder.Value,
        MeshShape.Capsule => s_capsule.Value,
        MeshShape.Plane => s_plane.Value,
        MeshShape.Cone => s_cone.Value,
        _ => null,
    };

    /// <summary>
    /// Each face gets its own four vertices, 24 in all, because a corner shared by three faces
    /// could hold only one normal and the edges would shade as if rounded.
    /// </summary>
    private static Mesh BuildBox()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var normal in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // As u is perpendicular to the normal, so is w, and the three are unit length. For +X,
            // u is Y and w is Z.
            var w = Vector3.Cross(normal, u);
            int start = v.Count;
            var centre = normal * 0.5f;
            v.Add(centre + (-u - w) * 0.5f);
            v.Add(centre + (u - w) * 0.5f);
            v.Add(centre + (u + w) * 0.5f);
            v.Add(centre + (-u + w) * 0.5f);
            for (int i = 0; i < 4; i++)
                n.Add(normal);
            AddQuad(idx, start, start + 1, start + 2, start + 3);
        }
        return Finish(v, n, idx);
    }

    /// <summary>A sphere of radius 0.5; with <paramref name="halfStretch"/> its halves move apart into a capsule.</summary>
    private static Mesh BuildRoundBody(float halfStretch)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        // With a stretch the equator ring is doubled so the two halves can part.
        var rings = new List<(float Phi, float Shift)>();
        for (int r = 0; r <= Rings; r++)
        {
            float phi = MathF.PI * r / Rings;
            // A capsule has both equator rings at the same phi, one shifted up and one down, and
            // the quads between them form its straight wall. With 0.5 it spans y from -1 to 1 and
            // has 14 rings instead of 13.
            if (halfStretch > 0f && r == Rings / 2)
            {
                rings.Add((phi, halfStretch));
                rings.Add((phi, -halfStretch));
            }
            else
            {
                rings.Add((phi, phi < MathF.PI / 2f ? halfStretch : -halfStretch));
            }
        }
        foreach (var (phi, shift) in rings)
        {
            for (int s = 0; s <= Segments; s++)
            {
                float theta = 2f * MathF.PI * s / Segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * 0.5f + new Vector3(0f, shift, 0f));
                n.Add(dir);
            }
        }
        int stride = Segments + 1;
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = r * stride + s;
                // In the first and last band one edge of the quad collapses into the pole, so one
                // of its two triangles has no area and Finish drops it.
                AddQuad(idx, a, a + 1, a + 1 + stride, a + stride);
            }
        }
        return Finish(v, n, idx);
    }

    /// <summary>A body of revolution about Y: a cylinder, or a cone when the top radius is 0, with flat caps.</summary>
    private static Mesh BuildTurned(float bottomRadius, float topRadius, float bottom, float top)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        float height = top - bottom;
        // Upward tilt of the side normal. For the cone it is (0.5 - 0) / 1 = 0.5, and (1, 0.5) is
        // perpendicular to the side's direction (-0.5, 1); for the cylinder it is 0. Top must
        // differ from bottom.
        float slope = (bottomRadius - topRadius) / height;
        for (int s = 0; s <= Segments; s++)
        {
            float theta = 2f * MathF.PI * s / Segments;
            var radial = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var normal = Vector3.Normalize(radial + new Vector3(0f, slope, 0f));
            v.Add(radial * bottomRadius + new Vector3(0f, bottom, 0f));
            n.Add(normal);
            v.Add(radial * topRadius + new Vector3(0f, top, 0f));
            n.Add(normal);
        }
        for (int s = 0; s < Segments; s++)
        {
            int a = s * 2;
            // Bottom vertices have even indices and top ones odd. On a cone a + 1 and a + 3 meet
            // at the tip, so the second triangle is dropped later.
            AddQuad(idx, a, a + 2, a + 3, a + 1);
        }
        AddCap(v, n, idx, bottomRadius, bottom, -Vector3.UnitY);
        if (topRadius > 0f)
            AddCap(v, n, idx, topRadius, top, Vector3.UnitY);
        return Finish(v, n, idx);
    }

    /// <summary>
    /// Adds its own rim vertices instead of reusing the side's, whose normals point outwards rather
    /// than along Y.
    /// </summary>
    private static void AddCap(List<Vector3> v, List<Vector3> n, List<int> idx, float radius, float y, Vector3 normal)
    {
        int centre = v.Count;
        v.Add(new Vector3(0f, y, 0f));
        n.Add(normal);
        for (int s = 0; s <= Segments; s++)
        {
            float theta = 2f * MathF.PI * s / Segments;
            v.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius));
            n.Add(normal);
        }
        // This order faces down for either cap, so Finish keeps the bottom one and flips the top
        // one.
        for (int s = 0; s < Segments; s++)
        {
            idx.Add(centre);
            idx.Add(centre + 1 + s);
            idx.Add(centre + 2 + s);
        }
    }

    private static Mesh BuildPlane()
    {
        var v = new List<Vector3> { new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f) };
        var n = new List<Vector3> { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var idx = new List<int>();
        // These corners wind towards -Y, against the normals, so Finish turns the triangles into
        // 0, 2, 1 and 0, 3, 2.
        AddQuad(idx, 0, 1, 2, 3);
        return Finish(v, n, idx);
    }

    private static void AddQuad(List<int> idx, int a, int b, int c, int d)
    {
        idx.Add(a);
        idx.Add(b);
        idx.Add(c);
        idx.Add(a);
        idx.Add(c);
        idx.Add(d);
    }

    /// <summary>Drops degenerate triangles and turns every other one so its front faces the way its vertex normals point.</summary>
    private static Mesh Finish(List<Vector3> v, List<Vector3> n, List<int> idx)
    {
        var kept = new List<int>(idx.Count);
        for (int t = 0; t < idx.Count; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The cross product's length is twice the triangle's area, so this drops areas below
            // about 5e-8. The vertices stay in the list, which keeps the other indices valid.
            if (face.LengthSquared() < 1e-14f)
                continue;
            // Swapping two corners reverses the facing. The sum of the three normals is used
            // because on curved surfaces they differ from corner to corner.
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f)
                (b, c) = (c, b);
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        return new Mesh(v.ToArray(), kept.ToArray()) { Normals = n.ToArray() };
    }
}
