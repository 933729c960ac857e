using System.Numerics;
using System.Runtime.InteropServices;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// Everything to draw for one frame, rebuilt by <see cref="RenderSystem.Collect()"/> into the same
/// lists every time, so a steady scene allocates nothing. Meshes come opaque first, then the
/// transparent ones far to near; sprites come far to near.
/// </summary>
public sealed class RenderList
{
    private readonly List<MeshDraw> _meshes = new();
    /// <summary>
    /// Holds transparent meshes only between Begin and End, apart from the opaque ones, so that
    /// they alone are sorted.
    /// </summary>
    private readonly List<MeshDraw> _transparent = new();
    private readonly List<LightDraw> _lights = new();
    private readonly List<LineDraw> _lines = new();
    /// <summary>
    /// Points of all lines, end to end; each LineDraw stores its start and count. Lines of 3 and
    /// then 2 points get the ranges (0, 3) and (3, 2), so a LineDraw is meaningful only until the
    /// next Begin.
    /// </summary>
    private readonly List<Vector3> _linePoints = new();
    private readonly List<ParticleDraw> _particles = new();
    private readonly List<SpriteDraw> _sprites = new();
    private Vector3 _eye;
    private Vector3 _forward = Vector3.UnitZ;

    /// <summary>
    /// Comparing b with a puts the larger depth first: 5 comes before 2. The sort is not stable, so
    /// equal depths are decided by the lower Serial.
    /// </summary>
    private static readonly Comparison<MeshDraw> s_farToNearMeshes = static (a, b) =>
        b.Depth != a.Depth ? b.Depth.CompareTo(a.Depth) : a.Source.Serial.CompareTo(b.Source.Serial);
    private static readonly Comparison<SpriteDraw> s_farToNearSprites = static (a, b) =>
        b.Depth != a.Depth ? b.Depth.CompareTo(a.Depth) : a.Source.Serial.CompareTo(b.Source.Serial);

    /// <summary>The drawing camera; <see cref="HasCamera"/> is false when the world has no main camera.</summary>
    public CameraView Camera { get; private set; }

    public bool HasCamera { get; private set; }

    /// <summary>Light that reaches every surface regardless of the lights (RGB, 0..1).</summary>
    public Vector3 AmbientColor { get; internal set; }

    /// <summary>The screen's height in pixels, for judging how large things are on it (0 when unknown).</summary>
    public int ScreenHeight { get; internal set; }

    /// <summary>The world frame this list was built in.</summary>
    public int FrameCount { get; internal set; }

    public ReadOnlySpan<MeshDraw> Meshes => CollectionsMarshal.AsSpan(_meshes);

    /// <summary>Meshes [0, OpaqueCount) are opaque; the rest are transparent, far to near.</summary>
    public int OpaqueCount { get; private set; }

    public ReadOnlySpan<LightDraw> Lights => CollectionsMarshal.AsSpan(_lights);

    public ReadOnlySpan<LineDraw> Lines => CollectionsMarshal.AsSpan(_lines);

    public ReadOnlySpan<ParticleDraw> Particles => CollectionsMarshal.AsSpan(_particles);

    public ReadOnlySpan<SpriteDraw> Sprites => CollectionsMarshal.AsSpan(_sprites);

    /// <summary>The world points of one line.</summary>
    public ReadOnlySpan<Vector3> PointsOf(in LineDraw line) => CollectionsMarshal.AsSpan(_linePoints).Slice(line.FirstPoint, line.PointCount);

    /// <summary>
    /// A null camera still gives a usable list: entries are collected as usual, with depth measured
    /// along world Z from the origin. FrameCount and AmbientColor are left alone here; the caller
    /// sets them.
    /// </summary>
    internal void Begin(Camera? camera)
    {
        _meshes.Clear();
        _transparent.Clear();
        _lights.Clear();
        _lines.Clear();
        _linePoints.Clear();
        _particles.Clear();
        _sprites.Clear();
        OpaqueCount = 0;
        HasCamera = camera is not null;
        if (camera is null)
        {
            Camera = default;
            _eye = Vector3.Zero;
            _forward = Vector3.UnitZ;
            return;
        }
        var t = camera.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        Camera = new CameraView(camera.ViewMatrix, camera.ProjectionMatrix, _eye, _forward, t.Up, camera.Orthographic,
            camera.OrthographicSize, camera.FieldOfView, camera.NearClip, camera.FarClip, camera.Aspect, camera.BackgroundColor, camera);
    }

