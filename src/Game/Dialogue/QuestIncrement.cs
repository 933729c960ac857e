using Hearthvale.Game.Quests;

namespace Hearthvale.Game.Dialogue;

/// <summary>Moves the ongoing quest of the same name to its next stage, and goes on.</summary>
public class QuestIncrement : DialogueData
{
    public Quest? quest;

    public override void dialogueTrigger()
    {
        var manager = QuestManager.instance!;
        var ongoing = manager.onGoingQuests.Find(q => q.questName == quest!.questName)
            ?? throw new InvalidOperationException($"No ongoing quest is named '{quest!.questName}'; the conversation stays on this step.");
        ongoing.IncrementQuest();
        DialogueManager.instance!.NextDialogue();
    }
}
