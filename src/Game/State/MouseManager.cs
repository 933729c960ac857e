using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.State;

/// <summary>
/// Turns the pointer into walks and interactions: a held press on the ground walks there, a press on an
/// interactable interacts at once when near enough or walks to a stand-off point in front of it.
/// </summary>
public sealed class MouseManager : Component
{
    public static MouseManager? instance => GameRun.Manager<MouseManager>();

    /// <summary>How far the pointer ray reaches, in world units.</summary>
    public const float RayLength = 150f;

    /// <summary>Layers the pointer rays can hit: the walkable ground and the interactables.</summary>
    public LayerMask ClickableLayer;

    /// <summary>Raised with each new walk destination; the scene binds its listeners.</summary>
    public EventVector3 onClickGround = new();

    public SceneObject? dest_Marker;

    /// <summary>The interactable last pressed, until the next ground press.</summary>
    public SceneObject? interactionObject;

    public bool interactionAllowed;

    private readonly NavPath _path = new();

    protected override void OnActivate() => Singleton.Register(this, DuplicateRule.DestroyObjectAndStop);

    public void MouseInteraction()
    {
        // A press that began on the HUD (a joystick or pad dragged off its control) belongs to the UI
        // for as long as it is held, not only while the pointer is over an element.
        if (UiEventSystem.Of(World).IsPointerUsedByUi() || !interactionAllowed)
            return;
        var input = World.Input;
        // A conversation, a window or a video above play has the pointer.
        if (!input.Layers.SeesPointer(InputLayer.Play))
            return;
        if (input.PointerHeld(0) && CastPointer(out var ground) && ground.Collider.HasTag("Ground"))
        {
            interactionObject = null;
            PlayerAnimationController.instance!.agent!.StoppingDistance = 0f;
            onClickGround.Raise(ground.Point);
            StateManager.instance!.TransitionToState(StateManager.playerWalkingState);
        }
        if (input.PointerWentDown(0) && CastPointer(out var hit) && hit.Collider.HasTag("Interactable"))
            PressInteractable(hit.Collider.SceneObject);
    }

    private void PressInteractable(SceneObject target)
    {
        Log.Error("Interactioning");
        interactionObject = target;
        var player = World.FindWithTag("Player")!;
        var toPlayer = player.Transform.Position - target.Transform.Position;
        float distance = toPlayer.Length();
        var direction = distance > 0f ? toPlayer / distance : Vector3.Zero;
        // Tagged but without the component: nothing to interact with, so the press just ends.
        if (target.Get<Interactable>() is not { } interactable)
            return;
        if (distance < interactable.interactionDist)
        {
            StateManager.instance!.TransitionToState(StateManager.playerInteractionTriggered);
            return;
        }
        var goal = target.Transform.Position + direction * interactable.offset;
        var agent = PlayerAnimationController.instance!.agent!;
        agent.FindPath(goal, _path);
        if (_path.CornerCount > 0)
        {
            if (_path.Status == NavPathStatus.Partial)
            {
                // Something (a shut door) stands between: walk as near as the way goes and use nothing
                // through the wall, so the walk ends in idle there.
                interactionObject = null;
                onClickGround.Raise(_path.Corners[^1]);
            }
            else
            {
                onClickGround.Raise(GetPath(_path, interactable));
            }
        }
        StateManager.instance!.TransitionToState(StateManager.playerWalkingState);
    }

    /// <summary>The point <c>interactionDist</c> back from the path's end along its last leg. Corners that
    /// coincide with the end make no leg, so the leg is the one before them; a path that never leaves its
    /// start point gives that point.</summary>
    public Vector3 GetPath(NavPath path, Interactable interactable)
    {
        var corners = path.Corners;
        var last = corners[^1];
        for (int i = corners.Length - 2; i >= 0; i--)
        {
            var back = corners[i] - last;
            if (back.LengthSquared() > 1e-10f)
                return last + Vector3.Normalize(back) * interactable.interactionDist;
        }
        return last;
    }

    public void ResetMarker()
    {
        if (dest_Marker.IsAlive())
            World.Destroy(dest_Marker);
    }

    public void DisableMouseInteraction() => interactionAllowed = false;

    public void ActivateMouseInteraction() => interactionAllowed = true;

    private bool CastPointer(out RayHit hit)
    {
        hit = default;
        var camera = Camera.Main(World);
        if (camera is null)
            return false;
        var ray = camera.RayThrough(World.Input.PointerPosition);
        return World.Physics().Raycast(ray, RayLength, ClickableLayer, out hit);
    }
}
