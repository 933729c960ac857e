namespace Hearthvale.Game.Dialogue;

/// <summary>Puts a quest marker on an actor. Its effect comes with the quests; the runner already offers the marker operations.</summary>
public class QuestMarker : DialogueData
{
    /// <summary>Index of the actor in the running interaction's actors.</summary>
    public int charInteraction;
}
