using System.Numerics;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>An enemy walks its cut path, paying as it goes; on arrival it decides again.</summary>
public sealed class CombatEnemyWalk : PlayerBaseState
{
    /// <summary>A walk that ends less than this much nearer its target has not got nearer.</summary>
    public const float NoProgress = 0.01f;

    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;
    public float startingActionPoint;
    public float distanceMoved;

    private float _startDistance;

    public override void EnterState(StateManager stateManager)
    {
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent!;
        combatManager.remainingDistance = agent.RemainingDistance;
        startingActionPoint = cur_Combatant.charData!.cur_ActionPoint;
        agent.IsStopped = false;
        distanceMoved = 0f;
        _startDistance = DistanceToTarget();
    }

    public override void Update(StateManager stateManager)
    {
        CameraBehaviour.instance!.CameraMovement();
        var data = cur_Combatant!.charData!;
        CombatUiManager.instance!.InitialiseAPList(data.cur_ActionPoint, data.max_ActionPoint);
        var manager = combatManager!;
        if (!manager.CheckForActionPoints())
            return;
        manager.CombatWalkAction();
        if (!CombatPlayerWalk.Arrived(agent!))
            return;
        stateManager.World.Log.Info("If no path then next combatnat");
        // A walk that brought the enemy no nearer (its target out of reach, or the way blocked) would
        // only be planned again from the same place: the turn ends instead.
        if (DistanceToTarget() > _startDistance - NoProgress)
        {
            manager.EndTurn();
            return;
        }
        StateManager.instance!.TransitionToState(StateManager.combatEnemyTurn);
    }

    public override void LeaveState(StateManager stateManager)
    {
    }

    private float DistanceToTarget()
    {
        var target = StateManager.combatEnemyTurn.target;
        return target is null ? 0f : Vector3.Distance(agent!.Transform.Position, target.Transform.Position);
    }
}
