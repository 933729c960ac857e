using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Dialogue;

/// <summary>Shows a line in the text box and waits for the player.</summary>
public class TextDialogueData : DialogueData
{
    public string dialogueText = "";

    public override void dialogueTrigger() =>
        DialogueManager.instance!.textBox!.FindInDescendants<Text>(includeInactive: true)!.Value = dialogueText;
}