    internal void End()
    {
        // Must be read before the transparent meshes are appended. With 3 opaque and 2 transparent
        // ones it becomes 3, and the transparent ones take indices 3 and 4.
        OpaqueCount = _meshes.Count;
        CollectionsMarshal.AsSpan(_transparent).Sort(s_farToNearMeshes);
        _meshes.AddRange(_transparent);
        _transparent.Clear();
        CollectionsMarshal.AsSpan(_sprites).Sort(s_farToNearSprites);
    }

    /// <summary>
    /// Distance along the view direction, not straight to the eye: from the origin looking along
    /// +Z, the point (3, 0, 5) has depth 5. Points behind the eye come out negative.
    /// </summary>
    private float DepthOf(Vector3 world) => Vector3.Dot(world - _eye, _forward);

    /// <summary>
    /// Screen pixels one world unit spans at <paramref name="world"/> (across the view, at its depth);
    /// 0 without a camera or a screen. Behind the camera it is taken as at the near plane, the largest.
    /// </summary>
    public float PixelsPerUnitAt(Vector3 world)
    {
        if (!HasCamera || ScreenHeight <= 0)
            return 0f;
        var c = Camera;
        float halfHeight;
        if (c.Orthographic)
        {
            halfHeight = c.OrthographicSize;
        }
        else
        {
            float depth = MathF.Max(DepthOf(world), MathF.Max(c.NearClip, 1e-3f));
            halfHeight = depth * MathF.Tan(0.5f * Math.Clamp(c.FieldOfView, 0.01f, 179f) * Rotations.RadiansPerDegree);
        }
        return halfHeight > 1e-6f ? ScreenHeight / (2f * halfHeight) : 0f;
    }

    internal void AddMesh(in Matrix4x4 world, MeshShape shape, Mesh? mesh, Vector4 color, Vector4 emission, bool transparent, Renderer source, float pixelsPerUnit = 0f)
    {
        var draw = new MeshDraw(world, shape, mesh, color, emission, transparent, DepthOf(world.Translation), source, pixelsPerUnit);
        (transparent ? _transparent : _meshes).Add(draw);
    }

    internal void AddLight(Light light)
    {
        var t = light.Transform;
        _lights.Add(new LightDraw(light.Kind, light.Color, light.Intensity, light.Range, t.Position, t.Forward, light));
    }

    internal void AddLine(ReadOnlySpan<Vector3> points, Matrix4x4? toWorld, float startWidth, float endWidth, Vector4 startColor, Vector4 endColor, bool loop, LineRenderer source)
    {
        // Taken before the points are appended, as it is the index of this line's first point.
        int first = _linePoints.Count;
        // A null matrix means the points are already in world space and are copied as they are.
        if (toWorld is { } m)
        {
            foreach (var p in points)
                _linePoints.Add(Vector3.Transform(p, m));
        }
        else
        {
            _linePoints.AddRange(points);
        }
        _lines.Add(new LineDraw(first, points.Length, startWidth, endWidth, startColor, endColor, loop, source));
    }

    internal void AddParticle(Vector3 position, float size, Vector4 color, Sprite? sprite) =>
        _particles.Add(new ParticleDraw(position, size, color, sprite));

    /// <summary>
    /// Sprites go into a single list whatever their alpha, and End sorts them all by the depth of
    /// their position.
    /// </summary>
    internal void AddSprite(Vector3 position, Quaternion rotation, Vector2 size, Vector4 color, Sprite sprite, bool billboard, SpriteRenderer source) =>
        _sprites.Add(new SpriteDraw(position, rotation, size, color, sprite, billboard, DepthOf(position), source));
}
