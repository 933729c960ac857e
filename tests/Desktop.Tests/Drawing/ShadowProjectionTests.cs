using System.Numerics;
using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class ShadowProjectionTests
{
    [Fact]
    public void Points_land_on_the_ground_along_the_light()
    {
        var light = Vector3.Normalize(new Vector3(1f, -1f, 0.5f));
        var m = ShadowProjection.OntoGround(light, 0.25f)!.Value;
        var p = new Vector3(2f, 3.25f, -1f);
        var shadow = Vector3.Transform(p, m);
        Assert.Equal(0.25f, shadow.Y, 5);
        // The shadow is where a ray from p along the light meets the plane.
        float t = (0.25f - p.Y) / light.Y;
        Assert.True(Vector3.Distance(p + light * t, shadow) < 1e-4f);
        // A point on the ground is its own shadow.
        Assert.True(Vector3.Distance(new Vector3(4f, 0.25f, 4f), Vector3.Transform(new Vector3(4f, 0.25f, 4f), m)) < 1e-5f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]     // level: the shadow would reach infinity
    [InlineData(0f, 1f, 0f)]     // shining up
    [InlineData(1f, -0.1f, 0f)]  // grazing
    [InlineData(0f, 0f, 0f)]
    public void Lights_that_do_not_shine_down_throw_no_shadow(float x, float y, float z) =>
        Assert.Null(ShadowProjection.OntoGround(new Vector3(x, y, z), 0f));

    [Fact]
    public void Height_of_a_placed_unit_primitive_follows_scale_and_tilt()
    {
        Assert.Equal(2f, ShadowProjection.HeightOf(Matrix4x4.CreateScale(5f, 2f, 5f)), 4);
        Assert.Equal(0.04f, ShadowProjection.HeightOf(Matrix4x4.CreateScale(3f, 0.04f, 30f) * Matrix4x4.CreateRotationY(0.5f)), 4);
        // A unit cube on its edge is sqrt(2) tall.
        Assert.Equal(MathF.Sqrt(2f), ShadowProjection.HeightOf(Matrix4x4.CreateRotationZ(MathF.PI / 4f)), 4);
    }
}
