using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// Triangles given by vertices and indices (three per triangle, clockwise seen from the front in our
/// left-handed axes). Shared by every renderer that draws it.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    private Vector3[]? _normals;

    public Mesh()
    {
    }

    public Mesh(Vector3[] vertices, int[] indices)
    {
        Vertices = vertices;
        Indices = indices;
    }

    public string Id { get; set; } = "";

    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    public int[] Indices { get; set; } = Array.Empty<int>();

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Per-vertex normals, averaged from the faces that share each vertex when none are given.</summary>
    public Vector3[] Normals
    {
        get => _normals is { } n && n.Length == Vertices.Length ? n : _normals = ComputeNormals();
        set => _normals = value;
    }

    /// <summary>The smallest box holding every vertex (zero for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0)
                return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    /// <summary>Checks that every index names a vertex and that indices come in threes; returns the problem or null.</summary>
    public string? Validate()
    {
        if (Indices.Length % 3 != 0)
            return $"{Indices.Length} indices is not a whole number of triangles.";
        for (int i = 0; i < Indices.Length; i++)
        {
            if ((uint)Indices[i] >= (uint)Vertices.Length)
                return $"Index {i} is {Indices[i]}, but the mesh has {Vertices.Length} vertices.";
        }
        return null;
    }

    private Vector3[] ComputeNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
                continue;
            // Clockwise winding in a left-handed frame: this cross product points out of the front.
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    public override string ToString() => $"Mesh({Id}, {Vertices.Length} vertices, {TriangleCount} triangles)";
}
