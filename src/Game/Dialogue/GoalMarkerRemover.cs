namespace Hearthvale.Game.Dialogue;

/// <summary>Removes the first marker under an actor's parent, and goes on.</summary>
public class GoalMarkerRemover : DialogueData
{
    /// <summary>Index of the actor in the running interaction's actors.</summary>
    public int charInteraction;

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        runner.World.Log.Info("trying to remove the marker");
        runner.RemoveGoalMarker(runner.cur_interaction!.actors[charInteraction].Transform);
        runner.NextDialogue();
    }
}
