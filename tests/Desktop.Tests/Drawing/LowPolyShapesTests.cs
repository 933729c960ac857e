/*
 * Checks the shared-corner shapes from Build: their size, the winding of their triangles and how
 * few vertices they use. Winding is tested by geometry, comparing each triangle's normal with the
 * direction from a point inside the shape.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Tests.Drawing;

public class LowPolyShapesTests
{
    [Theory]
    [InlineData(MeshShape.Box, -0.5f, 0.5f, 0.5f)]
    [InlineData(MeshShape.Sphere, -0.5f, 0.5f, 0.5f)]
    [InlineData(MeshShape.Capsule, -1f, 1f, 0.5f)]
    [InlineData(MeshShape.Cylinder, -1f, 1f, 0.5f)]
    [InlineData(MeshShape.Cone, -0.5f, 0.5f, 0.5f)]
    public void Shapes_have_the_engines_sizes_and_every_face_turns_outward(MeshShape shape, float bottom, float top, float radius)
    {
        var (v, idx) = LowPolyShapes.Build(shape);
        Assert.Equal(bottom, v.Min(p => p.Y), 4);
        Assert.Equal(top, v.Max(p => p.Y), 4);
        // Takes the larger of |x| and |z|, not the distance from the axis, so the box gives its
        // half side 0.5 and not its corner's 0.707.
        Assert.Equal(radius, v.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z))), 4);
        Assert.Equal(0, idx.Length % 3);
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            // Counter-clockwise seen from outside: the right-hand normal points away from the axis.
            var normal = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // The inner point sits on the axis level with the triangle but kept 0.01 inside the
            // ends. On a flat cap at the very same height the dot product would be 0 and a correct
            // face would fail.
            var core = new Vector3(0f, Math.Clamp(centroid.Y, bottom + 0.01f, top - 0.01f), 0f);
            if (shape is MeshShape.Box or MeshShape.Sphere)
                core = Vector3.Zero;
            // The cross product's length is twice the triangle's area, so a collapsed triangle is
            // reported as such before the facing check.
            Assert.True(normal.Length() > 1e-6f, $"{shape} triangle {t / 3} is degenerate");
            Assert.True(Vector3.Dot(normal, centroid - core) > 0f, $"{shape} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void The_plane_faces_up_and_shapes_stay_small()
    {
        var (v, idx) = LowPolyShapes.Build(MeshShape.Plane);
        for (int t = 0; t < idx.Length; t += 3)
            Assert.True(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Y > 0f);
        // Shared corners keep the vertex count low: software GL shades every vertex it is given.
        Assert.True(LowPolyShapes.Build(MeshShape.Sphere).Vertices.Length < 100);
        // Faceted needs 74 corners for the same cylinder; this limit holds because Build lets
        // neighbouring faces share theirs.
        Assert.True(LowPolyShapes.Build(MeshShape.Cylinder).Vertices.Length < 30);
    }
}
