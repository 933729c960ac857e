using System.Numerics;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: a sky gradient, opaque meshes nearest first with the lighting
/// shader, lines as camera-facing ribbons, transparent meshes farthest first, billboards, and a soft
/// vignette. World-space data arrives in engine coordinates and is converted by <see cref="Handedness"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LightingShader _shader = new();
    private readonly Texture2D _dot;
    private readonly List<int> _opaque = new();
    private readonly List<int> _transparent = new();
    private readonly List<float> _depths = new();
    private readonly Dictionary<string, Texture2D> _textures = new();
    private Material _material;
    private Material _shadowMaterial;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        if (_shader.Valid)
            _material.Shader = _shader.Shader;

        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);

        _shadowMaterial = Raylib.LoadMaterialDefault();
    }

    public bool ShaderValid => _shader.Valid;

    /// <summary>How far away the fog starts and where it fully hides the scene, in world units.</summary>
    public Vector2 FogRange { get; set; } = new(35f, 140f);

    /// <summary>How much the corners darken, 0 to 1.</summary>
    public float Vignette { get; set; } = 0.35f;

    /// <summary>Colour of the flat ground shadows the strongest directional light throws; alpha 0 turns them off.</summary>
    public Vector4 ShadowColor { get; set; } = new(0.08f, 0.1f, 0.2f, 0.28f);

    /// <summary>1 for flat facets, 0 for smooth normals.</summary>
    public float Faceted { get; set; } = 1f;

    /// <summary>Textures for billboards and sprites, by the name a <see cref="BillboardDraw"/> uses.</summary>
    public void SetTexture(string name, Texture2D texture) => _textures[name] = texture;

    public void Draw(RenderFrame frame, int width, int height)
    {
        var camera = frame.Camera ?? new CameraView { Position = new Vector3(0f, 5f, -10f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f) };
        var (top, horizon) = SkyColors(camera.Background);
        Raylib.ClearBackground(ColorUtil.ToColor(horizon, 1f));
        // The gradient ends at the horizon line; below it the cleared horizon colour meets the fogged ground.
        int horizonY = (int)MathF.Ceiling(HorizonY(camera, height));
        if (horizonY > 0)
            Raylib.DrawRectangleGradientV(0, 0, width, horizonY, ColorUtil.ToColor(top, 1f), ColorUtil.ToColor(horizon, 1f));

        var eye = Handedness.ToGl(camera.Position);
        var forward = Handedness.ToGl(SafeNormalize(camera.Forward, Vector3.UnitZ));
        var up = Handedness.ToGl(SafeNormalize(camera.Up, Vector3.UnitY));
        BeginCamera(camera, eye, forward, up, width, height);

        _shader.SetFrame(frame, eye, horizon, FogRange, Faceted, new Vector2(width, height), Vignette);
        DrawOrder.Sort(frame.Meshes, camera.Position, SafeNormalize(camera.Forward, Vector3.UnitZ), _opaque, _transparent, _depths);

        foreach (int i in _opaque)
            DrawMesh(frame.Meshes[i]);
        DrawShadows(frame);

        DrawLines(frame.Lines, eye);

        // Transparent surfaces test against the depth of opaque ones but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (int i in _transparent)
            DrawMesh(frame.Meshes[i]);
        DrawBillboards(frame.Billboards, forward, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
    }

    /// <summary>Where the horizon crosses the screen, in pixels from the top, for a camera without roll.</summary>
    public static float HorizonY(CameraView camera, int height)
    {
        if (camera.Orthographic)
            return height;
        var f = SafeNormalize(camera.Forward, Vector3.UnitZ);
        float pitchDown = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        if (pitchDown >= MathF.PI / 2f - 0.01f)
            return 0f;
        float halfFov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        float ndc = MathF.Tan(pitchDown) / MathF.Tan(halfFov);
        return Math.Clamp(height * 0.5f * (1f - ndc), 0f, height);
    }

    private void DrawShadows(RenderFrame frame)
    {
        if (ShadowColor.W <= 0f || !GlState.Available)
            return;
        LightDraw? sun = null;
        foreach (var light in frame.Lights)
        {
            if (light.Kind == LightKind.Directional && light.Intensity > 0f && (sun is null || light.Intensity > sun.Value.Intensity))
                sun = light;
        }
        if (sun is null)
            return;
        float ground = float.PositiveInfinity;
        foreach (var m in frame.Meshes)
        {
            if (m.Shape == PrimitiveShape.Plane && !m.IsTransparent)
                ground = MathF.Min(ground, m.Position.Y);
        }
        if (float.IsInfinity(ground) || ShadowProjection.OntoGround(sun.Value.Direction, ground + 0.05f) is not { } project)
            return;

        _shadowMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorUtil.ToColor(ShadowColor);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        GlState.BeginDrawOnce();
        foreach (int i in _opaque)
        {
            var m = frame.Meshes[i];
            // Flat things (the ground, a path, a pond) would only shadow themselves.
            if (m.Shape is PrimitiveShape.Plane or PrimitiveShape.Quad || ShadowProjection.HeightOf(m.LocalToWorld) < 0.15f)
                continue;
            var world = Handedness.ToGl(m.LocalToWorld * project);
            foreach (var (mesh, offset) in _meshes.Parts(m.Shape))
                Raylib.DrawMesh(mesh, _shadowMaterial, Handedness.ToRaylibLayout(offset * world));
        }
        GlState.EndDrawOnce();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The sky's zenith and horizon colours from the camera's background colour; the horizon is also the fog colour.</summary>
    public static (Vector3 Top, Vector3 Horizon) SkyColors(Vector4 background)
    {
        var c = ColorUtil.Rgb(background);
        var top = Vector3.Lerp(c, new Vector3(0.18f, 0.32f, 0.58f), 0.35f);
        var horizon = Vector3.Lerp(c, new Vector3(0.98f, 0.93f, 0.84f), 0.35f);
        return (top, horizon);
    }

    private static void BeginCamera(CameraView camera, Vector3 eye, Vector3 forward, Vector3 up, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double aspect = width / (double)Math.Max(1, height);
        double near = Math.Max(0.001, camera.Near);
        double far = Math.Max(near + 0.01, camera.Far);
        if (camera.Orthographic)
        {
            double top = Math.Max(0.001, camera.OrthographicSize);
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // CreateLookAt is right-handed (looks down -Z), which is GL's convention once Z is mirrored.
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        // rlMultMatrixf reads a column-major array: exactly System.Numerics' row-vector memory layout.
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }

    private void DrawMesh(in MeshDraw draw)
    {
        var world = Handedness.ToGl(draw.LocalToWorld);
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorUtil.ToColor(draw.Color);
        foreach (var (mesh, offset) in _meshes.Parts(draw.Shape))
            Raylib.DrawMesh(mesh, _material, Handedness.ToRaylibLayout(offset * world));
    }

    private static void DrawLines(List<LineDraw> lines, Vector3 eye)
    {
        if (lines.Count == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        foreach (var line in lines)
        {
            int n = line.Points.Count;
            if (n < 2)
                continue;
            var color = ColorUtil.ToColor(line.Color);
            int segments = line.Loop ? n : n - 1;
            for (int s = 0; s < segments; s++)
            {
                var a = Handedness.ToGl(line.Points[s]);
                var b = Handedness.ToGl(line.Points[(s + 1) % n]);
                var quad = LineRibbon.Segment(a, b, eye, line.Width);
                if (quad is not { } q)
                    continue;
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Vertex(q.A0); Vertex(q.B0); Vertex(q.B1);
                Vertex(q.A0); Vertex(q.B1); Vertex(q.A1);
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBillboards(List<BillboardDraw> billboards, Vector3 forward, Vector3 up)
    {
        if (billboards.Count == 0)
            return;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        foreach (var b in billboards)
        {
            var texture = b.Texture is not null && _textures.TryGetValue(b.Texture, out var t) ? t : _dot;
            var c = Handedness.ToGl(b.Position);
            float cos = MathF.Cos(b.Rotation), sin = MathF.Sin(b.Rotation);
            var r = (right * cos + trueUp * sin) * (b.Size.X * 0.5f);
            var u = (trueUp * cos - right * sin) * (b.Size.Y * 0.5f);
            var color = ColorUtil.ToColor(b.Color);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(0f, 0f); Vertex(c - r + u);
            Rlgl.TexCoord2f(0f, 1f); Vertex(c - r - u);
            Rlgl.TexCoord2f(1f, 1f); Vertex(c + r - u);
            Rlgl.TexCoord2f(1f, 0f); Vertex(c + r + u);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;

    public void Dispose()
    {
        _shader.Dispose();
        _meshes.Dispose();
        Raylib.UnloadTexture(_dot);
    }
}
