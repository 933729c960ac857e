namespace Hearthvale.Game.Dialogue;

/// <summary>Removes every marker on an actor and below it, and goes on.</summary>
public class QuestMarkerRemover : DialogueData
{
    /// <summary>Index of the actor in the running interaction's actors.</summary>
    public int charInteraction;

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        runner.RemoveQuestMarker(runner.cur_interaction!.actors[charInteraction].Transform);
        runner.NextDialogue();
    }
}
