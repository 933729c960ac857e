using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Dialogue;

/// <summary>Shows the speaker's name and moves on, so it appears together with the next line.</summary>
public class NameDialogueData : DialogueData
{
    public string charName = "";

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        runner.nameBox!.FindInDescendants<Text>(includeInactive: true)!.Value = charName;
        runner.NextDialogue();
    }
}
