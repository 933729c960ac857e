using System.Numerics;
using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class InstancePackingTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.2f, 0.55f, 0.9f)]
    [InlineData(1f, 0f, 0.5f)]
    public void Colours_come_back_to_the_nearest_byte(float r, float g, float b)
    {
        var back = InstancePacking.UnpackRgb(InstancePacking.PackRgb(new Vector4(r, g, b, 1f)));
        Assert.Equal(MathF.Round(r * 255f) / 255f, back.X, 6);
        Assert.Equal(MathF.Round(g * 255f) / 255f, back.Y, 6);
        Assert.Equal(MathF.Round(b * 255f) / 255f, back.Z, 6);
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

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
