/*
 * Checks how quests move, from the starting quest offered by a QuestManager to the completed list,
 * mostly by playing conversations in a small scene. The manager works on a copy of the quest
 * asset, whose AllGoals are in turn copies of the asset's goals, and each advance fills activegoal
 * with further copies for the new stage. Several tests therefore check which of these objects
 * changed and which did not. Stages advance through IncrementQuest, called directly, by a
 * QuestIncrement step in a talk, or when the stage's goals are met, and reaching the last line of
 * the log completes the quest.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Quests;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Dialogue.DialogueScene;
using static Hearthvale.Game.Tests.Quests.QuestScene;

namespace Hearthvale.Game.Tests.Quests;

/// <summary>The quest manager, quests and goals, and the quest steps of conversations.</summary>
public class QuestRulesTests
{
    /// <summary>
    /// Stage 2 is the last, so two advances from the start finish a quest with this log.
    /// </summary>
    private static readonly string[] s_three = ["Begin.", "Middle.", "End."];

    [Fact]
    public void Starting_a_scene_gives_one_copy_of_the_starting_quest_and_a_second_manager_adds_nothing_to_it()
    {
        var asset = Q("Errand", s_three, G("a", 0), G("b", 1));
        QuestManager second = null!;
        using var scene = Start(asset, (s, w) =>
        {
            // Attached while the scene is set up, so that two managers start with the same asset.
            second = w.CreateObject("More Quests").Attach<QuestManager>();
            second.startingQuest = asset;
        });
        var first = scene.Manager;
        Assert.Same(first, QuestManager.instance);
        var copy = Assert.Single(first.onGoingQuests);
        Assert.NotSame(asset, copy);
        Assert.Equal(("Errand", 0), (copy.questName, copy.curLog));
        // Only the goals are copied. The log is one object for asset and copy, so a change to it
        // through either would show in both.
        Assert.Same(asset.questLog, copy.questLog);
        // The copy's goals are copies of the templates, one each.
        Assert.Equal(["a", "b"], copy.AllGoals.Select(g => g.goalName));
        Assert.All(copy.AllGoals, g => Assert.DoesNotContain(g, asset.Goals));
        Assert.Empty(first.completedQuests);

        // The second one removed itself, yet gave the quest to its own lists; the asset was initialised twice.
        Assert.True(second.IsDestroyed);
        Assert.Single(second.onGoingQuests);
        Assert.Equal(2, scene.Talk.Count(LogLevel.Info, "new quest?"));
        // Two goals in each of two initialisations make four messages.
        Assert.Equal(4, scene.Talk.Count(LogLevel.Info, "new quest?wrrawds"));
        Assert.Single(first.onGoingQuests);
        Assert.Equal(2, copy.AllGoals.Count);
    }

    [Fact]
    public void A_quest_whose_name_is_already_completed_is_not_added_though_it_was_initialised()
    {
        var asset = Q("Errand", s_three, G("a", 0));
        // The completed quest is another object with the same name, so it is the name that keeps
        // the new one out.
        using var scene = Start(asset, setup: m => m.completedQuests.Add(Q("Errand", s_three)));
        Assert.Empty(scene.Manager.onGoingQuests);
        Assert.Single(scene.Manager.completedQuests);
        // The asset's goal list was filled before the quest was turned away.
        Assert.Single(asset.AllGoals);
        Assert.Empty(scene.Manager.PendingNews);
    }

    [Fact]
    public void Offering_a_quest_again_empties_its_goal_copies_first_so_they_are_never_listed_twice()
    {
        var asset = Q("Errand", s_three, G("a", 0), G("b", 0));
        using var scene = Start(asset);
        var copy = scene.Manager.onGoingQuests[0];
        // The asset is initialised once more. If its list were not emptied first it would hold
        // four goals now; the ongoing copy has a list of its own and keeps its two.
        scene.Manager.AddQuest(asset);
        Assert.Single(scene.Manager.onGoingQuests);
        Assert.Equal(2, asset.AllGoals.Count);
        Assert.Equal(2, copy.AllGoals.Count);

        // A scene load makes a new manager, which offers the same asset again: its copy has each goal once.
        scene.World.OpenScene(0);
        scene.Host.Step(2);
        // Read through the static instance, because the load has replaced the manager that was
        // there before.
        var again = Assert.Single(QuestManager.instance!.onGoingQuests);
        Assert.NotSame(copy, again);
        Assert.Equal(["a", "b"], again.AllGoals.Select(g => g.goalName));
        QuestUI.instance!.InitialiseQuestUI();
        QuestUI.instance.AddtoQuestLog(again);
        Assert.Equal(["0 Begin.", "  [ ] a (to do)", "  [ ] b (to do)"], Live(QuestUI.instance.QuestLog!).Select(Describe));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_quest_step_moves_the_ongoing_copy_from_stage_k_to_k_plus_1_with_copies_of_that_stages_goals(int k)
    {
        // Goals of stages 1 and 2 are mixed on purpose: those of the new stage must be picked by
        // ActiveIndex and keep their order. From k = 0 that gives a1 and b1, from k = 1 c2 and d2.
        // With four lines, neither case reaches the end of the log.
        var asset = Q("Errand", ["Zero.", "One.", "Two.", "Three."], G("z0", 0), G("a1", 1), G("c2", 2), G("b1", 1), G("d2", 2));
        // The manager's copy takes its stage from the asset, so both begin at k.
        asset.curLog = k;
        DialogueInteraction mira = null!;
        using var scene = Start(asset, (s, w) => mira = s.Talk.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("talk", Say("Well?"), new QuestIncrement { quest = asset }, Say("Onwards."))));
        var copy = scene.Manager.onGoingQuests[0];
        mira.Interaction();
        // One press leaves "Well?"; the quest step then runs without a press of its own and the
        // talk stops at "Onwards.".
        scene.Talk.PressAction();

        Assert.Equal(k + 1, copy.curLog);
        string[] expected = k == 0 ? ["a1", "b1"] : ["c2", "d2"];
        Assert.Equal(expected, copy.activegoal.Select(g => g.goalName));
        Assert.All(copy.activegoal, g => Assert.DoesNotContain(g, asset.Goals));
        // A goal of the current stage thus exists three times: as the asset's template, in
        // AllGoals and in activegoal. Ticking one does not tick the others by itself.
        Assert.All(copy.activegoal, g => Assert.DoesNotContain(g, copy.AllGoals));
        Assert.Equal(5, copy.AllGoals.Count);
        // The asset is as it was: the step moved the manager's copy only; the talk went on by itself.
        Assert.Equal(k, asset.curLog);
        Assert.Empty(asset.activegoal);
        Assert.Equal("Onwards.", scene.Talk.Line);
    }

    [Theory]
    [InlineData("a quest not ongoing")]
    [InlineData("a goal marker past the actors")]
    [InlineData("a goal marker removal past the actors")]
    [InlineData("a quest marker past the actors")]
    [InlineData("a quest marker removal past the actors")]
    public void A_quest_step_with_bad_data_stops_where_it_fails_and_the_conversation_stays_on_it(string what)
    {
        var asset = Q("Errand", s_three);
        // Mira is her own conversation's one actor, at index 0, so index 1 is the first beyond the
        // list; 3 lies further out and -1 before it.
        DialogueData bad = what switch
        {
            "a quest not ongoing" => new QuestIncrement { quest = Q("Another", s_three) },
            "a goal marker past the actors" => new GoalMarker { charInteraction = 1 },
            "a goal marker removal past the actors" => new GoalMarkerRemover { charInteraction = 1 },
            "a quest marker past the actors" => new QuestMarker { charInteraction = 3 },
            _ => new QuestMarkerRemover { charInteraction = -1 },
        };
        DialogueInteraction mira = null!;
        using var scene = Start(asset, (s, w) => mira = s.Talk.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("bad", Say("Before."), bad, Say("After."))));
        mira.Interaction();
        scene.Talk.PressAction();
        Assert.Contains(scene.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Before.", scene.Talk.Line);
        // The runner has moved onto the failing step though the screen still shows the line before
        // it. That is why the next press passes the step and reaches "After.".
        Assert.Same(bad, scene.Talk.Runner.GetCurrentDataType());
        Assert.Equal(0, scene.Manager.onGoingQuests[0].curLog);
        scene.Talk.PressAction();
        Assert.Equal("After.", scene.Talk.Line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fight_goal_is_met_when_everyone_it_names_is_down_at_its_stage_or_as_soon_as_its_stage_comes(bool beatenFirst)
    {
        // The goal belongs to stage 1 of 0 to 2, so meeting it brings the quest to its last stage.
        var fight = new FightGoal { goalName = "foes", ActiveIndex = 1, enemies = ["Foe 1", "Foe 2"] };
        var asset = Q("Errand", s_three, fight);
        var foes = new List<Game.Combat.Character>();
        using var scene = Start(asset, (s, w) =>
        {
            foreach (var name in new[] { "Foe 1", "Foe 2" })
            {
                var foe = w.CreateObject(name).Attach<Game.Combat.EnemyCharacter>();
                foe.charData = Tests.Combat.CombatScene.Data(name, 10, 1);
                foes.Add(foe);
            }
        });
        var quest = scene.Manager.onGoingQuests[0];
        // Sets the current hit points to 0 directly, which is all the goal needs to count someone
        // as down.
        void Down(Game.Combat.Character c) => c.charData!.SetStat(Game.Combat.StatType.Cur_Hp, 0);

        if (beatenFirst)
        {
            foes.ForEach(Down);
            scene.Host.Step(2);
            // Both foes are down, but the goal's stage has not come, so the quest stays where it
            // is.
            Assert.Equal(0, quest.curLog);
        }
        // Brings the quest to stage 1, where the goal starts to count. With the foes beaten
        // beforehand nothing more has to happen to them.
        quest.IncrementQuest();
        Assert.Equal(1, quest.curLog);
        if (!beatenFirst)
        {
            Down(foes[0]);
            scene.Host.Step(2);
            Assert.False(quest.AllGoals[0].completed, "one foe still stands");
            Down(foes[1]);
        }
        scene.Host.Step();

        // The copy in AllGoals is ticked too, the one that was there before the stage began.
        Assert.True(quest.AllGoals[0].completed);
        Assert.Equal(2, quest.curLog);
    }

    [Fact]
    public void GoalCompleted_moves_on_after_the_last_open_goal_only_marks_another_and_moves_on_at_once_without_goals()
    {
        // GoalCompleted needs only a quest and a log, so this test runs without a scene.
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var quest = Q("Errand", ["Zero.", "One.", "Two.", "Three."], G("a", 1), G("b", 1)).Copy();
        // Until the first advance activegoal is empty; this one fills it with copies of a and b.
        quest.IncrementQuest();
        var (a, b) = (quest.activegoal[0], quest.activegoal[1]);

        quest.GoalCompleted(b, log);
        Assert.Equal(1, quest.curLog);
        Assert.True(b.completed);
        Assert.False(a.completed);
        quest.GoalCompleted(a, log);
        Assert.Equal(2, quest.curLog);
        // One message for each call: False while a was still open, True once b and a were both
        // done.
        Assert.Equal(["False", "True"], sink.Lines.Select(l => l.Message));

        // Stage 2 has no goals: completing anything at all moves it on.
        Assert.Empty(quest.activegoal);
        // The goal given is not one of the quest's. With no goals in the stage none is open, so
        // the call moves the quest on all the same.
        quest.GoalCompleted(G("stray", 9), log);
        Assert.Equal(3, quest.curLog);
        Assert.Equal("True", sink.Lines[^1].Message);
    }

    [Fact]
    public void Reaching_the_last_log_line_moves_the_quest_to_completed_and_each_change_is_news_in_order()
    {
        var asset = Q("Errand", s_three);
        DialogueInteraction mira = null!;
        // One step object stands at three places in the talk, so each passing of it asks for one
        // more advance.
        var step = new QuestIncrement { quest = asset };
        using var scene = Start(asset, (s, w) => mira = s.Talk.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("talk", Say("Go."), step, step, Say("Done."), step, Say("Never."))));
        var copy = scene.Manager.onGoingQuests[0];
        mira.Interaction();
        // A single press runs both steps in a row, from stage 0 over 1 to 2, and there the quest
        // is completed.
        scene.Talk.PressAction();
        Assert.Equal("Done.", scene.Talk.Line);
        Assert.Empty(scene.Manager.onGoingQuests);
        Assert.Same(copy, Assert.Single(scene.Manager.completedQuests));
        Assert.Equal(2, copy.curLog);

        // News already shown is in the notice's History and the rest still waits in the manager;
        // joined in this order they give the whole sequence, however far the notices have come.
        var news = scene.Notice.History.Concat(scene.Manager.PendingNews).ToList();
        Assert.Equal(
            [
                new QuestNews(QuestNewsKind.Added, "Errand", "Begin."),
                new QuestNews(QuestNewsKind.Advanced, "Errand", "Middle."),
                new QuestNews(QuestNewsKind.Completed, "Errand", "End."),
            ],
            news);
        Assert.Equal(["Quest updated: Errand", "Quest updated: Errand", "Quest complete: Errand"], news.Select(n => n.Title));

        // A finished quest is no longer ongoing, so a step that would move it on stops.
        scene.Talk.PressAction();
        Assert.Equal("Done.", scene.Talk.Line);
        // The talk rests on the third use of the step, which failed because it finds no ongoing
        // quest to move.
        Assert.Same(step, scene.Talk.Runner.GetCurrentDataType());
        Assert.Equal(2, copy.curLog);
    }

    [Fact]
    public void Finishing_a_talk_with_the_named_character_meets_the_open_talk_goals_of_the_current_stage_only()
    {
        var asset = Q("Errand", ["Zero.", "One.", "Two."], TalkTo("Mira", 0), TalkTo("Mira", 1), TalkTo("Tom", 1));
        DialogueInteraction mira = null!, tom = null!;
        using var scene = Start(asset, (s, w) =>
        {
            mira = s.Talk.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0), D("mira", Say("Hello.")));
            tom = s.Talk.AddCharacter<DialogueInteraction>(w, "Tom", new Vector3(-3, 0, 0), D("tom", Say("Hi.")));
        });
        var copy = scene.Manager.onGoingQuests[0];
        // Taken from AllGoals, whose copies last through all the stages, unlike the list of the
        // current stage.
        var (miraFirst, miraLater, tomLater) = (copy.AllGoals[0], copy.AllGoals[1], copy.AllGoals[2]);
        // Each talk has one line, so one press finishes it, and finishing is what meets a goal.
        // The check for the idle state makes sure that the next talk can begin.
        void Chat(DialogueInteraction who)
        {
            who.Interaction();
            scene.Talk.PressAction();
            Assert.Same(StateManager.playerIdleState, scene.Talk.State);
        }

        // Tom has nothing to do with stage 0; Mira's talk meets it (no advance has filled the stage's list yet).
        Chat(tom);
        Assert.Equal(0, copy.curLog);
        Assert.False(tomLater.completed);
        Chat(mira);
        Assert.Equal(1, copy.curLog);
        Assert.True(miraFirst.completed);
        // The talk that ended stage 0 must not also meet the goal of the stage it has just opened,
        // though that goal names Mira too.
        Assert.False(miraLater.completed);

        // Stage 1 wants both: Mira's talk ticks her goal (the log's copy and the stage's), Tom's then moves on.
        Chat(mira);
        Assert.Equal(1, copy.curLog);
        Assert.True(miraLater.completed);
        // Here activegoal holds the two goals of stage 1 in the quest's order, Mira's first and
        // Tom's second.
        Assert.True(copy.activegoal[0].completed);
        Assert.False(copy.activegoal[1].completed);
        Chat(mira);
        // A goal already ticked is not completed again, so talking to Mira once more neither moves
        // the quest nor stands in for Tom.
        Assert.Equal(1, copy.curLog);
        Chat(tom);
        Assert.True(tomLater.completed);
        Assert.Same(copy, Assert.Single(scene.Manager.completedQuests));
        // Five talks leave three messages: Mira's at stage 0, hers at stage 1 with Tom's goal
        // still open, then Tom's. His first talk and her repeated one met no open goal.
        Assert.Equal(["True", "False", "True"], scene.Host.LogLines.Lines.Where(l => l.Message is "True" or "False").Select(l => l.Message));
    }

    [Fact]
    public void Markers_go_where_the_steps_put_them_and_each_removal_takes_only_its_own()
    {
        DialogueInteraction mira = null!, tom = null!;
        SceneObject miraSpot = null!, tomSpot = null!;
        using var scene = Start(Q("Errand", s_three), (s, w) =>
        {
            mira = s.Talk.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0));
            tom = s.Talk.AddCharacter<DialogueInteraction>(w, "Tom", new Vector3(-3, 0, 4));
            miraSpot = w.CreateObject("Mira Spot", mira.Transform);
            tomSpot = w.CreateObject("Tom Spot", tom.Transform);
            // Added after the actor that AddCharacter has put at index 0, so charInteraction 1
            // means Mira's spot and 2 means Tom's.
            mira.actors.AddRange([miraSpot, tomSpot]);
            mira.dialogues.Add(D("markers",
                new GoalMarker { charInteraction = 1 },
                new QuestMarker { charInteraction = 1 },
                new QuestMarker { charInteraction = 2 },
                Say("Marked."),
                new QuestMarkerRemover { charInteraction = 1 },
                Say("Ring gone."),
                new GoalMarkerRemover { charInteraction = 1 },
                Say("Mark gone.")));
        });
        // Looks through an object and all below it, and leaves out markers that are destroyed but
        // may still hang in the tree.
        List<SceneObject> Under(SceneObject o) => o.SelfAndDescendants().Where(m => m.HasTag("Marker") && !m.IsDestroyed).ToList();

        // The three marker steps run at once, without a press, until the talk stops at "Marked.".
        mira.Interaction();
        // A goal mark beside the actor (under its parent, 2 up from the template's place); a ring on the actor itself.
        var goal = Assert.Single(mira.SceneObject.Transform.Children.Select(c => c.SceneObject), o => o.Name == "Goal Marker");
        // The mark hangs under Mira, the parent of the spot it was set for, so its position is
        // relative to her.
        Assert.Equal(new Vector3(0f, 2.5f, 0f), goal.Transform.LocalPosition);
        Assert.Equal("Quest Marker", Assert.Single(Under(miraSpot)).Name);
        Assert.Single(Under(tomSpot));

        scene.Talk.PressAction();
        // The extra step lets the removal take full effect before the scene is looked at.
        scene.Host.Step();
        Assert.Equal("Ring gone.", scene.Talk.Line);
        Assert.Empty(Under(miraSpot));
        Assert.Single(Under(tomSpot));
        // Both markers were set with charInteraction 1, yet the step that removes the ring leaves
        // the goal mark in place.
        Assert.False(goal.IsDestroyed);

        scene.Talk.PressAction();
        scene.Host.Step();
        Assert.True(goal.IsDestroyed);
        // No step takes Tom's ring away, so it must outlast both removals.
        Assert.Single(Under(tomSpot));
        Assert.Equal(1, scene.Talk.Count(LogLevel.Info, "trying to remove the marker"));
        Assert.Equal(1, scene.Talk.Count(LogLevel.Info, "removerrrrrrr"));
    }

    /// <summary>
    /// Writes a row as the quest log tests expect it. The leading 0 of a line is fixed and not read
    /// from the row, so this suits only a quest at stage 0.
    /// </summary>
    private static string Describe(SceneObject entry) => entry.Get<QuestGoalEntry>() is { } goal
        ? $"  [{(goal.DoneCount > 0 ? "x" : " ")}] {goal.text!.Value}"
        : $"0 {entry.Get<Engine.UI.Text>()!.Value}";
}
