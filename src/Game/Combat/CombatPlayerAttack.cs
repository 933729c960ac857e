using Hearthvale.Engine.Navigation;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>The player character strikes the target; its reaction comes from the attack animation's event.</summary>
public sealed class CombatPlayerAttack : PlayerBaseState
{
    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;

    public override void EnterState(StateManager stateManager)
    {
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent;
        var target = combatManager.target;
        if (target is not null)
            cur_Combatant.Transform.LookAt(target.Transform.Position, System.Numerics.Vector3.UnitY);
        var anim = cur_Combatant.Anim!;
        anim.Play("Attack");
        var data = cur_Combatant.charData!;
        data.cur_ActionPoint -= CombatPlayerWalk.AttackCost;
        combatManager.DamageCalculation(cur_Combatant, target!);
        CombatUiManager.instance!.InitialiseAPList(data.cur_ActionPoint, data.max_ActionPoint);
        // The state asked for above starts at the next animator update, so this reads the one playing now.
        combatManager.WaitForAnimationToEnd(anim.GetCurrentStateInfo(0).Length);
    }

    public override void Update(StateManager stateManager)
    {
    }

    public override void LeaveState(StateManager stateManager)
    {
    }
}
