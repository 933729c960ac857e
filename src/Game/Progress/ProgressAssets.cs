using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Quests;

namespace Hearthvale.Game.Progress;

/// <summary>
/// The conversations and quests a scene can come to hold, found from what it holds when it loads: its
/// talkers' conversations, every conversation a step of those can put in their place or branch to,
/// the quests their steps move on, the quest manager's own and the talks after a won fight. A kept
/// talk or quest is found again among these by its id or name, so the file names only what the
/// scene's content can reach.
/// </summary>
internal sealed class ProgressAssets
{
    private readonly Dictionary<string, Dialogue.Dialogue> _dialogues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Quest> _quests = new(StringComparer.Ordinal);
    private readonly HashSet<Dialogue.Dialogue> _walked = new(ReferenceEqualityComparer.Instance);

    public static ProgressAssets Of(GameWorld world)
    {
        var assets = new ProgressAssets();
        foreach (var talker in world.FindComponents<DialogueInteraction>(includeInactive: true))
        {
            foreach (var dialogue in talker.dialogues)
                assets.Walk(dialogue);
        }
        foreach (var trigger in world.FindComponents<CombatTriggerInteraction>(includeInactive: true))
            assets.Walk(trigger.wonDialogue);
        foreach (var manager in world.FindComponents<QuestManager>(includeInactive: true))
        {
            assets.Add(manager.startingQuest);
            foreach (var quest in manager.completedQuests)
                assets.Add(quest);
        }
        return assets;
    }

    public Dialogue.Dialogue? Dialogue(string id) => _dialogues.GetValueOrDefault(id);

    public Quest? Quest(string name) => _quests.GetValueOrDefault(name);

    private void Add(Quest? quest)
    {
        if (quest is not null)
            _quests.TryAdd(quest.questName, quest);
    }

    private void Walk(Dialogue.Dialogue? dialogue)
    {
        // Each conversation once: branches may lead back to where they came from.
        if (dialogue is null || !_walked.Add(dialogue))
            return;
        if (dialogue.Id.Length > 0)
            _dialogues.TryAdd(dialogue.Id, dialogue);
        foreach (var step in dialogue.dialogues)
        {
            switch (step)
            {
                case ChangeDialogue change:
                    Walk(change.diag);
                    break;
                case OptionDialogueData choice:
                    foreach (var branch in choice.dialogues)
                        Walk(branch);
                    break;
                case QuestIncrement increment:
                    Add(increment.quest);
                    break;
            }
        }
    }
}
