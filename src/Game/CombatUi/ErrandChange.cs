using Hearthvale.Engine;
using Hearthvale.Game.Quests;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// What a fight changed in the errand: the tracked quest as it stood when the fight began, read against
/// the quests as they are now, in a line for the banner at the fight's end.
/// </summary>
public sealed class ErrandChange
{
    private string _quest = "";
    private int _stage;
    private readonly List<bool> _done = new();

    /// <summary>Notes the tracked quest as it stands now (none: the fight changes no errand).</summary>
    public void Take(QuestManager? quests)
    {
        _done.Clear();
        _quest = "";
        if (quests is null || !quests.IsAlive() || quests.TrackedQuest is not { } quest)
            return;
        _quest = quest.questName;
        _stage = quest.curLog;
        foreach (var goal in quest.AllGoals)
            _done.Add(goal.completed);
    }

    /// <summary>The line that says what changed since <see cref="Take"/>; empty when no errand was under way.</summary>
    public string Describe(QuestManager? quests)
    {
        if (_quest.Length == 0 || quests is null || !quests.IsAlive())
            return "";
        if (quests.completedQuests.Exists(q => q.questName == _quest) && !quests.onGoingQuests.Exists(q => q.questName == _quest))
            return "Errand done: " + _quest;
        var quest = quests.onGoingQuests.Find(q => q.questName == _quest);
        if (quest is null)
            return "";
        var next = QuestTracker.NextGoal(quest);
        if (quest.curLog > _stage)
            return next is null ? "The errand moves on." : "The errand moves on \u00b7 next: " + next.goalDescBeforeCompletion;
        for (int i = 0; i < quest.AllGoals.Count && i < _done.Count; i++)
        {
            if (quest.AllGoals[i].completed && !_done[i])
                return "Errand: " + quest.AllGoals[i].goalDescAfterCompletion + (next is null ? "" : " \u00b7 next: " + next.goalDescBeforeCompletion);
        }
        return "The errand is as it was.";
    }

    /// <summary>A cheap mark of the quests' progress: the banner reads them again only when it changes.</summary>
    public static int Mark(QuestManager? quests)
    {
        if (quests is null || !quests.IsAlive())
            return 0;
        int mark = quests.completedQuests.Count * 7919;
        foreach (var quest in quests.onGoingQuests)
        {
            mark = mark * 31 + quest.curLog;
            foreach (var goal in quest.AllGoals)
                mark = mark * 3 + (goal.completed ? 1 : 0);
        }
        return mark;
    }
}
