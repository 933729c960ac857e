using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// Keys for talking. While exploring, the talk key interacts with the nearest thing in the interaction
/// volume (the action button only does so while walking, so without it keyboard play could never start
/// a talk); while a choice waits, the n-th choose key presses the n-th choice button, as a click would.
/// </summary>
public sealed class DialogueKeys : Component
{
    protected override void OnFrame()
    {
        var input = World.Input;
        if (DialogueControls.Talk.WentDown(input))
            TalkToNearest();
        int n = DialogueControls.Choose.WhichWentDown(input);
        if (n >= 0)
            Choose(n);
    }

    private static void TalkToNearest()
    {
        var state = StateManager.instance.OrNull()?.currentState;
        if (state == StateManager.playerIdleState)
            StateManager.playerIdleState.Interact();
        else if (state == StateManager.playerWalkingState)
            StateManager.playerWalkingState.Interact();
    }

    private static void Choose(int n)
    {
        var runner = DialogueManager.instance.OrNull();
        if (runner is null || !runner.optionBox.IsAlive() || !runner.optionBox.ActiveInTree)
            return;
        var buttons = runner.ChoiceButtons().Where(b => b.IsInteractable).ToList();
        if (n < buttons.Count)
            buttons[n].Click();
    }
}
