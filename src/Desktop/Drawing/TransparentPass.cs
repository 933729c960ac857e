using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The transparent meshes, farthest first as the render list orders them, one call each so that
/// order holds; the caller has turned depth writes off, so they do not hide each other.
/// </summary>
internal static class TransparentPass
{
    /// <summary>Draws the meshes after the opaque ones in <paramref name="list"/>; returns the number of draw calls.</summary>
    public static int Draw(RenderList list, MeshCulling culling, SingleMeshDrawer drawer, PrimitiveMeshes primitives, float pixelScale)
    {
        int calls = 0;
        var meshes = list.Meshes;
        for (int i = list.OpaqueCount; i < meshes.Length; i++)
        {
            if (culling.InView(meshes[i].Shape, meshes[i].Mesh, meshes[i].World))
                calls += drawer.Draw(primitives, meshes[i], pixelScale);
        }
        return calls;
    }
}
