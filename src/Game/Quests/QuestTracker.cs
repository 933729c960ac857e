using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Quests;

/// <summary>
/// The small HUD panel that follows the tracked quest (the first ongoing one): its name and its current
/// log line. It shows only while the player explores, so it never sits over a conversation or a fight,
/// and not when no quest is ongoing or while a quest notice is on screen.
/// </summary>
public sealed class QuestTracker : Component
{
    public SceneObject? panel;

    public Text? questTitle;

    public Text? line;

    /// <summary>The quest notice; the panel steps aside while it shows, since it says the newer thing.</summary>
    public QuestNotice? notice;

    /// <summary>The quest shown, or none while the panel is hidden.</summary>
    public Quest? Shown { get; private set; }

    protected override void OnFrame()
    {
        var quest = QuestManager.instance.OrNull()?.TrackedQuest;
        bool show = quest is not null && Exploring() && !(notice.IsAlive() && notice.Showing is not null);
        Shown = show ? quest : null;
        if (panel.IsAlive() && panel.ActiveFlag != show)
            panel.SetActiveFlag(show);
        if (!show)
            return;
        if (questTitle.IsAlive())
            questTitle.Value = quest!.questName;
        if (line.IsAlive())
            line.Value = quest!.LogLine(quest.curLog) ?? "";
    }

    // Conversations and every combat state are not exploring; a scene without a state machine only explores.
    private static bool Exploring()
    {
        var state = StateManager.instance.OrNull()?.currentState;
        return state is null || state == StateManager.playerIdleState || state == StateManager.playerWalkingState
            || state == StateManager.playerInteractionTriggered;
    }
}
