using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// A mesh whose every flat face carries its own normal: a corner is shared only by triangles that lie
/// in one plane (the two halves of a box side, the cells of a grid), so a face can be lit once, in
/// the vertex shader, and come out as one flat colour.
/// </summary>
public sealed class FacetedMesh
{
    private FacetedMesh(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    /// <summary>
    /// Splits shared corners by face: each triangle's normal is the right-hand normal of its corners
    /// (counter-clockwise seen from the front). Triangles without area are dropped; they draw nothing.
    /// </summary>
    public static FacetedMesh From(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var output = new List<int>(indices.Length);
        // A corner is reused by a triangle facing the same way (normals compared to a thousandth).
        var corners = new Dictionary<(int Vertex, int X, int Y, int Z), int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector3 a = vertices[indices[t]], b = vertices[indices[t + 1]], c = vertices[indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-14f)
                continue;
            var n = Vector3.Normalize(cross);
            var q = ((int)MathF.Round(n.X * 1000f), (int)MathF.Round(n.Y * 1000f), (int)MathF.Round(n.Z * 1000f));
            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                if (!corners.TryGetValue((source, q.Item1, q.Item2, q.Item3), out int at))
                {
                    at = positions.Count;
                    positions.Add(vertices[source]);
                    normals.Add(n);
                    corners[(source, q.Item1, q.Item2, q.Item3)] = at;
                }
                output.Add(at);
            }
        }
        return new FacetedMesh(positions.ToArray(), normals.ToArray(), output.ToArray());
    }
}
