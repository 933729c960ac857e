using System.Numerics;
using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class InstancePackingTests
{
    // Worked by hand: r + 256 g + 65536 b over the channel bytes (0.2, 0.4, 0.6 are bytes 51, 102, 153).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 255f)]
    [InlineData(0f, 1f, 0f, 65280f)]
    [InlineData(0f, 0f, 1f, 16711680f)]
    [InlineData(1f, 1f, 1f, 16777215f)]
    [InlineData(0.2f, 0.4f, 0.6f, 10053171f)]
    [InlineData(-0.5f, 2f, 1f, 16776960f)]   // out of range: clamped to 0 and 255
    public void Colours_pack_to_one_whole_number(float r, float g, float b, float packed)
    {
        Assert.Equal(packed, InstancePacking.PackRgb(new Vector4(r, g, b, 1f)));
    }

    [Theory]
    [InlineData(0.2f, 0.55f, 0.9f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0.001f, 0.999f, 0.5004f)]
    public void A_colour_comes_back_within_half_a_byte(float r, float g, float b)
    {
        var back = InstancePacking.UnpackRgb(InstancePacking.PackRgb(new Vector4(r, g, b, 1f)));
        Assert.Equal(new Vector3(r, g, b), back, new Vector3Tolerance(0.5f / 255f + 1e-6f));
        // What comes back is a whole byte per channel.
        Assert.Equal(back * 255f, Vector3.Round(back * 255f), new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void Packing_uses_only_the_spare_column_so_points_land_where_they_did()
    {
        var placement = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(5f, -6f, 7f);
        var packed = InstancePacking.Pack(placement, new Vector4(1f, 0.5f, 0.25f, 1f), new Vector4(0.1f, 0.2f, 0.3f, 1f));
        var p = new Vector3(0.3f, -0.7f, 1.1f);
        Assert.Equal(Vector3.Transform(p, placement), Vector3.Transform(p, packed));
        Assert.Equal(1f, packed.M44);
        Assert.Equal(0f, packed.M34);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), InstancePacking.UnpackRgb(packed.M24), new Vector3Tolerance(1f / 255f));
    }

    // Per channel, not as a distance: each channel on its own may be off by the tolerance.
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => MathF.Max(MathF.Abs(a.X - b.X), MathF.Max(MathF.Abs(a.Y - b.Y), MathF.Abs(a.Z - b.Z))) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
