using System.Numerics;
using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class DrawOrderTests
{
    private static MeshDraw At(float z, float alpha) => new(PrimitiveShape.Cube, Matrix4x4.CreateTranslation(0f, 0f, z), new Vector4(1f, 1f, 1f, alpha));

    [Fact]
    public void Opaque_meshes_come_nearest_first_and_transparent_ones_farthest_first()
    {
        var meshes = new[] { At(5f, 1f), At(20f, 0.5f), At(2f, 1f), At(8f, 0.5f), At(30f, 0.5f), At(12f, 1f) };
        List<int> opaque = new(), transparent = new();
        DrawOrder.Sort(meshes, Vector3.Zero, Vector3.UnitZ, opaque, transparent, new List<float>());
        Assert.Equal(new[] { 2, 0, 5 }, opaque);
        Assert.Equal(new[] { 4, 1, 3 }, transparent);
    }

    [Fact]
    public void Depth_is_measured_along_the_view_not_from_the_origin()
    {
        // Looking down -Z from z = 10: the mesh at z = 0 is farther than the one at z = 6.
        var meshes = new[] { At(6f, 0.4f), At(0f, 0.4f), At(9f, 0.4f) };
        List<int> opaque = new(), transparent = new();
        DrawOrder.Sort(meshes, new Vector3(0f, 0f, 10f), -Vector3.UnitZ, opaque, transparent, new List<float>());
        Assert.Empty(opaque);
        Assert.Equal(new[] { 1, 0, 2 }, transparent);
    }

    [Fact]
    public void Transparent_meshes_at_one_depth_keep_their_submission_order()
    {
        var meshes = Enumerable.Range(0, 12).Select(_ => At(4f, 0.3f)).ToArray();
        List<int> opaque = new(), transparent = new();
        DrawOrder.Sort(meshes, Vector3.Zero, Vector3.UnitZ, opaque, transparent, new List<float>());
        Assert.Equal(Enumerable.Range(0, 12), transparent);
    }
}
