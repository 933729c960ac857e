using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Quests;

/// <summary>
/// The quest log screen: the player's quests (ongoing, then completed), and for the one picked its log,
/// one line per stage reached, each followed by that stage's goals. It reads the quest manager and never
/// changes a quest; every opening rebuilds it from what the manager holds then.
/// </summary>
public sealed class QuestUI : Component
{
    /// <summary>The whole screen; active while open.</summary>
    public SceneObject? QuestPanel;

    /// <summary>A log line entry, with a text on its own object.</summary>
    public Template? TextBox;

    /// <summary>A goal entry, with a text and a button on it or below it; copies are activated.</summary>
    public Template? GoalBox;

    /// <summary>The name of the quest whose log is shown; empty when none is.</summary>
    public Text? CurrentQuestName;

    /// <summary>Holds the picked quest's log entries.</summary>
    public SceneObject? QuestLog;

    /// <summary>A quest list entry: a button with a text on it or below it.</summary>
    public Template? QuestListButton;

    /// <summary>Holds the quest list entries.</summary>
    public SceneObject? QuestNameList;

    public static QuestUI? instance => GameRun.Manager<QuestUI>();

    /// <summary>A heading in the quest list, with a text on it or below it: one over the ongoing quests, one over the completed.</summary>
    public Template? QuestListHeading;

    public string ongoingHeading = "In progress";

    public string completedHeading = "Completed";

    /// <summary>Shown in the log area while no quest is picked.</summary>
    public SceneObject? pickHint;

    /// <summary>The log area's scroll view, put back to the top for each quest picked.</summary>
    public ScrollView? logScroll;

    public bool IsOpen => QuestPanel.IsAlive() && QuestPanel.ActiveInTree;

    protected override void OnLoad()
    {
        if (instance.IsAlive())
        {
            World.Destroy(this);
            return;
        }
        GameRun.Of(World).Register(this);
    }

    protected override void OnFrame()
    {
        if (instance != this)
            return;
        var input = World.Input;
        if (QuestControls.QuestLog.WentDown(input))
            InitialiseQuestUI();
        if (!IsOpen)
            return;
        // Without a mouse: the n-th number key picks the n-th quest of the list, Page Up and Down scroll its log.
        int n = QuestControls.PickQuest.WhichWentDown(input);
        if (n >= 0)
            PickEntry(n);
        int page = ExplorationControls.ScrollList.WhichWentDown(input);
        if (page >= 0 && logScroll.IsAlive())
            logScroll.ScrollBy(new System.Numerics.Vector2(0f, (page == 0 ? -0.85f : 0.85f) * logScroll.Rect.Size.Y));
    }

    private void PickEntry(int n)
    {
        int seen = 0;
        foreach (var child in QuestNameList!.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed || child.SceneObject.Get<Button>() is not { } button)
                continue;
            if (seen++ == n)
            {
                button.Click();
                return;
            }
        }
    }

    /// <summary>Opens (or reopens) the screen with the quest list filled and no quest picked.</summary>
    public void InitialiseQuestUI()
    {
        ClearQuestGui();
        QuestPanel!.SetActiveFlag(true);
        Hints.Done(World, QuestHints.QuestLog);
        var manager = QuestManager.instance.OrNull();
        if (manager is null)
            return;
        if (manager.onGoingQuests.Count > 0)
            AddHeading(ongoingHeading);
        foreach (var quest in manager.onGoingQuests)
        {
            Log.Info("ongoing quest " + quest.questName);
            AddListEntry(quest);
        }
        if (manager.completedQuests.Count > 0)
            AddHeading(completedHeading);
        foreach (var quest in manager.completedQuests)
        {
            Log.Info("Compelted quest " + quest.questName);
            AddListEntry(quest);
        }
    }

    /// <summary>Shows the log of <paramref name="quest"/>, unless it is the one shown already.</summary>
    public void AddtoQuestLog(Quest quest)
    {
        Log.Info("questbuttonpressed");
        if (quest.questName == CurrentQuestName!.Value)
            return;
        CurrentQuestName.Value = quest.questName;
        // The log area is emptied first, so two quests' entries never stand under one title.
        DestroyChildren(QuestLog!);
        ShowPickHint();
        if (logScroll.IsAlive())
            logScroll.ScrollToTop();
        AddQuestDialogueLog(quest);
    }

    /// <summary>Adds the quest's log to the log area: each stage's line up to the current one, each followed by that stage's goals.</summary>
    public void AddQuestDialogueLog(Quest quest)
    {
        Log.Warning(quest.AssetName);
        if (quest.curLog < 0)
            return;
        for (int i = 0; i <= quest.curLog; i++)
        {
            Log.Info($"{i} {quest.curLog} {quest.AllGoals.Count}");
            if (quest.LogLine(i) is not { } line)
            {
                // The log is shown up to the stage before the faulty one; the screen stays usable.
                Log.Warning($"Quest '{quest.questName}' has no log line for stage {i} (its log needs a text step there).");
                return;
            }
            var entry = TextBox!.Spawn(World, QuestLog!.Transform);
            entry.Get<Text>()!.Value = line;
            foreach (var goal in quest.AllGoals)
            {
                Log.Info(goal.goalName);
                if (goal.ActiveIndex != i)
                    continue;
                var box = GoalBox!.Spawn(World, QuestLog.Transform);
                box.SetActiveFlag(true);
                var text = box.FindInDescendants<Text>(includeInactive: true)!;
                if (!goal.completed)
                {
                    text.Value = goal.goalDescBeforeCompletion;
                    continue;
                }
                Log.Warning("checking for goial completion");
                box.FindInDescendants<Button>(includeInactive: true)!.Clicked.Raise();
                text.Value = goal.goalDescAfterCompletion;
            }
        }
    }

    /// <summary>Empties the title, the log area and the quest list (the entries go at the end of the frame).</summary>
    public void ClearQuestGui()
    {
        CurrentQuestName!.Value = "";
        DestroyChildren(QuestLog!);
        DestroyChildren(QuestNameList!);
        ShowPickHint();
    }

    public void CloseQuestUI()
    {
        ClearQuestGui();
        QuestPanel!.SetActiveFlag(false);
    }

    private void AddListEntry(Quest quest)
    {
        var entry = QuestListButton!.Spawn(World, QuestNameList!.Transform);
        entry.FindInDescendants<Text>(includeInactive: true)!.Value = quest.questName;
        entry.Get<Button>()!.Clicked.Subscribe(() => AddtoQuestLog(quest));
    }

    private void AddHeading(string title)
    {
        if (QuestListHeading is null)
            return;
        var heading = QuestListHeading.Spawn(World, QuestNameList!.Transform);
        heading.FindInDescendants<Text>(includeInactive: true)!.Value = title;
    }

    private void ShowPickHint()
    {
        if (pickHint.IsAlive())
            pickHint.SetActiveFlag(CurrentQuestName!.Value.Length == 0);
    }

    private void DestroyChildren(SceneObject container)
    {
        foreach (var child in container.Transform.Children.ToArray())
            World.Destroy(child.SceneObject);
    }
}
