using System.Numerics;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>
/// An enemy decides: within reach of the player character it strikes while it has 2 points, out of
/// reach it walks toward it along a path cut at its points and stopping at its reach, then decides again.
/// </summary>
public sealed class CombatEnemyTurn : PlayerBaseState
{
    /// <summary>Points a melee strike costs.</summary>
    public const float AttackCost = 2f;

    public Character? target;
    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;
    public float attackRange;

    private readonly NavPath _path = new();

    public override void EnterState(StateManager stateManager)
    {
        AndroidControlUI.instance!.ScaleOutLeftJoyStick();
        stateManager.World.Log.Info("EnemyturnSTarted");
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent!;
        CameraBehaviour.instance!.ChangeCameraTarget(cur_Combatant.Obstacle!.SceneObject);
        TrajectoryManager.instance!.CreateLineRenderer();
        var data = cur_Combatant.charData!;
        data.cur_ActionPoint = CombatManager.RoundToOneDecimal(data.cur_ActionPoint);
        PickPlayerAsTarget(combatManager, ref target, setManagerTarget: true);
        attackRange = data.attackRange;
        float distance = CombatManager.RoundToOneDecimal(Vector3.Distance(agent.Transform.Position, target!.Transform.Position));
        if (attackRange < distance)
        {
            if (data.cur_ActionPoint <= 0f)
            {
                combatManager.EndTurn();
                return;
            }
            NavigationService.Of(stateManager.World).FindPath(agent.Transform.Position, target.Transform.Position, agent.AreaMask, _path);
            // Held until the walk state lets it go: a step taken while the path wait runs would be unpaid.
            agent.IsStopped = true;
            agent.GoTo(TrajectoryManager.instance.GetPath(_path, target));
            combatManager.CheckForPathCalculation();
            return;
        }
        // Within reach, exactly at the reach included.
        if (data.cur_ActionPoint >= AttackCost)
            StateManager.instance!.TransitionToState(StateManager.combatEnemyMeleeAttack);
        else
            combatManager.EndTurn();
    }

    public override void Update(StateManager stateManager) => CameraBehaviour.instance!.CameraMovement();

    public override void LeaveState(StateManager stateManager) => TrajectoryManager.instance!.ResetTrajectory();

    /// <summary>The combatant tagged "Player", the last in turn order when several are; none keeps the old one.</summary>
    internal static void PickPlayerAsTarget(CombatManager manager, ref Character? target, bool setManagerTarget)
    {
        foreach (var combatant in manager.combatants)
        {
            if (!combatant.HasTag("Player"))
                continue;
            target = combatant;
            if (setManagerTarget)
                manager.target = combatant;
        }
    }
}
