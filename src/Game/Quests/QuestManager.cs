using Hearthvale.Engine;
using Hearthvale.Game.Dialogue;

namespace Hearthvale.Game.Quests;

/// <summary>
/// The player's quests in this scene: the copies of the quests given (the starting one as soon as the
/// manager loads) and those finished. A quest that reaches its last log line is finished and moves to
/// <see cref="completedQuests"/>. Each change is also queued as news for the notice on screen, and a
/// finished conversation meets the talk goals of the current stage that name its character.
/// </summary>
public sealed class QuestManager : Component
{
    public List<Quest> onGoingQuests = new();

    /// <summary>Finished quests; designers may list some as done already.</summary>
    public List<Quest> completedQuests = new();

    /// <summary>Given when the manager loads.</summary>
    public Quest? startingQuest;

    public static QuestManager? instance => GameRun.Manager<QuestManager>();

    private readonly Queue<QuestNews> _news = new();
    private readonly Dictionary<string, Combat.Character?> _beaten = new(StringComparer.Ordinal);
    private DialogueManager? _runner;

    /// <summary>News not yet shown, oldest first.</summary>
    public IReadOnlyCollection<QuestNews> PendingNews => _news;

    /// <summary>The quest the HUD follows: the first ongoing one, or none.</summary>
    public Quest? TrackedQuest => onGoingQuests.Count > 0 ? onGoingQuests[0] : null;

    // A second manager in the scene removes itself but still offers the starting quest, to its own lists.
    protected override void OnLoad()
    {
        Singleton.Register(this, DuplicateRule.DestroyComponentAndContinue);
        if (startingQuest is null)
        {
            Log.Warning($"The quest manager on '{SceneObject.Name}' has no starting quest.");
            return;
        }
        AddQuest(startingQuest);
    }

    protected override void OnActivate() => FollowRunner();

    // The runner may come after this manager in the scene, or be replaced; follow whichever is current.
    protected override void OnFrame()
    {
        FollowRunner();
        BeatenCheck();
    }

    /// <summary>
    /// Meets the open fight goals of each ongoing quest's current stage whose enemies are all down, as
    /// soon as they are (in the fight's last blow, or at once when the stage comes after the fight).
    /// </summary>
    public void BeatenCheck()
    {
        for (int q = onGoingQuests.Count - 1; q >= 0; q--)
        {
            var quest = onGoingQuests[q];
            int stage = quest.curLog;
            for (int g = 0; g < quest.AllGoals.Count && quest.curLog == stage; g++)
            {
                if (quest.AllGoals[g] is not FightGoal fight || fight.completed || fight.ActiveIndex != stage || !AllDown(fight))
                    continue;
                fight.completed = true;
                quest.GoalCompleted(OpenCopy(quest, fight) ?? fight, Log);
            }
        }
    }

    // The stage's own copy of an authored goal, while it is open.
    private static Goal? OpenCopy(Quest quest, Goal goal)
    {
        foreach (var copy in quest.activegoal)
        {
            if (!copy.completed && copy.SameAuthoredGoal(goal))
                return copy;
        }
        return null;
    }

    private bool AllDown(FightGoal fight)
    {
        if (fight.enemies.Count == 0)
            return false;
        foreach (string name in fight.enemies)
        {
            if (!_beaten.TryGetValue(name, out var who) || !who.IsAlive())
                _beaten[name] = who = World.FindByName(name, includeInactive: true)?.Get<Combat.Character>();
            if (who?.charData is not { } data || data.GetStat(Combat.StatType.Cur_Hp) > 0)
                return false;
        }
        return true;
    }

    protected override void OnDestroyed()
    {
        _runner?.onDialogueSystemEnd.Unsubscribe(ConversationEnded);
        _runner = null;
    }

    /// <summary>Gives the player <paramref name="quest"/> unless a quest of that name is already ongoing or completed.</summary>
    public void AddQuest(Quest quest)
    {
        quest.InitialiseQuest(Log);
        foreach (var q in onGoingQuests)
        {
            if (q.questName == quest.questName)
                return;
        }
        foreach (var q in completedQuests)
        {
            if (q.questName == quest.questName)
                return;
        }
        var copy = quest.Copy();
        copy.owner = this;
        onGoingQuests.Add(copy);
        _news.Enqueue(new QuestNews(QuestNewsKind.Added, copy.questName, copy.LogLine(copy.curLog) ?? ""));
    }

    /// <summary>
    /// Puts the player's quests back as a kept game left them, in place of those the scene gave: the
    /// copies become this manager's, and the news of the quests given as the scene loaded goes (they
    /// are not new). A starting quest the kept game did not have yet (new content) is given afresh.
    /// </summary>
    public void Replace(IEnumerable<Quest> ongoing, IEnumerable<Quest> completed)
    {
        onGoingQuests = ongoing.ToList();
        completedQuests = completed.ToList();
        foreach (var quest in onGoingQuests)
            quest.owner = this;
        _news.Clear();
        if (startingQuest is not null)
            AddQuest(startingQuest);
    }

    /// <summary>The oldest news not yet shown, taken off the queue; null when there is none.</summary>
    public QuestNews? TakeNews() => _news.Count > 0 ? _news.Dequeue() : null;

    /// <summary>
    /// Meets the open talk goals of each ongoing quest's current stage that name <paramref name="npcName"/>.
    /// The log's copy of the goal is marked, and the stage's copy goes through <see cref="Quest.GoalCompleted"/>
    /// (the log's own at a stage no advance has filled yet), which moves the quest on when it was the last.
    /// </summary>
    public void TalkedTo(string npcName)
    {
        foreach (var quest in onGoingQuests.ToArray())
        {
            int stage = quest.curLog;
            foreach (var goal in quest.AllGoals.ToArray())
            {
                if (quest.curLog != stage)
                    break;
                if (goal is not TalkGoal talk || talk.completed || talk.ActiveIndex != stage || talk.NpcName != npcName)
                    continue;
                var current = quest.activegoal.Find(g => !g.completed && g.SameAuthoredGoal(talk));
                talk.completed = true;
                quest.GoalCompleted(current ?? talk, Log);
            }
        }
    }

    /// <summary>Called by a quest of this manager after each advance.</summary>
    internal void StageReached(Quest quest)
    {
        if (!onGoingQuests.Contains(quest))
            return;
        string line = quest.LogLine(quest.curLog) ?? "";
        if (quest.AtLastLine)
        {
            onGoingQuests.Remove(quest);
            completedQuests.Add(quest);
            _news.Enqueue(new QuestNews(QuestNewsKind.Completed, quest.questName, line));
        }
        else
        {
            _news.Enqueue(new QuestNews(QuestNewsKind.Advanced, quest.questName, line));
        }
    }

    private void FollowRunner()
    {
        if (instance != this)
            return;
        var runner = DialogueManager.instance.OrNull() ?? World.FindComponent<DialogueManager>();
        if (runner == _runner)
            return;
        _runner?.onDialogueSystemEnd.Unsubscribe(ConversationEnded);
        _runner = runner;
        _runner?.onDialogueSystemEnd.Subscribe(ConversationEnded);
    }

    private void ConversationEnded()
    {
        if (_runner?.cur_interaction.OrNull() is { } talker)
            TalkedTo(talker.SceneObject.Name);
    }
}
