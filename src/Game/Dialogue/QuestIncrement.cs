using Hearthvale.Game.Quests;

namespace Hearthvale.Game.Dialogue;

/// <summary>Moves the matching ongoing quest to its next stage. The quest manager that runs it comes with the quests.</summary>
public class QuestIncrement : DialogueData
{
    public Quest? quest;
}
