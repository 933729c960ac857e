using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>The player character walks the planned path, paying as it goes, and attacks at its end when it can.</summary>
public sealed class CombatPlayerWalk : PlayerBaseState
{
    /// <summary>Points an attack at the end of the walk needs.</summary>
    public const float AttackCost = 2f;

    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;

    /// <summary>The character's own line, which shows the rest of the path.</summary>
    public LineRenderer? line;

    /// <summary>Points held when the walk began; nothing reads it.</summary>
    public float startingActionPoint;

    public override void EnterState(StateManager stateManager)
    {
        stateManager.World.Log.Info("player walking ");
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent!;
        line = cur_Combatant.FindInDescendants<LineRenderer>();
        combatManager.remainingDistance = agent.RemainingDistance;
        startingActionPoint = cur_Combatant.charData!.cur_ActionPoint;
        agent.IsStopped = false;
        combatManager.dist = 0f;
        CameraBehaviour.instance!.ChangeCameraTarget(cur_Combatant.Obstacle!.SceneObject);
    }

    public override void Update(StateManager stateManager)
    {
        var walker = agent!;
        var corners = walker.Corners;
        if (corners.Length >= 2 && line is not null)
        {
            line.PositionCount = corners.Length;
            line.SetPositions(corners);
        }
        var data = cur_Combatant!.charData!;
        CombatUiManager.instance!.InitialiseAPList(data.cur_ActionPoint, data.max_ActionPoint);
        var manager = combatManager!;
        if (!manager.CheckForActionPoints())
            return;
        manager.CombatWalkAction();
        if (!Arrived(walker))
            return;
        if (manager.target is not null && data.cur_ActionPoint >= AttackCost)
            StateManager.instance!.TransitionToState(StateManager.combatPlayerAttack);
        else
            StateManager.instance!.TransitionToState(StateManager.combatPlayerTurn);
    }

    public override void LeaveState(StateManager stateManager)
    {
    }

    /// <summary>No path is being computed, the rest is within the stopping distance, and the agent has no path or stands still.</summary>
    public static bool Arrived(NavAgent agent) =>
        !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance && (!agent.HasPath || agent.Velocity == System.Numerics.Vector3.Zero);
}
