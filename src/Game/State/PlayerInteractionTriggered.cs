/*
 * Runs the interaction of the object MouseManager holds on entry; Update does nothing, so leaving
 * depends on a transition made elsewhere.
 */
namespace Hearthvale.Game.State;

/// <summary>Reached (or pressed near) an interactable: its interaction runs on entry.</summary>
public sealed class PlayerInteractionTriggered : PlayerBaseState
{
    public override void EnterState(StateManager stateManager)
    {
        var target = MouseManager.instance!.interactionObject!;
        Hints.Done(stateManager.World, ExplorationHints.Talking);
        target.Get<IInteractable>()!.Interaction();
    }

    public override void Update(StateManager stateManager)
    {
    }

    /// <summary>
    /// Zeroes the agent's stopping distance so it doesn't carry over into the next walk.
    /// </summary>
    public override void LeaveState(StateManager stateManager) =>
        PlayerAnimationController.instance!.agent!.StoppingDistance = 0f;
}
