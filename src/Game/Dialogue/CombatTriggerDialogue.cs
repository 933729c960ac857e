namespace Hearthvale.Game.Dialogue;

/// <summary>Ends the conversation and starts a fight through the interaction's combat trigger. Its effect comes with combat.</summary>
public class CombatTriggerDialogue : DialogueData
{
    /// <summary>Index into the running interaction's combat triggers.</summary>
    public int combatTrigger;
}
