using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>The player waits for a skill's effect; only the camera moves until the animation wait ends it.</summary>
public sealed class CombatPlayerWait : PlayerBaseState
{
    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;
    public LineRenderer? line;

    public override void EnterState(StateManager stateManager)
    {
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent;
        line = cur_Combatant.FindInDescendants<LineRenderer>();
        // The rest of the last walk's path disappears.
        line!.PositionCount = 0;
    }

    public override void Update(StateManager stateManager) => CameraBehaviour.instance!.CameraMovement();

    public override void LeaveState(StateManager stateManager)
    {
    }
}
