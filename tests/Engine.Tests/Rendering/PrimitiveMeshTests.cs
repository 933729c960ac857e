/*
 * Checks the built-in meshes for size and winding, and a hand-made mesh for its computed normals
 * and index checks. Both tests call Validate, which returns null for a sound mesh and something
 * else for a bad one.
 */
using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(MeshShape.Box, 0.5f, 0.5f)]
    [InlineData(MeshShape.Sphere, 0.5f, 0.5f)]
    [InlineData(MeshShape.Cylinder, 0.5f, 1f)]
    [InlineData(MeshShape.Capsule, 0.5f, 1f)]
    [InlineData(MeshShape.Cone, 0.5f, 0.5f)]
    [InlineData(MeshShape.Plane, 0.5f, 0f)]
    public void Built_in_meshes_have_their_documented_size_and_face_outward(MeshShape shape, float halfWidth, float halfHeight)
    {
        var mesh = PrimitiveMeshes.Get(shape)!;
        Assert.Null(mesh.Validate());
        var (min, max) = mesh.Bounds;
        Assert.Equal(new Vector3(halfWidth, halfHeight, halfWidth), max, new Vector3Comparer(1e-4f));
        Assert.Equal(-max, min, new Vector3Comparer(1e-4f));

        // Validate has passed, so the indices come in whole triples. The cross product gives the
        // side each triangle faces by its winding, and a positive dot product with the outward
        // direction means it faces out.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var front = Vector3.Cross(b - a, c - a);
            // Every shape is convex around the origin (the plane faces up), so the front points away from it.
            var outward = shape == MeshShape.Plane ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, outward) > 0f, $"{shape} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void A_given_mesh_reports_bad_indices_and_gets_normals()
    {
        var mesh = new Mesh(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { 0, 1, 2 });
        Assert.Null(mesh.Validate());
        // Clockwise as seen from -Z, so the front faces the viewer there.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        // Index 3 is past the last of three vertices, and two indices do not make a whole
        // triangle.
        Assert.NotNull(new Mesh(mesh.Vertices, new[] { 0, 1, 3 }).Validate());
        Assert.NotNull(new Mesh(mesh.Vertices, new[] { 0, 1 }).Validate());
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their components could not promise, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
