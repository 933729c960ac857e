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
/// Aiming a skill: a tap turns the character toward the point and draws the arc to it (which may stop
/// on a character in the way and mark it); the action button launches. A right click, or the same
/// skill's button again, puts the aim away without paying.
/// </summary>
public sealed class CombatPlayerRangedAttack : PlayerBaseState
{
    /// <summary>Height above the character's feet where the arc starts.</summary>
    public static readonly Vector3 LaunchOffset = new(0f, 0.8f, 0f);

    public CombatManager? combatManager;
    public NavAgent? agent;
    public Character? cur_Combatant;

    /// <summary>Declared for designers; the target itself lives in the combat manager.</summary>
    public SceneObject? target;

    public LineRenderer? line;

    /// <summary>Launch velocity of the last drawn arc.</summary>
    public Vector3 forcePush;

    /// <summary>The last aiming ray's result; kept from one entry to the next.</summary>
    public RayHit hit;

    /// <summary>Whether an arc has been drawn in this entry: only a drawn arc can be let go.</summary>
    public bool ArcDrawn { get; private set; }

    private readonly List<UiRect> _uiHits = new();

    public override void EnterState(StateManager stateManager)
    {
        combatManager = CombatManager.instance!;
        cur_Combatant = combatManager.GetCurCombatant();
        agent = cur_Combatant.Agent;
        MobileInteraction.Click.Subscribe(Click);
        line = TrajectoryManager.instance!.CreateLineRenderer();
        ArcDrawn = false;
    }

    public override void Update(StateManager stateManager)
    {
        CameraBehaviour.instance!.CameraMovement();
        var world = stateManager.World;
        var input = world.Input;
        // Behind the quest log the aim stays as it is: the window has the keys and the pointer.
        if (input.Layers.Covered(InputLayer.Fight))
            return;
        if (input.PointerWentDown(1) || CombatControls.CancelAim.WentDown(input))
        {
            Cancel();
            return;
        }
        if (CombatPlayerTurn.PointerWentDown(input) && !IsPointerOverUIObject())
        {
            if (!TrajectoryManager.CastPointer(world, out hit))
            {
                hit = default;
                return;
            }
            if (UiEventSystem.Of(world).IsPointerOverUi() || IsPointerOverUIObject())
                return;
        }
        else if (KeyboardAim.Chosen(world, out var chosen))
        {
            hit = chosen;
        }
        else
        {
            return;
        }
        var character = cur_Combatant!.Transform;
        character.LookAt(new Vector3(hit.Point.X, character.Position.Y, hit.Point.Z), Vector3.UnitY);
        var focus = world.FindWithTag("World Focus")!;
        if (hit.Collider.HasTag("Ground"))
        {
            focus.Transform.Position = hit.Point;
            DrawArc();
        }
        else if (hit.Collider.HasTag("Interactable"))
        {
            focus.Transform.Position = hit.Collider.Transform.Position;
            DrawArc();
        }
    }

    private void DrawArc()
    {
        var manager = combatManager!;
        var before = manager.target;
        manager.target = null;
        forcePush = TrajectoryManager.instance!.DrawRangedTrajectory(cur_Combatant!.Transform.Position + LaunchOffset, hit.Point, 10, 1f);
        ArcDrawn = true;
        if (manager.target is not null)
            return;
        // The arc ends on the surface of a character aimed at, where its last sample may stop just short:
        // that character is what the arc meets. An arc that meets nothing keeps the target it had.
        if (hit.Collider.SceneObject.Get<Character>() is { } aimed && aimed != cur_Combatant)
        {
            manager.target = aimed;
            aimed.FindInDescendants<TargetDisplay>()?.DisplayTarget();
        }
        else
        {
            manager.target = before;
        }
    }

    /// <summary>The action button: launches the chosen skill at the aim.</summary>
    public void Click()
    {
        var manager = combatManager!;
        HideMarkerOf(manager.target);
        // The aim kept from an earlier entry has no arc on this entry's line: there is nothing to let go.
        if (hit.Payload is not Collider || !ArcDrawn)
            return;
        var log = manager.World.Log;
        var character = cur_Combatant!;
        if (manager.cur_skill is SingleLaunchSkill single)
        {
            var struck = hit.Collider.SceneObject.Get<Character>();
            if (struck is not null)
            {
                log.Info(hit.Collider.SceneObject.Name);
                manager.target = struck;
            }
            single.Use(character, line!, forcePush);
        }
        else if (manager.cur_skill is DirectionalStaticSkill directional)
        {
            log.Error("get to skill 2222 launch use");
            log.Info(hit.Collider.SceneObject.Name);
            directional.Use(character, manager.target, line!, hit.Point);
        }
        StateManager.instance!.TransitionToState(StateManager.combatPlayerWait);
    }

    /// <summary>Puts the aim away without paying: back to the player's turn.</summary>
    public void Cancel()
    {
        var states = StateManager.instance;
        if (!states.IsAlive() || states.currentState != this)
            return;
        HideMarkerOf(combatManager!.target);
        var anim = cur_Combatant!.Anim;
        if (anim?.Controller is { Layers.Count: > 0 } graph)
        {
            var layer = graph.Layers[0];
            string rest = layer.DefaultState.Length > 0 ? layer.DefaultState : layer.States.Count > 0 ? layer.States[0].Name : "";
            if (rest.Length > 0)
                anim.Play(rest);
        }
        states.TransitionToState(StateManager.combatPlayerTurn);
    }

    public override void LeaveState(StateManager stateManager)
    {
        MobileInteraction.Click.Unsubscribe(Click);
        TrajectoryManager.instance!.ResetTrajectory();
    }

    public override void SceneGone() => MobileInteraction.Click.Unsubscribe(Click);

    /// <summary>Whether any UI element lies under the pointer, by a raycast over every element.</summary>
    public bool IsPointerOverUIObject()
    {
        var world = StateManager.instance!.World;
        _uiHits.Clear();
        UiEventSystem.Of(world).Raycast(world.Input.PointerPosition, _uiHits);
        return _uiHits.Count > 0;
    }

    private static void HideMarkerOf(Character? character) =>
        character?.FindInDescendants<TargetDisplay>()?.HideTarget();
}
