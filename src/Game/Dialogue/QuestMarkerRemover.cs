namespace Hearthvale.Game.Dialogue;

/// <summary>Removes every marker under an actor. Its effect comes with the quests; the runner already offers the marker operations.</summary>
public class QuestMarkerRemover : DialogueData
{
    /// <summary>Index of the actor in the running interaction's actors.</summary>
    public int charInteraction;
}
