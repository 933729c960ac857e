using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>A fight begins: the scene switches into combat and the first turn is handed out.</summary>
public sealed class CombatEnterState : PlayerBaseState
{
    public override void EnterState(StateManager stateManager)
    {
        PlayerAnimationController.instance!.agent!.ResetPath();
        MobileInteraction.instance!.DeactivateCollider();
        var manager = CombatManager.instance!;
        manager.fightLost = false;
        manager.fallen.Clear();
        // Only the acting combatant moves; every other one is an obstacle.
        foreach (var combatant in manager.combatants)
        {
            combatant.Agent!.ResetPath();
            // A passer-by's shove would be a step nobody paid for: others make way for a combatant.
            combatant.Agent.HoldsGround = true;
            combatant.Agent.Enabled = false;
            combatant.Obstacle!.Enabled = true;
        }
        CombatUiManager.instance!.InitialiseTurnPanel();
        StateManager.instance!.TransitionToState(StateManager.combatTurnStart);
    }

    public override void Update(StateManager stateManager)
    {
    }

    public override void LeaveState(StateManager stateManager)
    {
    }
}
