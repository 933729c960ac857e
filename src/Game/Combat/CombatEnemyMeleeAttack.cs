using System.Numerics;
using Hearthvale.Engine.Animation;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>An enemy strikes the player character; the reaction comes from its attack animation's event.</summary>
public sealed class CombatEnemyMeleeAttack : PlayerBaseState
{
    public Character? cur_Combatant;
    public Animator? anim;
    public Character? target;

    public override void EnterState(StateManager stateManager)
    {
        stateManager.World.Log.Info("enemy attackState");
        var manager = CombatManager.instance!;
        cur_Combatant = manager.GetCurCombatant();
        anim = cur_Combatant.Anim!;
        CombatEnemyTurn.PickPlayerAsTarget(manager, ref target, setManagerTarget: false);
        var body = anim.Transform;
        var aim = target!.Transform.Position;
        body.LookAt(new Vector3(aim.X, body.Position.Y, aim.Z), Vector3.UnitY);
        anim.Play("Melee Attack");
        manager.DamageCalculation(cur_Combatant, target);
        // The state asked for above starts at the next animator update, so this reads the one playing now.
        manager.WaitForAnimationToEnd(anim.GetCurrentStateInfo(0).Length);
        cur_Combatant.charData!.cur_ActionPoint -= CombatEnemyTurn.AttackCost;
    }

    public override void Update(StateManager stateManager)
    {
    }

    public override void LeaveState(StateManager stateManager)
    {
    }
}
