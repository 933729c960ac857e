using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// A talking character: hands its conversation and its actors to the runner and puts the player into
/// the dialogue state. A plain character always plays the last entry of <see cref="dialogues"/>.
/// </summary>
public class DialogueInteraction : Interactable
{
    /// <summary>The character's conversations; dialogue steps may replace entries at run time.</summary>
    public List<Dialogue> dialogues = new();

    /// <summary>The scene objects this character's steps address by index or by name.</summary>
    public List<SceneObject> actors = new();

    public List<CombatTriggerInteraction> combatTriggers = new();

    public override void Interaction()
    {
        base.Interaction();
        var runner = DialogueManager.instance!;
        runner.cur_interaction = this;
        if (!HasDialogues())
            return;
        runner.dialogue = dialogues[^1];
        StateManager.instance!.TransitionToState(StateManager.playerDialogueInteractionState);
    }

    /// <summary>
    /// With nothing to say the player stays idle and the boxes stay hidden, instead of the dialogue state
    /// waiting for a conversation that never started.
    /// </summary>
    protected bool HasDialogues()
    {
        if (dialogues.Count > 0)
            return true;
        Log.Warning($"'{Name}' has no dialogues to play; nothing is said.");
        DialogueManager.instance!.DisableTextBox();
        return false;
    }
}
