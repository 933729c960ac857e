/*
 * Follows a walk to its end: each tick polls the pointer and zooms the camera, then checks for
 * arrival and hands over to the interaction or idle state. The action button handler is held only
 * between entry and leaving; since the state outlives its scene, SceneGone has to drop it too.
 */
using Hearthvale.Engine;

namespace Hearthvale.Game.State;

/// <summary>Walking to a destination; the action button interacts with the nearest thing in reach.</summary>
public sealed class PlayerWalkingState : PlayerBaseState
{
    public override void EnterState(StateManager stateManager)
    {
        MobileInteraction.Click.Subscribe(Interact);
        MouseManager.instance!.ResetMarker();
        Hints.Done(stateManager.World, ExplorationHints.Walking);
    }

    public override void Update(StateManager stateManager)
    {
        var states = StateManager.instance!;
        MouseManager.instance!.MouseInteraction();
        CameraBehaviour.instance!.ZoomCamera();
        // Runs even when the poll above has already changed state this tick.
        if (PlayerAnimationController.instance!.DestinationReachedCheck())
        {
            // An object that was never set or has since been destroyed counts as no target, so the
            // walk ends in idle.
            if (MouseManager.instance.interactionObject.IsAlive())
                states.TransitionToState(StateManager.playerInteractionTriggered);
            else
                states.TransitionToState(StateManager.playerIdleState);
        }
    }

    public override void LeaveState(StateManager stateManager) => MobileInteraction.Click.Unsubscribe(Interact);

    public override void SceneGone() => MobileInteraction.Click.Unsubscribe(Interact);

    public void Interact()
    {
        var hub = MobileInteraction.instance!;
        Hints.Done(hub.World, ExplorationHints.Talking);
        Interactable.Nearest(hub.World, hub.interactables)?.Interaction();
    }
}
