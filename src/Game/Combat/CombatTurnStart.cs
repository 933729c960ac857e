using Hearthvale.Engine.Navigation;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>A combatant's turn begins: it becomes mobile, gets 4 points up to its cap, and its own turn state is entered.</summary>
public sealed class CombatTurnStart : PlayerBaseState
{
    /// <summary>Points every turn adds.</summary>
    public const float Refill = 4f;

    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;

    public override void EnterState(StateManager stateManager)
    {
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent;
        combatManager.TurnReset();
        cur_Combatant.Obstacle!.Enabled = false;
        agent!.Enabled = true;
        // Mobile, but going nowhere until a walk state sends it.
        agent.ResetPath();
        var data = cur_Combatant.charData!;
        data.cur_ActionPoint += Refill;
        if (data.cur_ActionPoint > data.max_ActionPoint)
            data.cur_ActionPoint = data.max_ActionPoint;
        var states = StateManager.instance!;
        if (cur_Combatant is EnemyCharacter)
        {
            MobileMovement.instance!.DeActivateCombatMovement();
            CombatUiManager.instance!.HideBottomPanel();
            states.TransitionToState(StateManager.combatEnemyTurn);
        }
        else if (cur_Combatant is PlayerCharacter)
        {
            CombatUiManager.instance!.ShowBottomPanel();
            states.TransitionToState(StateManager.combatPlayerTurn);
        }
    }

    public override void Update(StateManager stateManager)
    {
    }

    public override void LeaveState(StateManager stateManager)
    {
    }
}
