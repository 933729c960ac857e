using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The built-in shapes as small indexed meshes in GL space (counter-clockwise seen from outside), sized
/// as the engine defines them: box and sphere 1 across; cylinder and capsule 1 across and 2 tall; cone
/// 1 across at y = -0.5 with its tip at 0.5; plane 1 by 1 facing +Y. <see cref="Build"/> shares every
/// corner; the GPU takes the <see cref="Faceted"/> form, split only where faces meet at an angle, so
/// each face is lit once at its corners and drawn as one flat colour.
/// </summary>
public static class LowPolyShapes
{
    public const int Slices = 12;
    public const int Rings = 8;

    public static (Vector3[] Vertices, int[] Indices) Build(MeshShape shape) => Build(shape, Slices, Rings);

    /// <summary>The shape with round ones cut into <paramref name="slices"/> round and <paramref name="rings"/> from pole to pole (see <see cref="ShapeDetail"/>).</summary>
    public static (Vector3[] Vertices, int[] Indices) Build(MeshShape shape, int slices, int rings) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Round(0f, slices, rings),
        MeshShape.Capsule => Round(0.5f, slices, rings),
        MeshShape.Cylinder => Turned(0.5f, -1f, 1f, slices),
        MeshShape.Cone => Turned(0f, -0.5f, 0.5f, slices),
        MeshShape.Plane => Plane(),
        _ => (Array.Empty<Vector3>(), Array.Empty<int>()),
    };

    /// <summary>The shape with a normal on every face, for lighting by vertex (see <see cref="FacetedMesh"/>).</summary>
    public static FacetedMesh Faceted(MeshShape shape) => Faceted(shape, 0);

    /// <summary>The shape at a level of <see cref="ShapeDetail"/>, faceted.</summary>
    public static FacetedMesh Faceted(MeshShape shape, int level)
    {
        var (slices, rings) = ShapeDetail.Of(level);
        var (v, idx) = Build(shape, slices, rings);
        return FacetedMesh.From(v, idx);
    }

    /// <summary>
    /// A plane cut into a grid of <paramref name="columns"/> by <paramref name="rows"/> cells, or a box
    /// whose every side is cut along its two axes (<paramref name="columns"/> along x, one cell up, and
    /// <paramref name="rows"/> along z), for ground: lights, fog and vignette are worked out at the
    /// corners, so a lamp's pool or the darkening toward the screen's corners needs corners across a
    /// wide floor. Other shapes come back as <see cref="Faceted"/>.
    /// </summary>
    public static FacetedMesh Gridded(MeshShape shape, int columns, int rows, Func<int, int, bool>? hole = null)
    {
        if (shape == MeshShape.Box)
            return GriddedBox(columns, 1, rows, hole);
        if (shape != MeshShape.Plane)
            return Faceted(shape);
        var v = new List<Vector3>();
        var idx = new List<int>();
        // Counter-clockwise seen from above, as the plane's own two triangles.
        Face(v, idx, new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitZ, Vector3.UnitX, Math.Clamp(rows, 1, 128), Math.Clamp(columns, 1, 128), hole is null ? null : (j, i) => hole(i, j));
        return FacetedMesh.From(v.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// The top of <see cref="Gridded"/> in square tiles of at most <paramref name="tile"/> cells a side,
    /// each its own mesh, so a wide floor can be left out piece by piece where the camera does not look;
    /// a box's other sides come last, as one more mesh. Tiles that <paramref name="hole"/> leaves empty
    /// are not returned.
    /// </summary>
    public static List<FacetedMesh> GriddedTiles(MeshShape shape, int columns, int rows, int tile, Func<int, int, bool>? hole = null)
    {
        var tiles = new List<FacetedMesh>();
        if (shape is not (MeshShape.Plane or MeshShape.Box))
        {
            tiles.Add(Faceted(shape));
            return tiles;
        }
        columns = Math.Clamp(columns, 1, 128);
        rows = Math.Clamp(rows, 1, 128);
        tile = Math.Max(1, tile);
        float top = shape == MeshShape.Box ? 0.5f : 0f;
        for (int z0 = 0; z0 < rows; z0 += tile)
        {
            for (int x0 = 0; x0 < columns; x0 += tile)
            {
                int x1 = Math.Min(columns, x0 + tile), z1 = Math.Min(rows, z0 + tile);
                var v = new List<Vector3>();
                var idx = new List<int>();
                // Only this tile's cells, on the whole grid's lattice so neighbouring tiles meet exactly.
                Face(v, idx, new Vector3(-0.5f, top, -0.5f), Vector3.UnitZ, Vector3.UnitX, rows, columns,
                    (j, i) => i < x0 || i >= x1 || j < z0 || j >= z1 || hole?.Invoke(i, j) == true);
                if (idx.Count > 0)
                    tiles.Add(FacetedMesh.From(v.ToArray(), idx.ToArray()));
            }
        }
        if (shape == MeshShape.Box)
            tiles.Add(GroundBoxSides(columns, rows));
        return tiles;
    }

    /// <summary>A ground box's four sides cut along their length, and its underside, which is seen from above only edge on, in one piece.</summary>
    private static FacetedMesh GroundBoxSides(int x, int z)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        Face(v, idx, new Vector3(0.5f, -0.5f, -0.5f), Vector3.UnitY, Vector3.UnitZ, 1, z);   // +x
        Face(v, idx, new Vector3(-0.5f, -0.5f, -0.5f), Vector3.UnitZ, Vector3.UnitY, z, 1);  // -x
        Face(v, idx, new Vector3(-0.5f, -0.5f, -0.5f), Vector3.UnitX, Vector3.UnitZ, 1, 1);  // -y
        Face(v, idx, new Vector3(-0.5f, -0.5f, 0.5f), Vector3.UnitX, Vector3.UnitY, x, 1);   // +z
        Face(v, idx, new Vector3(-0.5f, -0.5f, -0.5f), Vector3.UnitY, Vector3.UnitX, 1, x);  // -z
        return FacetedMesh.From(v.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// The unit box with each side cut into cells: <paramref name="x"/>, <paramref name="y"/> and
    /// <paramref name="z"/> along each axis. Cells of the top for which <paramref name="hole"/> (column
    /// from -x, row from -z) is true are left out: something else covers them.
    /// </summary>
    public static FacetedMesh GriddedBox(int x, int y, int z, Func<int, int, bool>? hole = null)
    {
        x = Math.Clamp(x, 1, 128);
        y = Math.Clamp(y, 1, 128);
        z = Math.Clamp(z, 1, 128);
        var v = new List<Vector3>();
        var idx = new List<int>();
        // Each side spanned by two edges whose cross product points out of the box.
        Face(v, idx, new Vector3(0.5f, -0.5f, -0.5f), Vector3.UnitY, Vector3.UnitZ, y, z);   // +x
        Face(v, idx, new Vector3(-0.5f, -0.5f, -0.5f), Vector3.UnitZ, Vector3.UnitY, z, y);  // -x
        Face(v, idx, new Vector3(-0.5f, 0.5f, -0.5f), Vector3.UnitZ, Vector3.UnitX, z, x, hole is null ? null : (j, i) => hole(i, j));   // +y
        Face(v, idx, new Vector3(-0.5f, -0.5f, -0.5f), Vector3.UnitX, Vector3.UnitZ, x, z);  // -y
        Face(v, idx, new Vector3(-0.5f, -0.5f, 0.5f), Vector3.UnitX, Vector3.UnitY, x, y);   // +z
        Face(v, idx, new Vector3(-0.5f, -0.5f, -0.5f), Vector3.UnitY, Vector3.UnitX, y, x);  // -z
        return FacetedMesh.From(v.ToArray(), idx.ToArray());
    }

    /// <summary>A flat grid from <paramref name="origin"/> along <paramref name="u"/> and <paramref name="v"/>, counter-clockwise seen from the side u × v points to.</summary>
    private static void Face(List<Vector3> vertices, List<int> indices, Vector3 origin, Vector3 u, Vector3 v, int nu, int nv, Func<int, int, bool>? skip = null)
    {
        int first = vertices.Count;
        for (int j = 0; j <= nv; j++)
        {
            for (int i = 0; i <= nu; i++)
                vertices.Add(origin + u * (i / (float)nu) + v * (j / (float)nv));
        }
        int At(int i, int j) => first + j * (nu + 1) + i;
        for (int j = 0; j < nv; j++)
        {
            for (int i = 0; i < nu; i++)
            {
                if (skip?.Invoke(i, j) != true)
                    indices.AddRange([At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j), At(i + 1, j + 1), At(i, j + 1)]);
            }
        }
    }

    private static (Vector3[], int[]) Box()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        // Each face as two triangles, wound counter-clockwise seen from outside.
        int[] idx =
        [
            1, 3, 7, 1, 7, 5, // +x
            0, 4, 6, 0, 6, 2, // -x
            2, 6, 7, 2, 7, 3, // +y
            0, 1, 5, 0, 5, 4, // -y
            4, 5, 7, 4, 7, 6, // +z
            0, 2, 3, 0, 3, 1, // -z
        ];
        return (v, idx);
    }

    private static (Vector3[], int[]) Plane() =>
        (new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f) },
         new[] { 0, 2, 1, 0, 3, 2 });

    /// <summary>A sphere of radius 0.5; with <paramref name="stretch"/> its halves move apart by that much each way into a capsule.</summary>
    private static (Vector3[], int[]) Round(float stretch, int slices, int ringCount)
    {
        slices = Math.Max(3, slices);
        ringCount = Math.Max(2, ringCount);
        var v = new List<Vector3> { new(0f, 0.5f + stretch, 0f) };
        var rings = new List<(float Phi, float Shift)>();
        for (int r = 1; r < ringCount; r++)
        {
            float phi = MathF.PI * r / ringCount;
            if (stretch > 0f && r == ringCount / 2)
            {
                rings.Add((phi, stretch));
                rings.Add((phi, -stretch));
            }
            else
            {
                rings.Add((phi, phi < MathF.PI / 2f ? stretch : -stretch));
            }
        }
        foreach (var (phi, shift) in rings)
        {
            for (int s = 0; s < slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                v.Add(new Vector3(0.5f * MathF.Sin(phi) * MathF.Cos(theta), 0.5f * MathF.Cos(phi) + shift, 0.5f * MathF.Sin(phi) * MathF.Sin(theta)));
            }
        }
        int bottom = v.Count;
        v.Add(new Vector3(0f, -0.5f - stretch, 0f));
        var idx = new List<int>();
        int Ring(int ring, int slice) => 1 + ring * slices + (slice % slices);
        for (int s = 0; s < slices; s++)
            idx.AddRange(new[] { 0, Ring(0, s + 1), Ring(0, s) });
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = Ring(r, s), b = Ring(r, s + 1), c = Ring(r + 1, s + 1), d = Ring(r + 1, s);
                idx.AddRange(new[] { a, b, c, a, c, d });
            }
        }
        int last = rings.Count - 1;
        for (int s = 0; s < slices; s++)
            idx.AddRange(new[] { bottom, Ring(last, s), Ring(last, s + 1) });
        return (v.ToArray(), idx.ToArray());
    }

    /// <summary>A cylinder (top radius 0.5) or a cone (top radius 0) from <paramref name="bottom"/> to <paramref name="top"/>, capped.</summary>
    private static (Vector3[], int[]) Turned(float topRadius, float bottom, float top, int slices)
    {
        var v = new List<Vector3>();
        for (int s = 0; s < slices; s++)
        {
            float theta = MathF.Tau * s / slices;
            v.Add(new Vector3(0.5f * MathF.Cos(theta), bottom, 0.5f * MathF.Sin(theta)));
        }
        bool cone = topRadius <= 0f;
        if (!cone)
        {
            for (int s = 0; s < slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                v.Add(new Vector3(topRadius * MathF.Cos(theta), top, topRadius * MathF.Sin(theta)));
            }
        }
        int apex = v.Count;
        v.Add(new Vector3(0f, top, 0f));
        int baseCentre = v.Count;
        v.Add(new Vector3(0f, bottom, 0f));
        var idx = new List<int>();
        for (int s = 0; s < slices; s++)
        {
            int b0 = s, b1 = (s + 1) % slices;
            if (cone)
            {
                idx.AddRange(new[] { b0, apex, b1 });
            }
            else
            {
                int t0 = slices + s, t1 = slices + (s + 1) % slices;
                idx.AddRange(new[] { b0, t0, t1, b0, t1, b1 });
                idx.AddRange(new[] { apex, t1, t0 });
            }
            idx.AddRange(new[] { baseCentre, b0, b1 });
        }
        return (v.ToArray(), idx.ToArray());
    }
}
