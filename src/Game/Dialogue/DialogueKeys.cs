using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// Keys for talking. While exploring, the talk key interacts with the nearest thing in the interaction
/// volume (the action button only does so while walking, so without it keyboard play could never start
/// a talk); while a choice waits, the n-th choose key presses the n-th choice button, as a click would,
/// and the light keys (the d-pad) light an answer that the action button (Space, gamepad A) then picks as
/// it is let go: the action button itself cannot skip a choice, so it is free for that.
/// </summary>
public sealed class DialogueKeys : Component
{
    private Button? _lit;

    /// <summary>The answer lit by the light keys, none until one is pressed.</summary>
    public Button? Lit => _lit.IsAlive() && _lit.IsLive ? _lit : null;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (DialogueControls.Talk.WentDown(input))
            TalkToNearest();
        int n = DialogueControls.Choose.WhichWentDown(input);
        if (n >= 0)
            Choose(n);
        int way = DialogueControls.LightAnswer.WhichWentDown(input);
        if (way >= 0)
            Light(way == 0 ? -1 : 1);
        // On the release: the press itself went to the action button, which a waiting choice leaves idle,
        // and the answer's talk must not take that press as its first advance.
        else if (Lit is { } lit && ExplorationControls.ActionButton.WentUp(input) && ChoiceWaits())
        {
            Unlight();
            lit.Click();
        }
        else if (_lit is not null && Lit is null)
        {
            // The answers went (picked by a click, or the talk moved on): nothing stays lit.
            _lit = null;
        }
    }

    private void Light(int step)
    {
        if (!ChoiceWaits())
            return;
        var buttons = DialogueManager.instance!.ChoiceButtons().Where(b => b.IsInteractable).ToList();
        if (buttons.Count == 0)
            return;
        int at = Lit is { } lit ? buttons.IndexOf(lit) : -1;
        // The first press lights the first answer (or, going up, the last).
        int next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : Math.Clamp(at + step, 0, buttons.Count - 1);
        Unlight();
        _lit = buttons[next];
        _lit.Focused = true;
    }

    private void Unlight()
    {
        if (_lit.IsAlive())
            _lit.Focused = false;
        _lit = null;
    }

    private static bool ChoiceWaits()
    {
        var runner = DialogueManager.instance.OrNull();
        return runner is not null && runner.optionBox.IsAlive() && runner.optionBox.ActiveInTree;
    }

    private static void TalkToNearest()
    {
        var state = StateManager.instance.OrNull()?.currentState;
        if (state == StateManager.playerIdleState)
            StateManager.playerIdleState.Interact();
        else if (state == StateManager.playerWalkingState)
            StateManager.playerWalkingState.Interact();
    }

    private void Choose(int n)
    {
        if (!ChoiceWaits())
            return;
        Unlight();
        var buttons = DialogueManager.instance!.ChoiceButtons().Where(b => b.IsInteractable).ToList();
        if (n < buttons.Count)
            buttons[n].Click();
    }
}
