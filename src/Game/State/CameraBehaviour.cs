using Hearthvale.Engine;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.State;

/// <summary>
/// The game's camera operations on the virtual camera: zoom within limits, orbit heading, target
/// switches, and world mode, in which the camera looks at the view focus and the pan input slides it over
/// the ground. The "World Focus" object (what a click chose) goes with the view when it is panned, but a
/// click moves the world focus alone: so the view stays where it is and the next click hits what the
/// player aimed at.
/// </summary>
public sealed class CameraBehaviour : Component
{
    public static CameraBehaviour? instance => GameRun.Manager<CameraBehaviour>();

    public float minZoom = 2f;
    public float maxZoom = 11f;
    public float zoomSpeed = 2f;
    public VirtualCamera? virtualCamera;
    public SceneObject? player;
    public SceneObject? worldFocus;

    /// <summary>What the camera looks at in world mode; made at activation when the scene names none.</summary>
    public SceneObject? viewFocus;

    public float speed;
    public bool worldMode;

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyComponentAndStop))
            return;
        player = World.FindWithTag("Player");
        worldFocus = World.FindWithTag("World Focus");
        virtualCamera = FindInDescendants<VirtualCamera>();
        // A scene that names no view focus gets one: a click must never move the view.
        if (viewFocus is null && worldFocus is not null)
        {
            viewFocus = World.CreateObject("View Focus");
            viewFocus.Transform.Position = worldFocus.Transform.Position;
        }
    }

    public void CameraMovement()
    {
        ZoomCamera();
        if (worldMode)
        {
            var pan = ExplorationControls.Move.Axes(World.Input);
            PanView(pan.X, pan.Y, speed);
        }
    }

    /// <summary>The object the camera follows in world mode.</summary>
    public SceneObject? ViewTarget => viewFocus ?? worldFocus;

    /// <summary>Pans the view in world mode; the world focus comes along, so the centre key chooses what is in view.</summary>
    public void PanView(float horizontal, float vertical, float panSpeed)
    {
        if (ViewTarget is not { } view || (horizontal == 0f && vertical == 0f))
            return;
        PanWorldFocus(view, horizontal, vertical, panSpeed);
        if (worldFocus is not null && view != worldFocus)
            worldFocus.Transform.Position = view.Transform.Position;
    }

    /// <summary>Puts the view (and the world focus) over <paramref name="point"/>: a turn's start, the next-target key.</summary>
    public void LookOver(System.Numerics.Vector3 point)
    {
        if (viewFocus is not null)
            viewFocus.Transform.Position = point;
        if (worldFocus is not null)
            worldFocus.Transform.Position = point;
    }

    /// <summary>Slides <paramref name="focus"/> on the ground plane along the main camera's right and up.</summary>
    internal static void PanWorldFocus(SceneObject focus, float horizontal, float vertical, float speed)
    {
        var camera = Camera.Main(focus.World)!.Transform;
        float dt = focus.World.Time.DeltaTime;
        var r = camera.Right * horizontal * dt * speed;
        var u = camera.Up * vertical * dt * speed;
        focus.Transform.Translate(new System.Numerics.Vector3(r.X, 0f, r.Z));
        focus.Transform.Translate(new System.Numerics.Vector3(u.X, 0f, u.Z));
    }

    /// <summary>
    /// The scroll gives only the direction: each frame zooms by the speed times the frame time. A wheel
    /// turned over a scrolling list is the list's.
    /// </summary>
    public void ZoomCamera()
    {
        if (World.GetService<UiEventSystem>() is { ScrollUsedByUi: true })
            return;
        float scroll = World.Input.ScrollDelta;
        if (scroll > 0f)
            ZoomIn();
        else if (scroll < 0f)
            ZoomOut();
    }

    public void ZoomIn() => SetSize(Size - zoomSpeed * Time.DeltaTime);

    public void ZoomOut() => SetSize(Size + zoomSpeed * Time.DeltaTime);

    public void ZoomIn_Mobile(float zoomSpeedMobile) => SetSize(Size - Time.DeltaTime * zoomSpeedMobile);

    public void ZoomOut_Mobile(float zoomSpeedMobile) => SetSize(Size + Time.DeltaTime * zoomSpeedMobile);

    public void RotateLeftMobile(float rotateSpeedMobile) => virtualCamera!.Orbit.Heading -= Time.DeltaTime * rotateSpeedMobile;

    public void RotateRightMobile(float rotateSpeedMobile) => virtualCamera!.Orbit.Heading += Time.DeltaTime * rotateSpeedMobile;

    private float Size => virtualCamera!.Lens.OrthographicSize;

    private void SetSize(float size) => virtualCamera!.Lens.OrthographicSize = Math.Clamp(size, minZoom, maxZoom);

    /// <summary>Looks at and follows <paramref name="target"/> unless it is already the look-at object.</summary>
    public void ChangeCameraTarget(SceneObject target)
    {
        if (virtualCamera!.LookAt?.SceneObject == target)
            return;
        virtualCamera.LookAt = target.Transform;
        virtualCamera.Follow = target.Transform;
    }

    public void PlayerFocus(SceneObject focusObject)
    {
        ZoomCamera();
        worldMode = false;
        ChangeCameraTarget(focusObject);
    }

    public void WorldFocus()
    {
        worldFocus!.Transform.Position = player!.Transform.Position;
        if (viewFocus is not null)
            viewFocus.Transform.Position = player.Transform.Position;
        worldMode = true;
        ChangeCameraTarget(ViewTarget!);
    }

    public void ObjectFocus(SceneObject focusObject) => ChangeCameraTarget(focusObject);
}
