using Hearthvale.Engine;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.State;

/// <summary>
/// The game's camera operations on the virtual camera: zoom within limits, orbit heading, target
/// switches, and world mode, in which the pan input slides the "World Focus" object over the ground.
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
    public float speed;
    public bool worldMode;

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyComponentAndStop))
            return;
        player = World.FindWithTag("Player");
        worldFocus = World.FindWithTag("World Focus");
        virtualCamera = FindInDescendants<VirtualCamera>();
    }

    public void CameraMovement()
    {
        ZoomCamera();
        if (worldMode)
        {
            var pan = ExplorationControls.Move.Axes(World.Input);
            PanWorldFocus(worldFocus!, pan.X, pan.Y, speed);
        }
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
        worldMode = true;
        ChangeCameraTarget(worldFocus);
    }

    public void ObjectFocus(SceneObject focusObject) => ChangeCameraTarget(focusObject);
}
