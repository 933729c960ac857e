/*
 * Checks that faceted meshes are ready for flat shading: each triangle's three corners carry the
 * normal of that triangle's plane. A corner may be shared only by triangles facing the same way,
 * which the expected counts pin down: 6 faces x 4 for the box, and 12 sides x 4 plus two caps of
 * 13, or 74, for the cylinder. A count of 0 skips that check.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Tests.Drawing;

public class FacetedMeshTests
{
    [Theory]
    [InlineData(MeshShape.Box, 24)]
    [InlineData(MeshShape.Plane, 4)]
    [InlineData(MeshShape.Cylinder, 12 * 4 + 2 * 13)]
    [InlineData(MeshShape.Sphere, 0)]
    [InlineData(MeshShape.Cone, 0)]
    [InlineData(MeshShape.Capsule, 0)]
    public void Every_corner_carries_its_faces_normal_and_flat_faces_share_corners(MeshShape shape, int expectedCorners)
    {
        var m = LowPolyShapes.Faceted(shape);
        var (_, shared) = LowPolyShapes.Build(shape);
        // Splitting corners must add or lose no triangles, so the index counts agree even where
        // the corner counts differ.
        Assert.Equal(shared.Length, m.Indices.Length);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The normal comes from the winding order, so a flipped triangle fails here too.
            var n = Vector3.Normalize(Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]));
            foreach (int k in new[] { a, b, c })
                Assert.True(Vector3.Dot(m.Normals[k], n) > 0.999f, $"{shape} corner {k} of triangle {t / 3} has normal {m.Normals[k]}, its face {n}");
        }
        if (expectedCorners > 0)
            Assert.Equal(expectedCorners, m.Positions.Length);
    }
}
