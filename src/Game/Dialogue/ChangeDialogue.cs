namespace Hearthvale.Game.Dialogue;

/// <summary>
/// Replaces one entry of an actor's conversations, on the scene's component and not on any asset: this
/// is how a talk changes what a character says next time. The running dialogue is not affected.
/// </summary>
public class ChangeDialogue : DialogueData
{
    public int charInteraction;
    public int replaceIndex;
    public Dialogue? diag;

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        var actor = runner.cur_interaction!.actors[charInteraction];
        actor.World.Log.Info(actor.Name);
        var target = actor.FindInAncestors<DialogueInteraction>(includeInactive: true)!;
        target.dialogues.RemoveAt(replaceIndex);
        target.dialogues.Insert(replaceIndex, diag!);
        runner.NextDialogue();
    }
}
