/*
 * Steps a quest scene through time and reads the two quest panels of the HUD. Quest changes queue
 * up as PendingNews in the manager, and the notice takes them one at a time, slides each in, holds
 * it and slides it out. The tracker gives way to the notice and to conversations and fights, so
 * its test lets the news run out before it looks at the panel.
 */
using System.Numerics;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Quests;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Dialogue.DialogueScene;
using static Hearthvale.Game.Tests.Quests.QuestScene;

namespace Hearthvale.Game.Tests.Quests;

/// <summary>The HUD's quest notice and tracked-quest panel.</summary>
public class QuestHudTests
{
    [Fact]
    public void Notices_slide_in_from_the_top_one_at_a_time_in_the_order_the_news_came_and_wait_behind_the_log()
    {
        // Four lines give stages 0 to 3, so the two increments below end at stage 2 and the quest
        // is not finished, which would be news of another kind.
        var asset = Q("Errand", ["Begin.", "Middle.", "Later.", "End."]);
        using var scene = Start(asset);
        var notice = scene.Notice;
        var rect = scene.NoticePanel.Get<UiRect>()!;
        var rest = new Vector2(0, 450);
        var quest = scene.Manager.onGoingQuests[0];
        // Two more at once, while the first is on its way in.
        quest.IncrementQuest();
        quest.IncrementQuest();
        Assert.Equal(new QuestNews(QuestNewsKind.Added, "Errand", "Begin."), notice.Showing);
        Assert.True(scene.NoticePanel.ActiveFlag);
        Assert.True(rect.AnchoredPosition.Y > rest.Y + 100f, "starts above its place");
        // The news being shown has already left the queue; only the two increments are waiting.
        Assert.Equal(2, scene.Manager.PendingNews.Count);

        scene.Host.StepFor(1f);
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.Equal(["Quest updated: Errand", "Begin."], scene.NoticePanel.FindAllInDescendants<Text>().Select(t => t.Value));

        // Opening the quest log holds the notice where it is until the log closes.
        scene.Screen.InitialiseQuestUI();
        scene.Host.StepFor(20f);
        Assert.Equal("Begin.", notice.Showing?.Line);
        scene.Screen.CloseQuestUI();
        // A notice lasts one slide in, the hold and one slide out. The second stepped earlier
        // carries over, so each of these checks falls shortly after a change of notice and not
        // right on it.
        scene.Host.StepFor(notice.slideTime * 2f + notice.holdTime);
        Assert.Equal("Middle.", notice.Showing?.Line);
        scene.Host.StepFor(notice.slideTime * 2f + notice.holdTime);
        Assert.Equal("Later.", notice.Showing?.Line);
        scene.Host.StepFor(notice.slideTime * 2f + notice.holdTime);
        Assert.Null(notice.Showing);
        Assert.False(scene.NoticePanel.ActiveFlag);
        Assert.Equal(["Begin.", "Middle.", "Later."], notice.History.Select(n => n.Line));
    }

    [Fact]
    public void The_tracker_shows_the_first_ongoing_quests_line_only_while_the_player_explores()
    {
        var asset = Q("Errand", ["Begin.", "Middle.", "End."]);
        DialogueInteraction mira = null!;
        using var scene = Start(asset, (s, w) => mira = s.Talk.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("talk", Say("Hello."), new QuestIncrement { quest = asset }, Say("Off you go."))));
        // An inactive panel gives an empty array, so Empty(Shown()) means that the tracker is
        // hidden.
        string[] Shown() => scene.TrackerPanel.ActiveFlag ? scene.TrackerPanel.FindAllInDescendants<Text>().Select(t => t.Value).ToArray() : [];
        // Needed after each quest change, because the tracker stays hidden until the last notice
        // has gone. The extra step lets it react to that.
        void Settle()
        {
            Assert.True(scene.Host.StepUntil(() => scene.Notice.Showing is null && scene.Manager.PendingNews.Count == 0));
            scene.Host.Step();
        }

        // It steps aside while a notice says the newer thing.
        Assert.NotNull(scene.Notice.Showing);
        Assert.Empty(Shown());
        Settle();
        Assert.Equal(["Errand", "Begin."], Shown());

        // Not in a conversation, and not in a fight.
        mira.Interaction();
        scene.Host.Step();
        Assert.Empty(Shown());
        // The first press leaves "Hello.", runs the quest step and stops at "Off you go."; the
        // second ends the talk. Errand is then at stage 1.
        scene.Talk.PressAction();
        scene.Talk.PressAction();
        Assert.Same(StateManager.playerIdleState, scene.Talk.State);
        Settle();
        Assert.Equal(["Errand", "Middle."], Shown());
        // The state is set directly, so no real fight has to be staged.
        StateManager.instance!.currentState = StateManager.combatPlayerTurn;
        scene.Host.Step();
        Assert.Empty(Shown());
        StateManager.instance.currentState = StateManager.playerWalkingState;
        scene.Host.Step();
        Assert.Equal(["Errand", "Middle."], Shown());

        // The first ongoing quest is tracked; none once the last is done.
        scene.Manager.AddQuest(Q("Side Errand", ["Aside.", "Done."]));
        Settle();
        Assert.Equal(["Errand", "Middle."], Shown());
        // This takes Errand from stage 1 to its last, 2, and so out of the ongoing list. Side
        // Errand moves up to index 0, and with only two lines it is finished by the single
        // increment further down.
        scene.Manager.onGoingQuests[0].IncrementQuest();
        Settle();
        Assert.Equal(["Side Errand", "Aside."], Shown());
        scene.Manager.onGoingQuests[0].IncrementQuest();
        Settle();
        Assert.Empty(Shown());
    }
}
