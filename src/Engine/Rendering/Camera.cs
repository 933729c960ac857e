using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// Looks along its object's forward (+Z) with +Y up and +X to the right. Orthographic (a visible
/// height of twice <see cref="OrthographicSize"/>) or perspective (a vertical field of view). The
/// aspect comes from the world's screen size.
/// </summary>
/// <remarks>
/// Screen points are pixels with the origin at the top left and y down, as pointer input reports
/// them; viewport points run 0..1 with y up from the bottom. In both, z is the depth in front of the
/// camera in world units (negative behind it).
/// </remarks>
public sealed class Camera : Component, ISlotted
{
    private bool _isMain;
    private int _slot = -1;

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour the host clears the screen with.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Marks this as the main camera; its scene then names this object as its camera if it names none.</summary>
    public bool IsMain
    {
        get => _isMain || (SceneObject is { } o && o.Scene?.MainCamera == o);
        set
        {
            _isMain = value;
            if (value)
                ClaimScene();
        }
    }

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    public float Aspect => World.ScreenHeight > 0 ? World.ScreenWidth / (float)World.ScreenHeight : 1f;

    /// <summary>The main camera of a world: the scene's camera object if it has a live camera, else the first live camera marked main.</summary>
    public static Camera? Main(GameWorld world)
    {
        var named = world.MainCamera;
        if (named.IsAlive() && named.ActiveInTree && named.Get<Camera>() is { IsLive: true } own)
            return own;
        var cameras = world.GetService<RenderSystem>()?.Cameras;
        if (cameras is null)
            return null;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i]._isMain)
                return cameras[i];
        }
        return null;
    }

    // ---- matrices (System.Numerics row-vector convention: clip = world * View * Projection) ----

    /// <summary>World to view space: x right, y up, z the depth in front of the camera.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>View to clip space, left-handed; normalised device x and y run -1..1 with y up, z runs 0..1 from near to far.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = MathF.Max(1e-4f, NearClip);
            float far = MathF.Max(near + 1e-3f, FarClip);
            if (Orthographic)
                return Matrix4x4.CreateOrthographicLeftHanded(2f * OrthographicSize * Aspect, 2f * OrthographicSize, near, far);
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(FieldOfView, 0.01f, 179f) * Rotations.RadiansPerDegree, Aspect, near, far);
        }
    }

    // ---- conversions -----------------------------------------------------------------------

    public Vector3 ToViewport(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var (halfW, halfH) = HalfExtentsAt(v.Z);
        return new Vector3(0.5f + 0.5f * v.X / halfW, 0.5f + 0.5f * v.Y / halfH, v.Z);
    }

    public Vector3 ToScreen(Vector3 world)
    {
        var p = ToViewport(world);
        return new Vector3(p.X * World.ScreenWidth, (1f - p.Y) * World.ScreenHeight, p.Z);
    }

    /// <summary>The world point at a viewport point, <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 FromViewport(Vector3 viewport)
    {
        var (halfW, halfH) = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 FromScreen(Vector3 screen) => FromViewport(ScreenToViewport(screen));

    /// <summary>The ray from the near plane through a viewport point (0..1, y up), with a unit direction.</summary>
    public Ray RayThroughViewport(Vector2 viewport)
    {
        float near = NearClip;
        var origin = FromViewport(new Vector3(viewport, near));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        float length = direction.Length();
        return new Ray(origin, length > 1e-12f ? direction / length : Transform.Forward);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin top left, y down), with a unit direction.</summary>
    public Ray RayThrough(Vector2 screen)
    {
        var v = ScreenToViewport(new Vector3(screen, 0f));
        return RayThroughViewport(new Vector2(v.X, v.Y));
    }

    private Vector3 ScreenToViewport(Vector3 screen)
    {
        float w = MathF.Max(1, World.ScreenWidth);
        float h = MathF.Max(1, World.ScreenHeight);
        return new Vector3(screen.X / w, 1f - screen.Y / h, screen.Z);
    }

    /// <summary>Half the visible width and height at a depth.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        float halfH;
        if (Orthographic)
        {
            halfH = OrthographicSize;
        }
        else
        {
            // A point on the camera plane has no projection; keep the sign so it lands far off screen.
            float d = MathF.Abs(depth) < 1e-6f ? MathF.CopySign(1e-6f, depth) : depth;
            halfH = d * MathF.Tan(0.5f * Math.Clamp(FieldOfView, 0.01f, 179f) * Rotations.RadiansPerDegree);
        }
        if (MathF.Abs(halfH) < 1e-12f)
            halfH = 1e-12f;
        return (halfH * Aspect, halfH);
    }

    // ---- life --------------------------------------------------------------------------------

    protected override void OnLoad()
    {
        if (_isMain)
            ClaimScene();
    }

    protected override void OnLiveChanged(bool live)
    {
        var system = RenderSystem.Of(World);
        if (live)
            system.Cameras.Add(this);
        else
            system.Cameras.Remove(this);
    }

    protected override void OnDestroyed() => World.GetService<RenderSystem>()?.Cameras.Remove(this);

    private void ClaimScene()
    {
        if (SceneObject is not { IsPrototype: false } o || o.Scene is not { } scene)
            return;
        if (!scene.MainCamera.IsAlive())
            scene.MainCamera = o;
    }
}
