using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Hearthvale.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Draws the engine's <see cref="RenderList"/>: opaque meshes with the lighting shader, things standing
/// on the ground nearest first and then the ground itself, highest layer first, so hidden pixels fail
/// the depth test before they are shaded; shadows from the strongest sun on the flat ground under each
/// object; the sky gradient down to the horizon, only where nothing was drawn; lines as camera-facing
/// ribbons; then transparent meshes farthest first, sprites and particles. Meshes and shadows wholly
/// off screen are left out (<see cref="ViewFrustum"/>). World data arrives in engine coordinates and is
/// converted by <see cref="Handedness"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly PrimitiveMeshes _meshes;
    private readonly LightingShader _shader = new();
    private readonly SpriteTextures _textures;
    private readonly List<int> _opaque = new();
    private readonly DrawOrder _order = new();
    private readonly GroundSurfaces _ground = new();
    private readonly List<bool> _isGround = new();
    private readonly List<(float Top, int Index)> _groundOrder = new();
    private readonly InstanceGroups _instances = new();
    private readonly PlayerSilhouette _silhouette = new();
    private readonly ViewFrustum _frustum = new();
    private readonly CoveredGround _covered = new();
    private readonly Dictionary<EngineMesh, (Vector3 Centre, float Radius)> _meshBounds = new(ReferenceEqualityComparer.Instance);
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private RlMaterial _shadowMaterial;

    public SceneRenderer(Hearthvale.Engine.Log log, SpriteTextures textures)
    {
        _meshes = new PrimitiveMeshes(log);
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _shadowMaterial = Raylib.LoadMaterialDefault();
        if (_shader.Shadow is { } shadow)
            _shadowMaterial.Shader = shadow;
        _silhouette.SetTintShader(_shader.Shadow);
    }

    public bool ShaderValid => _shader.Valid;

    /// <summary>Mesh draw calls of the last frame, shadows included.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Where fog starts and where it hides everything, in world units (never beyond the camera's far clip).</summary>
    public Vector2 FogRange { get; set; } = new(35f, 140f);

    /// <summary>How much the corners darken, 0 to 1.</summary>
    public float Vignette { get; set; } = 0.28f;

    /// <summary>Colour of the flat ground shadows the strongest directional light throws; alpha 0 turns them off.</summary>
    public Vector4 ShadowColor { get; set; } = new(0.08f, 0.1f, 0.2f, 0.28f);

    /// <summary>Drawn last inside the scene's camera (the debug view), in GL space as set up for the scene.</summary>
    public Action? DrawInWorld { get; set; }

    /// <summary>
    /// Ground is lit at the corners of a grid about this many world units across: lamps leave pools on
    /// it, and fog and vignette, also worked out at corners, follow their curves across a wide floor.
    /// </summary>
    public const float GroundCell = 1.5f;

    /// <summary>At most this many grid cells along a side of one ground surface.</summary>
    public const int MaxGroundCells = 64;

    /// <summary>A big box (a wall, a roof) is cut into cells about this many world units across, so the light, fog and vignette worked out at its corners follow their curves across it.</summary>
    public const float PropCell = 2f;

    /// <summary>The cells a box placed by <paramref name="world"/> is cut into (see <see cref="PrimitiveMeshes.BoxGrid"/>); 0 for other shapes and small boxes.</summary>
    public static int PropGrid(MeshShape shape, in Matrix4x4 world)
    {
        if (shape != MeshShape.Box)
            return 0;
        static int Cells(float length) => float.IsFinite(length) ? (int)Math.Clamp(MathF.Ceiling(length / PropCell), 1f, 32f) : 1;
        return PrimitiveMeshes.BoxGrid(Cells(new Vector3(world.M11, world.M12, world.M13).Length()),
            Cells(new Vector3(world.M21, world.M22, world.M23).Length()), Cells(new Vector3(world.M31, world.M32, world.M33).Length()));
    }

    /// <summary>The grid a ground surface placed by <paramref name="world"/> is drawn with.</summary>
    private static (int Columns, int Rows) GroundGrid(in Matrix4x4 world) =>
        (GroundCells(new Vector3(world.M11, world.M12, world.M13).Length()), GroundCells(new Vector3(world.M31, world.M32, world.M33).Length()));

    /// <summary>Cells along a side of <paramref name="length"/> world units.</summary>
    public static int GroundCells(float length) =>
        float.IsFinite(length) ? (int)Math.Clamp(MathF.Ceiling(length / GroundCell), 1f, MaxGroundCells) : 1;

    public void Draw(RenderList list, int width, int height)
    {
        if (!list.HasCamera)
        {
            Raylib.ClearBackground(new Color(24, 28, 40, 255));
            return;
        }
        var camera = list.Camera;
        var (top, horizon) = SkyColors(camera.BackgroundColor);

        var forward = SafeNormalize(camera.Forward, Vector3.UnitZ);
        var eye = Handedness.ToGl(camera.Position);
        var glForward = Handedness.ToGl(forward);
        var glUp = Handedness.ToGl(SafeNormalize(camera.Up, Vector3.UnitY));
        var (view, projection) = BeginCamera(camera, eye, glForward, glUp, width, height);
        _frustum.Set(view, projection);

        var fog = new Vector2(MathF.Min(FogRange.X, camera.FarClip * 0.5f), MathF.Min(FogRange.Y, camera.FarClip));
        _shader.SetFrame(list, eye, horizon, fog, Vignette);
        if (_shader.Valid)
        {
            _material.Shader = _shader.Current;
            _instancedMaterial.Shader = _shader.CurrentInstanced;
        }

        var meshes = list.Meshes;
        MeshDrawCalls = 0;
        _order.NearestFirst(meshes, list.OpaqueCount, _opaque);
        FindGround(meshes, list.OpaqueCount);
        // A view filled by one ground surface shows no sky: every pixel of it is drawn over.
        bool groundFillsView = GroundFillsView(view, projection);
        Clear(ColorUtil.ToColor(horizon, 1f), colour: !groundFillsView);
        if (_shader.Valid)
        {
            // Nearest first within each group still lets the depth test skip hidden fragments early.
            _instances.Clear();
            _silhouette.Begin();
            foreach (int i in _opaque)
            {
                if (!_isGround[i] && InView(meshes[i].Shape, meshes[i].Mesh, meshes[i].World) && !_silhouette.Take(meshes[i]))
                    _instances.Add(meshes[i].Shape, meshes[i].Mesh, Handedness.ToGl(meshes[i].World), meshes[i].Color, meshes[i].Emission, PropGrid(meshes[i].Shape, meshes[i].World));
            }
            // Opaque surfaces replace what is behind them: blending would make software GL read and mix every pixel for nothing.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            MeshDrawCalls += _instances.Draw(_meshes, _instancedMaterial);
            DrawGround(meshes);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            // The player after everything opaque that could hide him.
            MeshDrawCalls += _silhouette.Draw(_meshes, _instancedMaterial, forward);
        }
        else
        {
            foreach (int i in _opaque)
                DrawMesh(meshes[i]);
        }
        DrawShadows(list);
        // The gradient ends at the horizon line; below it the cleared horizon colour meets the fogged ground.
        if (!groundFillsView)
            DrawSkyBehind(top, horizon, HorizonY(camera, height), width, height, view);
        DrawLines(list, eye);

        // Transparent surfaces test against the depth of opaque ones but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = list.OpaqueCount; i < meshes.Length; i++)
        {
            if (InView(meshes[i].Shape, meshes[i].Mesh, meshes[i].World))
                DrawMesh(meshes[i]);
        }
        Rlgl.DisableBackfaceCulling();
        foreach (var sprite in list.Sprites)
            DrawSprite(sprite, glForward, glUp);
        foreach (var particle in list.Particles)
        {
            var texture = particle.Sprite is { } s ? _textures.Get(s) : _textures.Dot;
            Billboard(texture, Handedness.ToGl(particle.Position), new Vector2(particle.Size), 0f, particle.Color, glForward, glUp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        DrawInWorld?.Invoke();
        Raylib.EndMode3D();
    }

    /// <summary>The sky's zenith and horizon colours from the camera's background colour; the horizon is also the fog colour.</summary>
    public static (Vector3 Top, Vector3 Horizon) SkyColors(Vector4 background)
    {
        var c = new Vector3(background.X, background.Y, background.Z);
        var top = Vector3.Lerp(c, new Vector3(0.18f, 0.32f, 0.58f), 0.35f);
        var horizon = Vector3.Lerp(c, new Vector3(0.98f, 0.93f, 0.84f), 0.35f);
        return (top, horizon);
    }

    /// <summary>Where the horizon crosses the screen, in pixels from the top, for a camera without roll.</summary>
    public static float HorizonY(in CameraView camera, int height)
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

    /// <summary>Whether the rays through the screen's four corners all meet one ground surface between the near and far planes.</summary>
    private bool GroundFillsView(in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (_ground.Count == 0 || !Matrix4x4.Invert(view * projection, out var toWorld))
            return false;
        Span<Vector3> near = stackalloc Vector3[4];
        Span<Vector3> far = stackalloc Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1f : 1f, y = (i & 2) == 0 ? -1f : 1f;
            var a = Vector4.Transform(new Vector4(x, y, 0f, 1f), toWorld);
            var b = Vector4.Transform(new Vector4(x, y, 1f, 1f), toWorld);
            if (MathF.Abs(a.W) < 1e-12f || MathF.Abs(b.W) < 1e-12f)
                return false;
            // Back from GL space to the engine's, where the ground surfaces are.
            near[i] = Handedness.ToGl(new Vector3(a.X, a.Y, a.Z) / a.W);
            far[i] = Handedness.ToGl(new Vector3(b.X, b.Y, b.Z) / b.W);
        }
        return _ground.OneMeetsAll(near, far);
    }

    /// <summary>Marks the opaque meshes that are ground and orders those highest top first: an upper layer (a path, the village square) hides the one below.</summary>
    private void FindGround(ReadOnlySpan<MeshDraw> meshes, int opaqueCount)
    {
        _ground.Clear();
        _isGround.Clear();
        _groundOrder.Clear();
        for (int i = 0; i < opaqueCount && i < meshes.Length; i++)
        {
            bool ground = _ground.TryAdd(meshes[i].Shape, meshes[i].World, out float top);
            _isGround.Add(ground);
            if (ground)
                _groundOrder.Add((top, i));
        }
        _groundOrder.Sort(static (a, b) => a.Top != b.Top ? b.Top.CompareTo(a.Top) : a.Index.CompareTo(b.Index));
    }

    /// <summary>Each ground surface on its own grid of corners (see <see cref="GroundCell"/>), tile by tile as far as it is in view, after everything standing on it.</summary>
    private void DrawGround(ReadOnlySpan<MeshDraw> meshes)
    {
        _covered.Update(meshes, _groundOrder, _ground, static m => GroundGrid(m.World));
        for (int slot = 0; slot < _groundOrder.Count; slot++)
        {
            var m = meshes[_groundOrder[slot].Index];
            var (columns, rows) = GroundGrid(m.World);
            var placement = Handedness.ToGl(m.World);
            // Once the ground keeps still, the parts another surface covers are left out.
            var tiles = _covered.Ready ? _covered.Parts(slot) : _meshes.Grid(m.Shape, columns, rows);
            foreach (var tile in tiles)
            {
                if (!tile.InView(_frustum, placement))
                    continue;
                var packed = Handedness.ToRaylibLayout(InstancePacking.Pack(placement, m.Color, m.Emission));
                Raylib.DrawMeshInstanced(tile.Mesh, _instancedMaterial, &packed, 1);
                MeshDrawCalls++;
            }
        }
    }

    /// <summary>
    /// The sky gradient from the top of the screen to <paramref name="horizonY"/>, drawn at the far end of
    /// the depth range after the opaque scene: the depth test keeps it to the pixels nothing covers, so
    /// a view filled with ground pays nothing for sky.
    /// </summary>
    private static void DrawSkyBehind(Vector3 top, Vector3 horizon, float horizonY, int width, int height, Matrix4x4 view)
    {
        float bottom = MathF.Ceiling(horizonY);
        if (bottom <= 0f)
            return;
        var ct = ColorUtil.ToColor(top, 1f);
        var cb = ColorUtil.ToColor(horizon, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        // rlgl applies a pushed model-view on the CPU but still draws with the one below it, so the
        // camera's view is replaced outright here and put back after.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        // Just inside the far plane: passes where the depth is still cleared, fails on anything drawn.
        const float z = -0.99999f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.Vertex3f(0f, 0f, z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(0f, bottom, z);
        Rlgl.Vertex3f(width, bottom, z);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.Vertex3f(width, 0f, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Whether any of a mesh placed by <paramref name="world"/> (engine space) can be on screen.</summary>
    private bool InView(MeshShape shape, EngineMesh? mesh, in Matrix4x4 world)
    {
        (Vector3 Centre, float Radius) local = default;
        if (shape == MeshShape.Custom && mesh is not null && !_meshBounds.TryGetValue(mesh, out local))
            _meshBounds[mesh] = local = ViewFrustum.SphereAround(mesh.Vertices);
        var (c, r) = ViewFrustum.Bounds(shape, world, local.Centre, local.Radius);
        return _frustum.Sees(Handedness.ToGl(c), r);
    }

    /// <summary>Sets up the camera's projection and view; returns both (row-vector convention), for culling and for passes that put the view back.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) BeginCamera(in CameraView camera, Vector3 eye, Vector3 forward, Vector3 up, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double aspect = width / (double)Math.Max(1, height);
        double near = Math.Max(0.001, camera.NearClip);
        double far = Math.Max(near + 0.01, camera.FarClip);
        Matrix4x4 projection;
        if (camera.Orthographic)
        {
            double top = Math.Max(0.001, camera.OrthographicSize);
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
            projection = Matrix4x4.CreateOrthographicOffCenter((float)(-top * aspect), (float)(top * aspect), (float)-top, (float)top, (float)near, (float)far);
        }
        else
        {
            double top = near * Math.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
            projection = Matrix4x4.CreatePerspectiveOffCenter((float)(-top * aspect), (float)(top * aspect), (float)-top, (float)top, (float)near, (float)far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // CreateLookAt is right-handed (looks down -Z), which is GL's convention once Z is mirrored.
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        // rlMultMatrixf reads a column-major array: exactly System.Numerics' row-vector memory layout.
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        return (view, projection);
    }

    private void DrawMesh(in MeshDraw draw)
    {
        var world = Handedness.ToGl(draw.World);
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorUtil.ToColor(draw.Color);
        // The shader reads the emission through raylib's specular colour slot (see LightingShader).
        _material.Maps[(int)MaterialMapIndex.Specular].Color = ColorUtil.ToColor(draw.Emission with { W = 1f });
        foreach (var (mesh, offset) in _meshes.Parts(draw.Shape, draw.Mesh))
        {
            Raylib.DrawMesh(mesh, _material, Handedness.ToRaylibLayout(offset * world));
            MeshDrawCalls++;
        }
    }

    private void DrawShadows(RenderList list)
    {
        if (ShadowColor.W <= 0f || !GlState.Available || _shader.Shadow is null)
            return;
        LightDraw? sun = null;
        foreach (var light in list.Lights)
        {
            if (light.Kind == LightKind.Directional && light.Intensity > 0f && (sun is null || light.Intensity > sun.Value.Intensity))
                sun = light;
        }
        if (sun is null || ShadowProjection.OntoGround(sun.Value.Direction, 0f) is null)
            return;
        var meshes = list.Meshes;
        if (_ground.Count == 0)
            return;

        _shadowMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorUtil.ToColor(ShadowColor);
        Rlgl.DrawRenderBatchActive();
        // Culling stays on: squashed along the light, the faces turned to the light keep their winding
        // seen from above and cover the whole shadow, the ones turned away only cover it a second time.
        GlState.BeginDrawOnce();
        _instances.Clear();
        foreach (int i in _opaque)
        {
            var m = meshes[i];
            float height = ShadowProjection.HeightOf(m.World);
            // The ground itself, and flat things lying on it (a path, a pond), would only shadow themselves.
            if (_isGround[i] || m.Shape == MeshShape.Plane || height < 0.15f)
                continue;
            var centre = m.World.Translation;
            if (_ground.HeightUnder(centre - new Vector3(0f, height * 0.5f, 0f)) is not { } top
                || ShadowProjection.OntoGround(sun.Value.Direction, top + 0.04f) is not { } project)
                continue;
            // Culled by where the shadow falls: a caster off screen can still throw one onto it.
            var squashed = m.World * project;
            if (InView(m.Shape, m.Mesh, squashed))
                _instances.Add(m.Shape, m.Mesh, Handedness.ToGl(squashed), Vector4.One, Vector4.Zero);
        }
        MeshDrawCalls += _instances.Draw(_meshes, _shadowMaterial);
        GlState.EndDrawOnce();
    }

    private static void DrawLines(RenderList list, Vector3 eye)
    {
        if (list.Lines.Length == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        foreach (var line in list.Lines)
        {
            var points = list.PointsOf(line);
            int n = points.Length;
            if (n < 2)
                continue;
            int segments = line.Loop ? n : n - 1;
            float total = 0f;
            for (int s = 0; s < segments; s++)
                total += Vector3.Distance(points[s], points[(s + 1) % n]);
            float run = 0f;
            for (int s = 0; s < segments; s++)
            {
                var a = points[s];
                var b = points[(s + 1) % n];
                float length = Vector3.Distance(a, b);
                // Width and colour run from start to end along the line's length.
                float t0 = total > 0f ? run / total : 0f;
                float t1 = total > 0f ? (run + length) / total : 1f;
                run += length;
                float width = float.Lerp(line.StartWidth, line.EndWidth, (t0 + t1) * 0.5f);
                if (LineRibbon.Segment(Handedness.ToGl(a), Handedness.ToGl(b), eye, width) is not { } q)
                    continue;
                var ca = ColorUtil.ToColor(Vector4.Lerp(line.StartColor, line.EndColor, t0));
                var cb = ColorUtil.ToColor(Vector4.Lerp(line.StartColor, line.EndColor, t1));
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                Vertex(q.A0, ca); Vertex(q.B0, cb); Vertex(q.B1, cb);
                Vertex(q.A0, ca); Vertex(q.B1, cb); Vertex(q.A1, ca);
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(in SpriteDraw sprite, Vector3 glForward, Vector3 glUp)
    {
        var texture = _textures.Get(sprite.Sprite);
        var centre = Handedness.ToGl(sprite.Position);
        if (sprite.Billboard)
        {
            Billboard(texture, centre, sprite.Size, 0f, sprite.Color, glForward, glUp);
            return;
        }
        // A flat sprite lies in its object's XY plane.
        var right = Handedness.ToGl(Vector3.Transform(Vector3.UnitX, sprite.Rotation));
        var up = Handedness.ToGl(Vector3.Transform(Vector3.UnitY, sprite.Rotation));
        Quad(texture, centre, right * (sprite.Size.X * 0.5f), up * (sprite.Size.Y * 0.5f), sprite.Color);
    }

    private static void Billboard(Texture2D texture, Vector3 centre, Vector2 size, float rotation, Vector4 color, Vector3 forward, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        Quad(texture, centre, (right * cos + trueUp * sin) * (size.X * 0.5f), (trueUp * cos - right * sin) * (size.Y * 0.5f), color);
    }

    /// <summary>A textured quad around <paramref name="centre"/>; a negative half-width mirrors the picture.</summary>
    private static void Quad(Texture2D texture, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector4 color)
    {
        var c = ColorUtil.ToColor(color);
        Rlgl.CheckRenderBatchLimit(4);
        // rlBegin resets the texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f); Vertex(centre - halfRight + halfUp);
        Rlgl.TexCoord2f(0f, 1f); Vertex(centre - halfRight - halfUp);
        Rlgl.TexCoord2f(1f, 1f); Vertex(centre + halfRight - halfUp);
        Rlgl.TexCoord2f(1f, 0f); Vertex(centre + halfRight + halfUp);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static void Vertex(Vector3 v, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;

    public void Dispose()
    {
        _shader.Dispose();
        _covered.Dispose();
        _meshes.Dispose();
    }
}
