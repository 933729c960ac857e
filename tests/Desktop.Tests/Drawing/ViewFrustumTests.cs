using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Tests.Drawing;

public class ViewFrustumTests
{
    // Looking down -z from the origin, 90 degrees across and high: the sides are the planes x = ±(-z) and y = ±(-z).
    private static ViewFrustum Perspective()
    {
        var f = new ViewFrustum();
        f.Set(Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY), Matrix4x4.CreatePerspectiveOffCenter(-0.1f, 0.1f, -0.1f, 0.1f, 0.1f, 100f));
        return f;
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]     // straight ahead
    [InlineData(12f, 0f, -10f, 1f, false)]     // well off to the right
    [InlineData(10.5f, 0f, -10f, 1f, true)]    // its centre is off screen, its edge reaches in
    [InlineData(0f, -11f, -10f, 0.5f, false)]  // below the view
    [InlineData(0f, 0f, 10f, 1f, false)]       // behind the camera, outside every side plane's half-space
    public void Only_spheres_wholly_beside_the_view_are_left_out(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Perspective().Sees(new Vector3(x, y, z), radius));

    [Fact]
    public void Bounds_cover_stretched_and_turned_shapes()
    {
        var world = Matrix4x4.CreateScale(10f, 0.2f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, 2f);
        var (centre, radius) = ViewFrustum.Bounds(MeshShape.Box, world, Vector3.Zero, 0f);
        Assert.Equal(new Vector3(3f, 1f, 2f), centre);
        foreach (var corner in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, -0.5f) })
            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), centre) <= radius + 1e-4f);

        var (custom, customRadius) = ViewFrustum.Bounds(MeshShape.Custom, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 0f, 0f), new Vector3(0f, 1f, 0f), 3f);
        Assert.Equal(new Vector3(1f, 2f, 0f), custom);
        Assert.Equal(6f, customRadius);
    }
}
