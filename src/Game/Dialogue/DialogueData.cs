namespace Hearthvale.Game.Dialogue;

/// <summary>
/// One step of a dialogue. The runner calls <see cref="dialogueTrigger"/> once each time the step
/// becomes current; the step decides whether the conversation moves on by itself (it calls
/// <c>NextDialogue</c> as its last action) or waits for the player.
/// </summary>
public class DialogueData
{
    public virtual void dialogueTrigger()
    {
    }
}
