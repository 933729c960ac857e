using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Hearthvale.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The GPU meshes: the built-in shapes (<see cref="LowPolyShapes"/>, faceted: the facets are the look),
/// gridded boxes and planes for ground, and meshes given in data, uploaded once each with a normal per
/// face. A shape is a list of parts, each with a GL-space offset, so a shape made of several pieces can
/// be drawn as one.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Dictionary<(MeshShape Shape, int Level), (RlMesh Mesh, Matrix4x4 Offset)[]> _shapes = new();
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, Matrix4x4 Offset)[]> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(MeshShape Shape, int Columns, int Rows), (RlMesh Mesh, Matrix4x4 Offset)[]> _grids = new();
    private readonly Dictionary<(MeshShape Shape, int Columns, int Rows), GroundTile[]> _groundGrids = new();
    private readonly Hearthvale.Engine.Log _log;

    public PrimitiveMeshes(Hearthvale.Engine.Log log)
    {
        _log = log;
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            if (shape == MeshShape.Custom)
                continue;
            for (int level = 0; level < (ShapeDetail.IsRound(shape) ? ShapeDetail.Levels : 1); level++)
                _shapes[(shape, level)] = [(Upload(LowPolyShapes.Faceted(shape, level)), Matrix4x4.Identity)];
        }
    }

    /// <summary>A box or plane with its top cut into a grid, in tiles (see <see cref="GroundTile"/>), made on first use.</summary>
    public ReadOnlySpan<GroundTile> Grid(MeshShape shape, int columns, int rows)
    {
        if (!_groundGrids.TryGetValue((shape, columns, rows), out var tiles))
            _groundGrids[(shape, columns, rows)] = tiles = GroundTile.Build(shape, columns, rows);
        return tiles;
    }

    /// <summary>A box with every side cut into cells (see <see cref="LowPolyShapes.GriddedBox"/>), made on first use; <paramref name="grid"/> is <see cref="BoxGrid"/>'s packing.</summary>
    public ReadOnlySpan<(RlMesh Mesh, Matrix4x4 Offset)> CutBox(int grid)
    {
        if (!_grids.TryGetValue((MeshShape.Box, grid, -1), out var parts))
            _grids[(MeshShape.Box, grid, -1)] = parts = [(Upload(LowPolyShapes.GriddedBox(grid & 0xFF, grid >> 8 & 0xFF, grid >> 16 & 0xFF)), Matrix4x4.Identity)];
        return parts;
    }

    /// <summary>Cells along x, y and z of a box packed into one number for keys; 0 when the box is not cut at all.</summary>
    public static int BoxGrid(int x, int y, int z) =>
        x <= 1 && y <= 1 && z <= 1 ? 0 : Math.Clamp(x, 1, 255) | Math.Clamp(y, 1, 255) << 8 | Math.Clamp(z, 1, 255) << 16;

    /// <summary>
    /// The parts of a shape or mesh; a box with a <paramref name="grid"/> (see <see cref="BoxGrid"/>)
    /// comes cut into cells, a round shape at a <paramref name="level"/> of <see cref="ShapeDetail"/>.
    /// </summary>
    public ReadOnlySpan<(RlMesh Mesh, Matrix4x4 Offset)> Parts(MeshShape shape, EngineMesh? mesh, int grid = 0, int level = 0)
    {
        if (shape == MeshShape.Box && grid != 0)
            return CutBox(grid);
        if (shape != MeshShape.Custom || mesh is null)
        {
            if (_shapes.TryGetValue((shape, level), out var parts) || _shapes.TryGetValue((shape, 0), out parts))
                return parts;
            return ReadOnlySpan<(RlMesh, Matrix4x4)>.Empty;
        }
        if (!_custom.TryGetValue(mesh, out var uploaded))
            _custom[mesh] = uploaded = Upload(mesh);
        return uploaded;
    }

    /// <summary>
    /// Copies a mesh given in engine space into GL space: positions mirrored in Z. The mirror also turns
    /// the engine's clockwise front faces into GL's counter-clockwise ones, so the indices are kept as
    /// they are. Its own normals are not used: it is lit by face, as the built-in shapes are.
    /// </summary>
    private (RlMesh, Matrix4x4)[] Upload(EngineMesh source)
    {
        string? problem = source.Validate();
        if (problem is null && source.Vertices.Length > ushort.MaxValue)
            problem = $"{source.Vertices.Length} vertices is more than a mesh here can index ({ushort.MaxValue})";
        if (problem is not null || source.Indices.Length == 0)
        {
            _log.Warning($"{source} is not drawn: {problem ?? "it has no triangles"}");
            return Array.Empty<(RlMesh, Matrix4x4)>();
        }
        var vertices = source.Vertices.Select(Handedness.ToGl).ToArray();
        var faceted = FacetedMesh.From(vertices, source.Indices);
        if (faceted.Positions.Length > ushort.MaxValue)
        {
            _log.Warning($"{source} is not drawn: split into flat faces it has {faceted.Positions.Length} corners, more than a mesh here can index ({ushort.MaxValue})");
            return Array.Empty<(RlMesh, Matrix4x4)>();
        }
        return [(Upload(faceted), Matrix4x4.Identity)];
    }

    /// <summary>Uploads a faceted mesh given in GL space; the caller unloads it.</summary>
    public static RlMesh Upload(FacetedMesh m) => Upload(m.Positions, m.Normals, m.Indices);

    /// <summary>An indexed GPU mesh from GL-space data (texture coordinates zero, for shaders that read them).</summary>
    private static RlMesh Upload(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        var mesh = new RlMesh
        {
            VertexCount = vertices.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices.Length * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        if (normals.Length == vertices.Length)
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        for (int i = 0; i < vertices.Length; i++)
        {
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[i * 3 + 1] = vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = vertices[i].Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
            if (mesh.Normals is not null)
            {
                mesh.Normals[i * 3] = normals[i].X;
                mesh.Normals[i * 3 + 1] = normals[i].Y;
                mesh.Normals[i * 3 + 2] = normals[i].Z;
            }
        }
        for (int i = 0; i < indices.Length; i++)
            mesh.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var parts in _shapes.Values.Concat(_custom.Values).Concat(_grids.Values))
        {
            foreach (var (mesh, _) in parts)
                Raylib.UnloadMesh(mesh);
        }
        foreach (var tiles in _groundGrids.Values)
        {
            foreach (var tile in tiles)
                Raylib.UnloadMesh(tile.Mesh);
        }
        _shapes.Clear();
        _custom.Clear();
        _grids.Clear();
        _groundGrids.Clear();
    }
}
