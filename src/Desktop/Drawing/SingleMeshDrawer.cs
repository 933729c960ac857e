using Hearthvale.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Draws meshes one call each with the lit shader that is not instanced: transparent meshes, which
/// must keep their farthest-first order, and every mesh when the lighting shader did not compile.
/// </summary>
internal sealed class SingleMeshDrawer
{
    private readonly DrawTally _tally;
    private RlMaterial _material = Raylib.LoadMaterialDefault();

    public SingleMeshDrawer(DrawTally tally) => _tally = tally;

    /// <summary>Draws with <paramref name="shader"/> from now on (raylib's plain shader until then).</summary>
    public void UseShader(Shader shader) => _material.Shader = shader;

    /// <summary>Draws one mesh; returns the number of draw calls.</summary>
    public unsafe int Draw(PrimitiveMeshes meshes, in MeshDraw draw, float pixelScale = 1f)
    {
        int calls = 0;
        var world = Handedness.ToGl(draw.World);
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorUtil.ToColor(draw.Color);
        // The shader reads the emission through raylib's specular colour slot (see LightingShader).
        _material.Maps[(int)MaterialMapIndex.Specular].Color = ColorUtil.ToColor(draw.Emission with { W = 1f });
        int level = ShapeDetail.Choose(draw.Shape, draw.World, draw.PixelsPerUnit * pixelScale, ShapeDetail.SurfaceTolerance);
        foreach (var (mesh, offset) in meshes.Parts(draw.Shape, draw.Mesh, level: level))
        {
            Raylib.DrawMesh(mesh, _material, Handedness.ToRaylibLayout(offset * world));
            _tally.Add(mesh.TriangleCount);
            calls++;
        }
        return calls;
    }
}
