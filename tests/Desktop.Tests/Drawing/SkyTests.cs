using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Tests.Drawing;

public class SkyTests
{
    private static CameraView Pitched(float degreesDown, float fov = 60f)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degreesDown * MathF.PI / 180f);
        return new CameraView(Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero, Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitY, rotation), false, 5f, fov, 0.3f, 1000f, 16f / 9f, Vector4.One, null);
    }

    [Theory]
    [InlineData(0f, 360f)]     // level camera: horizon across the middle
    [InlineData(30f, 0f)]      // looking down by half the field of view: horizon at the top edge
    [InlineData(60f, 0f)]      // steeper still: no sky on screen
    [InlineData(-30f, 720f)]   // looking up by half the field of view: all sky
    public void The_sky_gradient_ends_at_the_horizon(float pitchDown, float expectedY) =>
        Assert.Equal(expectedY, SkyPass.HorizonY(Pitched(pitchDown), 720), 2);

    [Fact]
    public void Sky_colours_are_a_darker_zenith_over_a_lighter_horizon()
    {
        var (top, horizon) = SkyPass.SkyColors(new Vector4(0.5f, 0.7f, 0.9f, 1f));
        Assert.True(top.X + top.Y + top.Z < horizon.X + horizon.Y + horizon.Z);
    }
}
