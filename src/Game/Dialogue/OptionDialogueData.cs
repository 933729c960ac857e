using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// Offers one choice button per option and waits: only a button goes on, with the dialogue of the
/// same index. The action button is off until then, so it cannot skip the choice.
/// </summary>
public class OptionDialogueData : DialogueData
{
    public List<string> option = new();

    /// <summary>Parallel to <see cref="option"/>: entry j continues choice j.</summary>
    public List<Dialogue> dialogues = new();

    public override void dialogueTrigger()
    {
        AndroidControlUI.instance!.DisableAButton();
        var runner = DialogueManager.instance!;
        runner.optionBox!.SetActiveFlag(true);
        for (int j = 0; j < option.Count; j++)
            runner.CreateButton(option[j], dialogues[j]);
    }
}
