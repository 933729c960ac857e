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

    // What the hover preview was last drawn for: it is drawn again only when one of them changes.
    private Vector2 _hoverPointer = new(float.NaN);
    private float _hoverAp = float.NaN;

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
        _hoverPointer = new Vector2(float.NaN);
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
        var input = world.Input;
        if (PathDrawn && (RightClick(input) || CombatControls.CancelAim.WentDown(input)))
        {
            ClearPlan();
            return;
        }
        bool tapped = PointerWentDown(input) && !UiEventSystem.Of(world).IsPointerOverUi();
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
            Hover(world, data.cur_ActionPoint);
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

    /// <summary>Takes the planned path back: nothing is chosen, nothing drawn, and the action button walks nothing.</summary>
    public void ClearPlan()
    {
        PathDrawn = false;
        if (hit.Payload is Collider chosen && chosen.SceneObject.FindInDescendants<TargetDisplay>() is { } marker)
            marker.HideTarget();
        hit = default;
        if (line is not null)
            line.PositionCount = 0;
        var world = cur_Combatant!.World;
        if (world.FindWithTag("World Focus") is { } focus)
            focus.Transform.Position = cur_Combatant.Transform.Position;
    }

    // Before any click, the pointer shows what a click would plan: its path and, on screen, its cost.
    private void Hover(GameWorld world, float ap)
    {
        var input = world.Input;
        var trajectory = TrajectoryManager.instance!;
        if (!input.Layers.SeesPointer(InputLayer.Fight) || UiEventSystem.Of(world).IsPointerOverUi() || input.TouchCount > 0)
        {
            Unhover(trajectory);
            return;
        }
        var pointer = input.PointerPosition;
        if (pointer == _hoverPointer && ap == _hoverAp)
            return;
        _hoverPointer = pointer;
        _hoverAp = ap;
        if (TrajectoryManager.CastPointer(world, out var over))
            trajectory.PreviewPlan(cur_Combatant!.SceneObject, over);
        else
            trajectory.HidePreview();
    }

    private void Unhover(TrajectoryManager trajectory)
    {
        if (trajectory.Preview.Shown)
            trajectory.HidePreview();
        _hoverPointer = new Vector2(float.NaN);
    }

    private static bool RightClick(Input input) => input.Layers.SeesPointer(InputLayer.Fight) && input.PointerWentDown(1);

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
