namespace Hearthvale.Game.Dialogue;

/// <summary>Puts a quest marker on an actor (as its child), and goes on.</summary>
public class QuestMarker : DialogueData
{
    /// <summary>Index of the actor in the running interaction's actors.</summary>
    public int charInteraction;

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        runner.CreateQuestMarker(runner.cur_interaction!.actors[charInteraction].Transform);
        runner.NextDialogue();
    }
}
