using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Draws the engine's <see cref="RenderList"/>, one pass after another: opaque meshes with the lighting
/// shader, things standing on the ground nearest first (<see cref="OpaquePass"/>) and then the ground
/// itself, highest layer first (<see cref="GroundPass"/>), so hidden pixels fail the depth test before
/// they are shaded; the player where something hides him (<see cref="PlayerSilhouette"/>); shadows from
/// the strongest sun on the flat ground under each object (<see cref="ShadowPass"/>); the sky gradient
/// down to the horizon, only where nothing was drawn (<see cref="SkyPass"/>); lines as camera-facing
/// ribbons (<see cref="LinePass"/>); then transparent meshes farthest first (<see cref="TransparentPass"/>),
/// sprites and particles (<see cref="SpritePass"/>). Meshes and shadows wholly off screen are left out
/// (<see cref="MeshCulling"/>). World data arrives in engine coordinates and is converted by
/// <see cref="Handedness"/>.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly PrimitiveMeshes _meshes;
    private readonly LightingShader _shader = new();
    private readonly List<int> _opaque = new();
    private readonly DrawOrder _order = new();
    private readonly MeshCulling _culling = new();
    // One set of groups for the opaque and the shadow pass, filled by each in turn.
    private readonly InstanceGroups _instances;
    private readonly OpaquePass _standing;
    private readonly GroundPass _ground;
    private readonly PlayerSilhouette _silhouette;
    private readonly ShadowPass _shadows;
    private readonly SingleMeshDrawer _single;
    private readonly SpritePass _sprites;
    private RlMaterial _instancedMaterial;

    public SceneRenderer(Hearthvale.Engine.Log log, SpriteTextures textures)
    {
        _meshes = new PrimitiveMeshes(log);
        _sprites = new SpritePass(textures);
        _instances = new InstanceGroups(Tally);
        _ground = new GroundPass(Tally);
        _silhouette = new PlayerSilhouette(Tally);
        _standing = new OpaquePass(_instances);
        _single = new SingleMeshDrawer(Tally);
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _shadows = new ShadowPass(_shader.Shadow, _instances);
        _silhouette.SetTintShader(_shader.Shadow);
    }

    public bool ShaderValid => _shader.Valid;

    /// <summary>The last frame's mesh draws and triangles, shadows included, every pass counted.</summary>
    public DrawTally Tally { get; } = new();

    /// <summary>Where fog starts and where it hides everything, in world units (never beyond the camera's far clip).</summary>
    public Vector2 FogRange { get; set; } = new(35f, 140f);

    /// <summary>How much the corners darken, 0 to 1.</summary>
    public float Vignette { get; set; } = 0.28f;

    /// <summary>Colour of the flat ground shadows the strongest directional light throws; alpha 0 turns them off.</summary>
    public Vector4 ShadowColor { get; set; } = new(0.08f, 0.1f, 0.2f, 0.28f);

    /// <summary>Drawn last inside the scene's camera (the debug view), in GL space as set up for the scene.</summary>
    public Action? DrawInWorld { get; set; }

    public void Draw(RenderList list, int width, int height)
    {
        Tally.Clear();
        if (!list.HasCamera)
        {
            Raylib.ClearBackground(new Color(24, 28, 40, 255));
            return;
        }
        var camera = list.Camera;
        var (top, horizon) = SkyPass.SkyColors(camera.BackgroundColor);

        var forward = SceneCamera.SafeNormalize(camera.Forward, Vector3.UnitZ);
        var eye = Handedness.ToGl(camera.Position);
        var glForward = Handedness.ToGl(forward);
        var glUp = Handedness.ToGl(SceneCamera.SafeNormalize(camera.Up, Vector3.UnitY));
        var (view, projection) = SceneCamera.Begin(camera, eye, glForward, glUp, width, height);
        _culling.Frustum.Set(view, projection);

        var fog = new Vector2(MathF.Min(FogRange.X, camera.FarClip * 0.5f), MathF.Min(FogRange.Y, camera.FarClip));
        _shader.SetFrame(list, eye, horizon, fog, Vignette);
        if (_shader.Valid)
        {
            _single.UseShader(_shader.Current);
            _instancedMaterial.Shader = _shader.CurrentInstanced;
        }

        var meshes = list.Meshes;
        float pixelScale = ShapeDetail.PixelScale(height);
        _order.NearestFirst(meshes, list.OpaqueCount, _opaque);
        _ground.Find(meshes, list.OpaqueCount);
        // A view filled by one ground surface shows no sky: every pixel of it is drawn over.
        bool groundFillsView = _ground.FillsView(view, projection);
        Clear(ColorUtil.ToColor(horizon, 1f), colour: !groundFillsView);
        if (_shader.Valid)
        {
            _standing.Gather(meshes, _opaque, _ground, _culling, _silhouette, pixelScale);
            // Opaque surfaces replace what is behind them: blending would make software GL read and mix every pixel for nothing.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            _standing.Draw(_meshes, _instancedMaterial);
            _ground.Draw(meshes, _meshes, _instancedMaterial, _culling.Frustum);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            // The player after everything opaque that could hide him.
            _silhouette.Draw(_meshes, _instancedMaterial, forward, pixelScale);
        }
        else
        {
            OpaquePass.DrawOneByOne(meshes, _opaque, _single, _meshes);
        }
        _shadows.Draw(list, _opaque, _ground, _culling, _meshes, ShadowColor, pixelScale);
        // The gradient ends at the horizon line; below it the cleared horizon colour meets the fogged ground.
        if (!groundFillsView)
            SkyPass.DrawBehind(top, horizon, SkyPass.HorizonY(camera, height), width, height, view);
        LinePass.Draw(list, eye, Tally);

        // Transparent surfaces test against the depth of opaque ones but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        TransparentPass.Draw(list, _culling, _single, _meshes, pixelScale);
        _sprites.Draw(list, glForward, glUp, Tally);
        Rlgl.EnableDepthMask();

        DrawInWorld?.Invoke();
        Raylib.EndMode3D();
    }

    /// <summary>One clear of colour (unless it will all be drawn over), depth and stencil (see <see cref="GlState"/>).</summary>
    private static void Clear(Color color, bool colour)
    {
        if (!GlState.Available)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlState.ClearAll(colour);
    }

    public void Dispose()
    {
        _shader.Dispose();
        _ground.Dispose();
        _meshes.Dispose();
    }
}
