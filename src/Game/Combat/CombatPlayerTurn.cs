using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>
/// The player chooses: a tap on the ground or a character draws the planned path, the action button
/// walks it (and attacks at its end), a skill button starts aiming. The turn ends when the points do.
/// </summary>
public sealed class CombatPlayerTurn : PlayerBaseState
{
    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;
    public LineRenderer? line;

    /// <summary>The last pointer ray's result; kept from one entry to the next.</summary>
    public RayHit hit;

    /// <summary>Whether a tap of this entry has drawn a path the action button may walk.</summary>
    public bool PathDrawn { get; private set; }

    public override void EnterState(StateManager stateManager)
    {
        AndroidControlUI.instance!.ScaleInLeftJoyStick();
        var states = StateManager.instance!;
        states.World.Log.Info("PlayerTurn");
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent;
        line = TrajectoryManager.instance!.CreateLineRenderer();
        PathDrawn = false;
        var data = cur_Combatant.charData!;
        // Walking leaves fractional dust; the turn starts from tenths.
        data.cur_ActionPoint = CombatManager.RoundToOneDecimal(data.cur_ActionPoint);
        CameraBehaviour.instance!.WorldFocus();
        CombatUiManager.instance!.InitialiseAPList(data.cur_ActionPoint, data.max_ActionPoint);
        if (combatManager.target is not null)
            cur_Combatant.Transform.LookAt(combatManager.target.Transform.Position, Vector3.UnitY);
        combatManager.target = null;
        if (data.cur_ActionPoint <= 0f)
        {
            // The next turn begins inside EndTurn; nothing of this entry may follow it.
            combatManager.EndTurn();
            return;
        }
        MobileInteraction.Click.Subscribe(CombatInteract);
        MobileMovement.instance!.ActivateCombatMovement();
        var world = stateManager.World;
        Hints.Show(world, CombatHints.FightTurn);
        if (data.skills.Any(s => s.skillCost <= data.cur_ActionPoint))
            Hints.Show(world, CombatHints.Skills);
    }

    public override void Update(StateManager stateManager)
    {
        var manager = combatManager!;
        var data = cur_Combatant!.charData!;
        manager.CombatWalkAction();
        CombatUiManager.instance!.InitialiseAPList(data.cur_ActionPoint, data.max_ActionPoint);
        if (data.cur_ActionPoint <= 0f)
        {
            manager.EndTurn();
            return;
        }
        CameraBehaviour.instance!.CameraMovement();
        var world = manager.World;
        bool tapped = PointerWentDown(world.Input) && !UiEventSystem.Of(world).IsPointerOverUi();
        if (tapped)
        {
            if (!TrajectoryManager.CastPointer(world, out hit))
            {
                hit = default;
                return;
            }
        }
        else if (KeyboardAim.Chosen(world, out var chosen))
        {
            hit = chosen;
        }
        else
        {
            return;
        }
        var focus = world.FindWithTag("World Focus")!;
        if (hit.Collider.HasTag("Ground"))
        {
            focus.Transform.Position = hit.Point;
            ShowPath(tapped);
        }
        else if (hit.Collider.HasTag("Interactable"))
        {
            focus.Transform.Position = hit.Collider.Transform.Position;
            ShowPath(tapped);
        }
    }

    // A tap previews toward the pointer; a choosing key toward what its own ray found.
    private void ShowPath(bool tapped)
    {
        var charObj = cur_Combatant!.SceneObject;
        if (tapped)
            TrajectoryManager.instance!.ShowNavMeshPath(charObj);
        else
            TrajectoryManager.instance!.ShowNavMeshPath(charObj, hit);
        PathDrawn = true;
    }

    /// <summary>The action button: walks to the end of the drawn path, toward the selected character if there is one.</summary>
    public void CombatInteract()
    {
        // A press with nothing drawn in this entry, or on a selection that cannot be walked to, is not
        // used up: the player can still tap and press.
        var selected = hit.Payload as Collider;
        if (!PathDrawn || selected is null || !(selected.HasTag("Ground") || selected.HasTag("Interactable")) || line is null || line.PositionCount < 1)
            return;
        MobileInteraction.Click.Unsubscribe(CombatInteract);
        var manager = combatManager!;
        if (selected.HasTag("Interactable"))
            manager.target = selected.SceneObject.Get<Character>();
        var walker = agent!;
        walker.ResetPath();
        walker.IsStopped = true;
        walker.GoTo(line.GetPosition(line.PositionCount - 1));
        manager.CheckForPathCalculation();
    }

    public override void LeaveState(StateManager stateManager)
    {
        MobileInteraction.Click.Unsubscribe(CombatInteract);
        var focus = stateManager.World.FindWithTag("World Focus");
        if (focus is not null)
            focus.Transform.Position = cur_Combatant!.Transform.Position;
        TrajectoryManager.instance!.ResetTrajectory();
        PathDrawn = false;
        stateManager.World.Log.Warning("remove the interact");
    }

    public override void SceneGone() => MobileInteraction.Click.Unsubscribe(CombatInteract);

    /// <summary>The primary button or a touch went down this frame.</summary>
    public static bool PointerWentDown(Input input)
    {
        if (!input.Layers.SeesPointer(InputLayer.Fight))
            return false;
        if (input.PointerWentDown(0))
            return true;
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.TouchAt(i).Phase == TouchPhase.Began)
                return true;
        }
        return false;
    }
}
