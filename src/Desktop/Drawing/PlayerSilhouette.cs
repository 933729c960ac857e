using System.Numerics;
using System.Runtime.InteropServices;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Keeps the player visible behind whatever hides him: his meshes are drawn apart from the rest of
/// the opaque scene, first as a flat tint wherever the depth test fails (something nearer is already
/// drawn there), then normally. The tint pass is pulled a little toward the camera, so the ground and
/// thin things he stands on or in do not count as hiding him, and each pixel is tinted once.
/// </summary>
internal sealed unsafe class PlayerSilhouette
{
    private const int GlLequal = 0x0203;
    private const int GlGreater = 0x0204;

    // How far in front of what hides him a part must be to count as hidden, in world units.
    private const float Bias = 0.25f;

    private static readonly delegate* unmanaged<int, void> DepthFunc;

    private readonly List<MeshDraw> _parts = new();
    private readonly InstanceGroups _instances;
    private RlMaterial _tint;
    private bool _hasTint;

    public PlayerSilhouette(DrawTally tally) => _instances = new InstanceGroups(tally);

    static PlayerSilhouette()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glDepthFunc", out var f))
            {
                DepthFunc = (delegate* unmanaged<int, void>)f;
                return;
            }
        }
    }

    /// <summary>The flat colour of the hidden parts; alpha sets how strongly it shows.</summary>
    public Vector4 Color { get; set; } = new(0.4f, 0.66f, 1f, 0.72f);

    /// <summary>Sets the flat shader the tint is drawn with (the ground shadows' one); without it only the normal pass runs.</summary>
    public void SetTintShader(Shader? shader)
    {
        if (shader is not { } s)
            return;
        _tint = Raylib.LoadMaterialDefault();
        _tint.Shader = s;
        _hasTint = true;
    }

    public void Begin() => _parts.Clear();

    /// <summary>Takes a mesh of the player's (an object tagged "Player" or below one) for this pass; false for any other.</summary>
    public bool Take(in MeshDraw draw)
    {
        for (var t = draw.Source.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.HasTag("Player"))
            {
                _parts.Add(draw);
                return true;
            }
        }
        return false;
    }

    /// <summary>Draws the hidden parts as a tint, then the player as usual; returns the draw calls made.</summary>
    public int Draw(PrimitiveMeshes meshes, RlMaterial lit, Vector3 cameraForward, float pixelScale)
    {
        if (_parts.Count == 0)
            return 0;
        int calls = 0;
        if (_hasTint && DepthFunc != null && GlState.Available)
        {
            _tint.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorUtil.ToColor(Color);
            var toward = Matrix4x4.CreateTranslation(-cameraForward * Bias);
            _instances.Clear();
            foreach (var part in _parts)
                _instances.Add(part.Shape, part.Mesh, Handedness.ToGl(part.World * toward), Vector4.One, Vector4.Zero, level: LevelOf(part, pixelScale));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            GlState.BeginDrawOnce();
            DepthFunc(GlGreater);
            calls += _instances.Draw(meshes, _tint);
            DepthFunc(GlLequal);
            GlState.EndDrawOnce();
            Rlgl.EnableDepthMask();
        }
        _instances.Clear();
        foreach (var part in _parts)
            _instances.Add(part.Shape, part.Mesh, Handedness.ToGl(part.World), part.Color, part.Emission, level: LevelOf(part, pixelScale));
        calls += _instances.Draw(meshes, lit);
        return calls;
    }

    // The tint's outline is the body's own, so both take the body's detail.
    private static int LevelOf(in MeshDraw part, float pixelScale) => ShapeDetail.Choose(part.Shape, part.World, part.PixelsPerUnit * pixelScale, ShapeDetail.SurfaceTolerance);
}
