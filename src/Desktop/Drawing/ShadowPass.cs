using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Flat shadows from the strongest sun: each opaque caster squashed along the light onto the ground
/// under it, drawn in one flat colour, each pixel once.
/// </summary>
internal sealed unsafe class ShadowPass
{
    private readonly InstanceGroups _instances;
    private readonly bool _hasShader;
    private RlMaterial _material = Raylib.LoadMaterialDefault();

    /// <param name="shader">The flat shader shadows are drawn with; without one there are no shadows.</param>
    /// <param name="instances">The groups the opaque pass drew from, refilled here.</param>
    public ShadowPass(Shader? shader, InstanceGroups instances)
    {
        _instances = instances;
        if (shader is { } flat)
        {
            _material.Shader = flat;
            _hasShader = true;
        }
    }

    /// <summary>Draws the shadows of the opaque meshes in <paramref name="order"/>; alpha 0 in <paramref name="color"/> draws none. Returns the number of draw calls.</summary>
    public int Draw(RenderList list, List<int> order, GroundPass ground, MeshCulling culling, PrimitiveMeshes primitives, Vector4 color, float pixelScale)
    {
        if (color.W <= 0f || !GlState.Available || !_hasShader)
            return 0;
        LightDraw? sun = null;
        foreach (var light in list.Lights)
        {
            if (light.Kind == LightKind.Directional && light.Intensity > 0f && (sun is null || light.Intensity > sun.Value.Intensity))
                sun = light;
        }
        if (sun is null || ShadowProjection.OntoGround(sun.Value.Direction, 0f) is null)
            return 0;
        var meshes = list.Meshes;
        if (ground.Surfaces.Count == 0)
            return 0;

        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorUtil.ToColor(color);
        Rlgl.DrawRenderBatchActive();
        // Culling stays on: squashed along the light, the faces turned to the light keep their winding
        // seen from above and cover the whole shadow, the ones turned away only cover it a second time.
        GlState.BeginDrawOnce();
        _instances.Clear();
        foreach (int i in order)
        {
            var m = meshes[i];
            float height = ShadowProjection.HeightOf(m.World);
            // The ground itself, and flat things lying on it (a path, a pond), would only shadow themselves.
            if (ground.IsGround(i) || m.Shape == MeshShape.Plane || height < 0.15f)
                continue;
            var centre = m.World.Translation;
            if (ground.Surfaces.HeightUnder(centre - new Vector3(0f, height * 0.5f, 0f)) is not { } top
                || ShadowProjection.OntoGround(sun.Value.Direction, top + 0.04f) is not { } project)
                continue;
            // Culled by where the shadow falls: a caster off screen can still throw one onto it.
            var squashed = m.World * project;
            if (culling.InView(m.Shape, m.Mesh, squashed))
                _instances.Add(m.Shape, m.Mesh, Handedness.ToGl(squashed), Vector4.One, Vector4.Zero,
                    level: ShapeDetail.Choose(m.Shape, m.World, m.PixelsPerUnit * pixelScale, ShapeDetail.ShadowTolerance));
        }
        int calls = _instances.Draw(primitives, _material);
        GlState.EndDrawOnce();
        return calls;
    }
}
