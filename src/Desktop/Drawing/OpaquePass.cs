using System.Numerics;
using Hearthvale.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The opaque meshes that stand on the ground, nearest first and gathered into instanced calls; the
/// ground and the player are left to their own passes.
/// </summary>
internal sealed class OpaquePass
{
    /// <summary>A big box (a wall, a roof) is cut into cells about this many world units across, so the light, fog and vignette worked out at its corners follow their curves across it.</summary>
    public const float PropCell = 2f;

    private readonly InstanceGroups _instances;

    /// <param name="instances">The groups this pass fills and draws; the shadow pass reuses them after it.</param>
    public OpaquePass(InstanceGroups instances) => _instances = instances;

    /// <summary>The cells a box placed by <paramref name="world"/> is cut into (see <see cref="PrimitiveMeshes.BoxGrid"/>); 0 for other shapes and small boxes.</summary>
    public static int PropGrid(MeshShape shape, in Matrix4x4 world)
    {
        if (shape != MeshShape.Box)
            return 0;
        static int Cells(float length) => float.IsFinite(length) ? (int)Math.Clamp(MathF.Ceiling(length / PropCell), 1f, 32f) : 1;
        return PrimitiveMeshes.BoxGrid(Cells(new Vector3(world.M11, world.M12, world.M13).Length()),
            Cells(new Vector3(world.M21, world.M22, world.M23).Length()), Cells(new Vector3(world.M31, world.M32, world.M33).Length()));
    }

    /// <summary>Gathers the opaque meshes in view in <paramref name="order"/>, less the ground and whatever <paramref name="silhouette"/> takes; <paramref name="pixelScale"/> is <see cref="ShapeDetail.PixelScale"/>.</summary>
    public void Gather(ReadOnlySpan<MeshDraw> meshes, List<int> order, GroundPass ground, MeshCulling culling, PlayerSilhouette silhouette, float pixelScale)
    {
        // Nearest first within each group still lets the depth test skip hidden fragments early.
        _instances.Clear();
        silhouette.Begin();
        foreach (int i in order)
        {
            if (!ground.IsGround(i) && culling.InView(meshes[i].Shape, meshes[i].Mesh, meshes[i].World) && !silhouette.Take(meshes[i]))
            {
                ref readonly var m = ref meshes[i];
                int level = ShapeDetail.Choose(m.Shape, m.World, m.PixelsPerUnit * pixelScale, ShapeDetail.SurfaceTolerance);
                _instances.Add(m.Shape, m.Mesh, Handedness.ToGl(m.World), m.Color, m.Emission, PropGrid(m.Shape, m.World), level);
            }
        }
    }

    /// <summary>Draws what <see cref="Gather"/> gathered; returns the number of draw calls.</summary>
    public int Draw(PrimitiveMeshes primitives, RlMaterial instanced) => _instances.Draw(primitives, instanced);

    /// <summary>Every opaque mesh one call each, ground and player included, for when the lighting shader did not compile; returns the number of draw calls.</summary>
    public static int DrawOneByOne(ReadOnlySpan<MeshDraw> meshes, List<int> order, SingleMeshDrawer drawer, PrimitiveMeshes primitives)
    {
        int calls = 0;
        foreach (int i in order)
            calls += drawer.Draw(primitives, meshes[i]);
        return calls;
    }
}
