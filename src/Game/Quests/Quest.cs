using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Game.Dialogue;

namespace Hearthvale.Game.Quests;

/// <summary>
/// An authored sequence of stages, matched by <see cref="questName"/>. Stage i has line i of
/// <see cref="questLog"/> and the goals whose <see cref="Goal.ActiveIndex"/> is i. The asset is shared;
/// what a player does happens on the quest manager's copy.
/// </summary>
public class Quest : DataAsset
{
    public string questName = "";

    /// <summary>Step i is a text step holding the log line of stage i.</summary>
    public Dialogue.Dialogue? questLog;

    /// <summary>The current stage, from 0.</summary>
    public int curLog;

    /// <summary>Copies of the current stage's goals, rebuilt at each advance.</summary>
    public List<Goal> activegoal = new();

    /// <summary>The goal templates of every stage.</summary>
    [Designer]
    private List<Goal> goals = new();

    /// <summary>Copies of every goal template, which the quest log screen lists.</summary>
    public List<Goal> AllGoals = new();

    /// <summary>The manager whose copy this is, told of each advance; none for an asset. Not stored, not copied.</summary>
    internal QuestManager? owner;

    /// <summary>The goal templates, read-only.</summary>
    public IReadOnlyList<Goal> Goals => goals;

    /// <summary>The asset's name (its file's), as the quest log screen writes it to the debug log.</summary>
    public string AssetName => Id.Length > 0 ? Id[(Id.LastIndexOf('/') + 1)..] : questName;

    /// <summary>The number of log lines, 0 without a log.</summary>
    public int StageCount => questLog?.dialogues.Count ?? 0;

    /// <summary>Whether the current stage is the log's last line: nothing is left to do.</summary>
    public bool AtLastLine => StageCount > 0 && curLog >= StageCount - 1;

    /// <summary>The log line of a stage, or null where the log has no text step there.</summary>
    public string? LogLine(int stage) =>
        questLog is { } log && stage >= 0 && stage < log.dialogues.Count && log.dialogues[stage] is TextDialogueData text ? text.dialogueText : null;

    /// <summary>Authoring and tests: the goal templates.</summary>
    internal void SetGoals(IEnumerable<Goal> templates) => goals = templates.ToList();

    /// <summary>Fills <see cref="AllGoals"/> with a copy of every goal template, in order.</summary>
    public void InitialiseQuest(Log log)
    {
        log.Info("new quest?");
        // Emptied first: the asset is offered again at every scene load, and its goals must not pile up.
        AllGoals.Clear();
        foreach (var goal in goals)
        {
            log.Info("new quest?wrrawds");
            AllGoals.Add(goal.Copy());
        }
    }

    /// <summary>Marks <paramref name="goal"/> done, and moves on when every goal of the current stage is done.</summary>
    public void GoalCompleted(Goal goal, Log log)
    {
        goal.completed = true;
        bool all = activegoal.TrueForAll(static g => g.completed);
        log.Info(all ? "True" : "False");
        if (all)
            IncrementQuest();
    }

    /// <summary>Moves to the next stage, whose goals become <see cref="activegoal"/>.</summary>
    public void IncrementQuest()
    {
        curLog = curLog + 1;
        activegoal = new List<Goal>();
        foreach (var goal in goals)
        {
            if (goal.ActiveIndex == curLog)
                activegoal.Add(goal.Copy());
        }
        owner?.StageReached(this);
    }

    /// <summary>
    /// Puts a copy at <paramref name="stage"/> as a kept game left it: that stage's goals become
    /// <see cref="activegoal"/>, as an advance would make them, but nobody is told (it is not news).
    /// </summary>
    internal void GoToStage(int stage)
    {
        curLog = stage;
        activegoal = new List<Goal>();
        foreach (var goal in goals)
        {
            if (goal.ActiveIndex == curLog)
                activegoal.Add(goal.Copy());
        }
    }

    /// <summary>
    /// A new quest of the same kind with the same stored values; its lists are new lists holding the same
    /// goals. It belongs to no manager until one takes it.
    /// </summary>
    public Quest Copy()
    {
        var copy = (Quest)MemberwiseClone();
        copy.activegoal = new List<Goal>(activegoal);
        copy.goals = new List<Goal>(goals);
        copy.AllGoals = new List<Goal>(AllGoals);
        copy.owner = null;
        return copy;
    }
}
