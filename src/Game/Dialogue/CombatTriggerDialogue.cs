using Hearthvale.Engine;

namespace Hearthvale.Game.Dialogue;

/// <summary>Ends the conversation, then starts a fight through the interaction's combat trigger.</summary>
public class CombatTriggerDialogue : DialogueData
{
    /// <summary>Index into the running interaction's combat triggers.</summary>
    public int combatTrigger;

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        runner.EndDialogueSystem();
        // Whatever the trigger's own volume would do: a talk can start any of its character's fights.
        var trigger = runner.cur_interaction!.combatTriggers[combatTrigger];
        // A volume that has had its fight is gone, and its enemies with it: there is nothing left to start.
        if (!trigger.IsAlive())
        {
            runner.World.Log.Info($"The fight of '{runner.cur_interaction.Name}' has been fought already.");
            return;
        }
        trigger.CombatTrigger();
    }
}
