namespace Hearthvale.Game.State;

/// <summary>Standing: the camera pans and zooms and the pointer is polled.</summary>
public sealed class PlayerIdleState : PlayerBaseState
{
    public override void EnterState(StateManager stateManager) => Hints.Show(stateManager.World, ExplorationHints.Walking);

    public override void Update(StateManager stateManager)
    {
        CameraBehaviour.instance!.CameraMovement();
        MouseManager.instance!.MouseInteraction();
    }

    public override void LeaveState(StateManager stateManager)
    {
    }

    /// <summary>Same rule as walking's, but idle never binds it to the action button.</summary>
    public void Interact()
    {
        var hub = MobileInteraction.instance!;
        Hints.Done(hub.World, ExplorationHints.Talking);
        Interactable.Nearest(hub.World, hub.interactables)?.Interaction();
    }
}
