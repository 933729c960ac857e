/*
 * Checks that NearestFirst fills a list with mesh indices sorted by depth, leaving the mesh array
 * itself in place.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Tests.Drawing;

public class DrawOrderTests
{
    private static MeshDraw At(float depth) => new(Matrix4x4.Identity, MeshShape.Box, null, Vector4.One, Vector4.Zero, false, depth, null!);

    [Fact]
    public void Opaque_meshes_are_drawn_nearest_first_and_the_transparent_tail_is_left_alone()
    {
        var meshes = new[] { At(5f), At(2f), At(12f), At(8f), At(30f), At(1f) };
        var order = new List<int>();
        new DrawOrder().NearestFirst(meshes, opaqueCount: 4, order);
        // Depths 2, 5, 8, 12 sit at indices 1, 0, 3, 2. Index 5 is nearest at depth 1 but lies
        // past opaqueCount, so it must not appear.
        Assert.Equal(new[] { 1, 0, 3, 2 }, order);
    }

    [Fact]
    public void Meshes_at_one_depth_keep_the_list_order()
    {
        // .NET's sort uses insertion sort, which keeps ties in order, for 16 items or fewer; 40
        // are enough to expose an unstable sort.
        var meshes = Enumerable.Range(0, 40).Select(_ => At(4f)).ToArray();
        var order = new List<int>();
        new DrawOrder().NearestFirst(meshes, meshes.Length, order);
        Assert.Equal(Enumerable.Range(0, 40), order);
    }
}
