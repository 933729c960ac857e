/*
 * Drives the quest log screen by key, button and direct call, and compares the rows it shows with
 * expected text. Scene starts a manager with one ongoing and one completed quest;
 * InitialiseQuestUI opens the screen and fills the list, and AddtoQuestLog or a click on a list
 * entry fills the log. A log shows each stage up to the quest's current one, as its line followed
 * by that stage's goals. Several tests also count log messages, whose spelling must match the
 * game's exactly.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Quests;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Dialogue.DialogueScene;
using static Hearthvale.Game.Tests.Quests.QuestScene;

namespace Hearthvale.Game.Tests.Quests;

/// <summary>The quest log screen: the list, the picked quest's log, opening and closing.</summary>
public class QuestLogScreenTests
{
    /// <summary>
    /// Stages run from 0 to 2, so a quest at stage 2 shows all three lines.
    /// </summary>
    private static readonly string[] s_lines = ["Zero.", "One.", "Two."];

    /// <summary>A scene whose manager holds "Errand" (ongoing, at <paramref name="stage"/>), and "Old Errand" done before.</summary>
    private static QuestScene Scene(int stage = 0, params Goal[] goals)
    {
        var errand = Q("Errand", s_lines, goals);
        // Set on the asset before the scene starts, so that the manager's copy begins at this
        // stage.
        errand.curLog = stage;
        return Start(errand, setup: m => m.completedQuests.Add(Q("Old Errand", s_lines)));
    }

    [Fact]
    public void Opening_twice_lists_each_quest_once_ongoing_first_then_the_completed_under_their_own_heading()
    {
        using var scene = Scene();
        scene.Manager.AddQuest(Q("Side Errand", s_lines));
        scene.Talk.PressKey(Key.G);
        Assert.True(scene.Screen.IsOpen);
        Assert.Equal(["In progress", "Errand", "Side Errand", "Completed", "Old Errand"], scene.ListEntries());
        Assert.Equal("", scene.Title.Value);
        Assert.Empty(scene.LogEntries());
        Assert.True(scene.Hint.ActiveFlag);

        // Opened again without closing: the list must be built anew, as adding to it would show
        // each quest twice.
        scene.Screen.InitialiseQuestUI();
        scene.Host.Step();
        Assert.Equal(["In progress", "Errand", "Side Errand", "Completed", "Old Errand"], scene.ListEntries());
        // Each opening logs each quest once, so two openings give two messages although the list
        // shows one entry.
        Assert.Equal(2, scene.Talk.Count(LogLevel.Info, "ongoing quest Side Errand"));
        Assert.Equal(2, scene.Talk.Count(LogLevel.Info, "Compelted quest Old Errand"));
    }

    [Fact]
    public void Clicking_the_quest_already_shown_adds_nothing_and_another_quest_replaces_the_log()
    {
        // At stage 1 both stages are shown, each line with the goal whose ActiveIndex equals its
        // stage.
        using var scene = Scene(1, G("a", 0), G("b", 1));
        scene.OpenButton.Click();
        scene.Host.Step();
        scene.Pick("Errand");
        Assert.Equal("Errand", scene.Title.Value);
        Assert.False(scene.Hint.ActiveFlag);
        string[] errandLog = ["0 Zero.", "  [ ] a (to do)", "1 One.", "  [ ] b (to do)"];
        Assert.Equal(errandLog, scene.LogEntries());
        scene.Pick("Errand");
        Assert.Equal(errandLog, scene.LogEntries());
        // The second click did reach its handler, so the unchanged rows are not due to a click
        // that went astray.
        Assert.Equal(2, scene.Talk.Count(LogLevel.Info, "questbuttonpressed"));

        // Another quest: its entries alone under its title.
        scene.Pick("Old Errand");
        Assert.Equal("Old Errand", scene.Title.Value);
        // The completed quest was put in the list with curLog still 0, so only its first line is
        // shown.
        Assert.Equal(["0 Zero."], scene.LogEntries());
        scene.Pick("Errand");
        Assert.Equal(errandLog, scene.LogEntries());
    }

    [Fact]
    public void A_quest_at_stage_0_shows_its_first_line_and_only_that_stages_goals()
    {
        using var scene = Scene(0, G("a", 0), G("b", 1));
        scene.Screen.InitialiseQuestUI();
        scene.Screen.AddtoQuestLog(scene.Manager.onGoingQuests[0]);
        scene.Host.Step();
        Assert.Equal(["0 Zero.", "  [ ] a (to do)"], scene.LogEntries());
        Assert.Equal(1, scene.Talk.Count(LogLevel.Info, "0 0 2"));
        Assert.Equal(1, scene.Talk.Count(LogLevel.Warning, "errand"));
        // Both goals are named in the log though only a has a row, since b belongs to a later
        // stage.
        Assert.Equal(["a", "b"], scene.Host.LogLines.Lines.Where(l => l.Message is "a" or "b").Select(l => l.Message));
    }

    [Fact]
    public void A_completed_goal_shows_its_after_text_and_runs_its_buttons_handlers_once_an_open_one_neither()
    {
        using var scene = Scene(1, G("a", 0, completed: true), G("b", 1), G("c", 1, completed: true));
        scene.Screen.InitialiseQuestUI();
        scene.Screen.AddtoQuestLog(scene.Manager.onGoingQuests[0]);
        Assert.Equal(["0 Zero.", "  [x] a (done)", "1 One.", "  [ ] b (to do)", "  [x] c (done)"], scene.LogEntries());
        // Rows that hold a line have no QuestGoalEntry and drop out in OfType, which leaves a, b
        // and c in that order: the done ones ran their handlers once, the open one not at all.
        var looks = Live(scene.LogArea).Select(o => o.Get<QuestGoalEntry>()).OfType<QuestGoalEntry>().Select(g => g.DoneCount);
        Assert.Equal([1, 0, 1], looks);
        Assert.All(Live(scene.LogArea), o => Assert.True(o.ActiveFlag));
        Assert.Equal(2, scene.Talk.Count(LogLevel.Warning, "checking for goial completion"));
        Assert.Equal(1, scene.Talk.Count(LogLevel.Info, "0 1 3"));
    }

    [Fact]
    public void A_quest_without_goals_shows_its_lines_alone()
    {
        using var scene = Scene(2);
        scene.Screen.InitialiseQuestUI();
        scene.Screen.AddtoQuestLog(scene.Manager.onGoingQuests[0]);
        Assert.Equal(["0 Zero.", "1 One.", "2 Two."], scene.LogEntries());
    }

    /// <summary>
    /// Each log has two lines, stages 0 and 1. The first quest stands at stage 2, one past the end;
    /// the second stands at stage 1, where a name step replaces the line.
    /// </summary>
    public static TheoryData<string, Quest> FaultyLogs()
    {
        var beyond = Q("Faulty", ["Zero.", "One."], G("a", 0), G("b", 1));
        beyond.curLog = 2;
        var notText = Q("Faulty", ["Zero.", "One."], G("a", 0), G("b", 1));
        notText.curLog = 1;
        notText.questLog!.dialogues[1] = Name("Not a line");
        return new() { { "a stage past the log", beyond }, { "a stage whose step is no line", notText } };
    }

    [Theory]
    [MemberData(nameof(FaultyLogs))]
    public void A_faulty_log_is_shown_up_to_the_stage_before_the_fault_and_the_screen_stays_usable(string what, Quest faulty)
    {
        using var scene = Scene();
        scene.Manager.AddQuest(faulty);
        scene.Screen.InitialiseQuestUI();
        scene.Host.Step();
        scene.Pick("Faulty");
        // In the first case stages 0 and 1 are sound and both appear. In the second the fault is
        // at stage 1 itself, so goal b is left out together with the line.
        string[] expected = what == "a stage past the log" ? ["0 Zero.", "  [ ] a (to do)", "1 One.", "  [ ] b (to do)"] : ["0 Zero.", "  [ ] a (to do)"];
        Assert.Equal(expected, scene.LogEntries());
        // Picking a sound quest afterwards shows that the fault left neither rows behind nor the
        // screen stuck.
        scene.Pick("Errand");
        Assert.Equal(["0 Zero."], scene.LogEntries());
    }

    [Fact]
    public void Without_a_quest_manager_the_screen_opens_empty()
    {
        using var scene = QuestScene.Start(null);
        scene.Talk.PressKey(Key.G);
        Assert.True(scene.Screen.IsOpen);
        Assert.Empty(scene.ListEntries());
        Assert.DoesNotContain(scene.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_close_button_and_Esc_close_it_and_while_it_is_open_play_keys_and_clicks_wait()
    {
        DialogueInteraction mira = null!;
        using var scene = Start(Q("Errand", s_lines, G("a", 0)), (s, w) =>
            mira = s.Talk.AddCharacter<DialogueInteraction>(w, "Mira", new System.Numerics.Vector3(3, 0, 0), D("talk", Say("Hello."), Say("Bye."))));
        // Pressing at the button's place on the screen tests the way a real click takes, which a
        // direct call of Click would pass by.
        scene.Talk.PressScreen(scene.OpenButton.Rect.ScreenRect.Center);
        scene.Pick("Errand");
        scene.Talk.PressScreen(scene.CloseButton.Rect.ScreenRect.Center);
        Assert.False(scene.Panel.ActiveFlag);
        Assert.Empty(scene.ListEntries());
        Assert.Empty(scene.LogEntries());
        Assert.Equal("", scene.Title.Value);

        // Opened in a conversation: Space and the number keys do nothing behind it, Esc closes it and clears it.
        mira.Interaction();
        scene.Talk.PressKey(Key.G);
        scene.Pick("Errand");
        // Space, and then a press on the talk's own button, would each move the conversation on if
        // the quest log did not hold them back.
        scene.Talk.PressKey(Key.Space);
        Assert.Equal("Hello.", scene.Talk.Line);
        scene.Talk.PressScreen(scene.Talk.ActionButton.Rect.ScreenRect.Center);
        Assert.Equal("Hello.", scene.Talk.Line);
        scene.Talk.PressKey(Key.Escape);
        Assert.False(scene.Panel.ActiveFlag);
        Assert.Empty(scene.LogEntries());
        Assert.Equal("", scene.Title.Value);
        // The same key works again once the log has closed. The talk goes on from where it was, so
        // Esc closed the log only and did not end the conversation.
        scene.Talk.PressKey(Key.Space);
        Assert.Equal("Bye.", scene.Talk.Line);
        Assert.Same(StateManager.playerDialogueInteractionState, scene.Talk.State);
    }

    [Fact]
    public void A_second_quest_log_screen_removes_itself()
    {
        QuestUI second = null!;
        // The extra screen is attached while the scene is being set up; the scene's own screen
        // must remain the shared instance.
        using var scene = Start(Q("Errand", s_lines), (s, w) => second = w.CreateObject("More").Attach<QuestUI>());
        Assert.Same(scene.Screen, QuestUI.instance);
        Assert.True(second.IsDestroyed);
    }
}
