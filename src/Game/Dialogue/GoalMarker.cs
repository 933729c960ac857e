namespace Hearthvale.Game.Dialogue;

/// <summary>Puts a goal marker above an actor (under the actor's parent, two units up), and goes on.</summary>
public class GoalMarker : DialogueData
{
    /// <summary>Index of the actor in the running interaction's actors.</summary>
    public int charInteraction;

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        runner.CreateGoalMarker(runner.cur_interaction!.actors[charInteraction].Transform);
        runner.NextDialogue();
    }
}
