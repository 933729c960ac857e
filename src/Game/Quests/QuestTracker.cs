using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Quests;

/// <summary>
/// The small HUD panel that follows the tracked quest (the first ongoing one): its name, its current
/// log line and the stage's next thing to do, which moves on as each of the stage's goals is met. It
/// steps aside for the quest notice and for the other panels it yields to (the banner at a fight's end). It shows only while the player explores, so it never sits over a conversation or a fight,
/// and not when no quest is ongoing or while a quest notice is on screen.
/// </summary>
public sealed class QuestTracker : Component
{
    public SceneObject? panel;

    public Text? questTitle;

    public Text? line;

    /// <summary>The first goal of the stage not yet met; empty when the stage has none left.</summary>
    public Text? next;

    /// <summary>The quest notice; the panel steps aside while it shows, since it says the newer thing.</summary>
    public QuestNotice? notice;

    /// <summary>Other panels that say something newer (a fight's end): the tracker steps aside while one shows.</summary>
    public List<SceneObject> yieldTo = new();

    /// <summary>What stands before the stage's next thing to do.</summary>
    public const string NextMark = "\u25b6 ";

    private Goal? _next;

    /// <summary>The quest shown, or none while the panel is hidden.</summary>
    public Quest? Shown { get; private set; }

    protected override void OnFrame()
    {
        var quest = QuestManager.instance.OrNull()?.TrackedQuest;
        bool show = quest is not null && Exploring() && !(notice.IsAlive() && notice.Showing is not null) && !Yielding();
        Shown = show ? quest : null;
        if (panel.IsAlive() && panel.ActiveFlag != show)
            panel.SetActiveFlag(show);
        if (!show)
            return;
        if (questTitle.IsAlive())
            questTitle.Value = quest!.questName;
        if (line.IsAlive())
            line.Value = quest!.LogLine(quest.curLog) ?? "";
        var goal = NextGoal(quest!);
        if (next.IsAlive() && (goal != _next || next.Value.Length == 0 != (goal is null)))
        {
            _next = goal;
            next.Value = goal is null ? "" : NextMark + goal.goalDescBeforeCompletion;
        }
    }

    private bool Yielding()
    {
        foreach (var other in yieldTo)
        {
            if (other.IsAlive() && other.ActiveInTree)
                return true;
        }
        return false;
    }

    /// <summary>The first goal of the quest's current stage not yet met, or none.</summary>
    public static Goal? NextGoal(Quest quest)
    {
        foreach (var goal in quest.AllGoals)
        {
            if (goal.ActiveIndex == quest.curLog && !goal.completed)
                return goal;
        }
        return null;
    }

    // Conversations and every combat state are not exploring; a scene without a state machine only explores.
    private static bool Exploring()
    {
        var state = StateManager.instance.OrNull()?.currentState;
        return state is null || state == StateManager.playerIdleState || state == StateManager.playerWalkingState
            || state == StateManager.playerInteractionTriggered;
    }
}
