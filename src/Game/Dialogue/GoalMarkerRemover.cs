namespace Hearthvale.Game.Dialogue;

/// <summary>Removes one marker near an actor. Its effect comes with the quests; the runner already offers the marker operations.</summary>
public class GoalMarkerRemover : DialogueData
{
    /// <summary>Index of the actor in the running interaction's actors.</summary>
    public int charInteraction;
}
