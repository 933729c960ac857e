using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.Progress;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>The fight is won: the panels go, the camera follows the player character again, exploration resumes.</summary>
public sealed class CombatTurnEnd : PlayerBaseState
{
    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;

    public override void EnterState(StateManager stateManager)
    {
        var states = StateManager.instance!;
        states.World.Log.Info("Turn began");
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent;
        combatManager.TurnReset();
        combatManager.TurnHintsDone();
        // Exploring again: the player character makes way for passers-by as they do for it.
        agent!.HoldsGround = false;
        CameraBehaviour.instance!.PlayerFocus(cur_Combatant.Obstacle!.SceneObject);
        CombatUiManager.instance!.ResetCombatPanel();
        states.TransitionToState(StateManager.playerIdleState);
        MobileMovement.instance!.DeActivateCombatMovement();
        MobileInteraction.instance!.EnableCollider();
        // Wounds are tended between fights: the next one starts at full hit points.
        foreach (var player in combatManager.combatants.OfType<PlayerCharacter>())
            player.RestoreHitPoints();
        Hints.Show(states.World, CombatHints.FightWon);
        var trigger = combatManager.fightTrigger;
        combatManager.fightTrigger = null;
        // A volume that started its fight has gone by now; the fight is won all the same.
        if (trigger is not null)
            trigger.Won();
        else
            ProgressNotes.FightWon(states.World, null);
    }

    public override void Update(StateManager stateManager)
    {
    }

    public override void LeaveState(StateManager stateManager)
    {
    }
}
