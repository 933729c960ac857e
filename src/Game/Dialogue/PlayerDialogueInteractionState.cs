using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// A conversation runs: movement is frozen, and taps on the scene and the action button advance it.
/// The runner's end moves the state machine back to idle, and leaving gives movement back.
/// </summary>
public sealed class PlayerDialogueInteractionState : PlayerBaseState
{
    private readonly List<UiRect> _uiHits = new();

    public override void EnterState(StateManager stateManager)
    {
        MobileMovement.instance!.joystickEnabled = false;
        ClearPlayerPath(stateManager.World);
        // Bound before the conversation starts: a conversation that ends while starting leaves this state
        // from inside the start, and leaving unbinds, so idle is never left bound to advancing.
        MobileInteraction.Click.Subscribe(NextDialogue);
        DialogueManager.instance!.StartDialogueSystem();
    }

    public override void Update(StateManager stateManager)
    {
        var world = stateManager.World;
        if (UiEventSystem.Of(world).IsPointerOverUi())
            return;
        var input = world.Input;
        if (!input.PointerWentDown(0) || !input.Layers.SeesPointer(InputLayer.Conversation))
            return;
        var camera = Camera.Main(world);
        if (camera is not null)
        {
            var ray = camera.RayThrough(input.PointerPosition);
            if (world.Physics().Raycast(ray, float.PositiveInfinity, ~0, out _) && IsPointerOverUIObject(world))
                return;
        }
        // A choice is made only with a choice button.
        if (DialogueManager.instance!.GetCurrentDataType() is OptionDialogueData)
            return;
        DialogueManager.instance.NextDialogue();
    }

    public override void LeaveState(StateManager stateManager)
    {
        MobileMovement.instance!.joystickEnabled = true;
        stateManager.World.Log.Info("exited state");
        ClearPlayerPath(stateManager.World);
        MobileInteraction.Click.Unsubscribe(NextDialogue);
        // Left without its end (another interaction took over): a waiting choice goes with it.
        DialogueManager.instance.OrNull()?.AbandonChoices();
    }

    public override void SceneGone() => MobileInteraction.Click.Unsubscribe(NextDialogue);

    /// <summary>The action button's handler while a conversation runs.</summary>
    public void NextDialogue() => DialogueManager.instance!.NextDialogue();

    public bool IsPointerOverUIObject() => IsPointerOverUIObject(StateManager.instance!.World);

    private bool IsPointerOverUIObject(GameWorld world)
    {
        _uiHits.Clear();
        UiEventSystem.Of(world).Raycast(world.Input.PointerPosition, _uiHits);
        return _uiHits.Count > 0;
    }

    private static void ClearPlayerPath(GameWorld world) =>
        world.FindWithTag("Player")!.Get<NavAgent>()!.ResetPath();
}
