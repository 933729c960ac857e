/*
 * Plays talks through the dialogue runner and checks state, boxes, input and markers around them.
 * Start builds a scene, and its callback adds the characters with their dialogues, so the
 * variables filled there are usable once Start returns. Interaction on a character begins a talk
 * within the call: steps such as Name go on by themselves, while Say and Choose wait. The action
 * button or NextDialogue moves on, and after the last step the runner raises its end event and the
 * player goes back to idle. Disposing the scene ends each test.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Dialogue.DialogueScene;

namespace Hearthvale.Game.Tests.Dialogue;

public class DialogueRunnerTests
{
    [Fact]
    public void A_one_line_talk_passes_through_idle_into_the_dialogue_state_and_one_advance_ends_it_in_order()
    {
        // Mira has two dialogues and the later one, "talk", is the one that must run.
        DialogueInteraction mira = null!;
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("old", Say("never")), D("talk", Name("Mira"), Say("Hello."))));
        var seen = new List<string>();
        // Clearing the log first keeps lines from the scene's start out of the counts.
        scene.Host.LogLines.Clear();
        mira.Interaction();
        Assert.Equal(1, scene.Count(LogLevel.Info, "this is an interactables interaction"));
        Assert.Same(StateManager.playerDialogueInteractionState, scene.State);
        Assert.Same(mira, scene.Runner.cur_interaction);
        Assert.Equal(("Hello.", "Mira"), (scene.Line, scene.Speaker));
        Assert.True(scene.BoxesShown);

        scene.Runner.onDialogueSystemEnd.Subscribe(() =>
        {
            // Raised after the boxes are put away and before the state machine leaves the dialogue state.
            seen.Add($"end event: shown {scene.BoxesShown}, name '{scene.Speaker}', index {scene.Runner.CurrentIndex}, in dialogue {scene.State == StateManager.playerDialogueInteractionState}");
        });
        scene.Host.LogLines.Clear();
        // One click is enough, because the name step has already passed by itself and the waiting
        // line is the last step.
        scene.Exploration.Hub.OnButtonClick();
        var lines = scene.Host.LogLines.Lines.Select(l => l.Message).Where(m => m is "it ended" or "exited state").ToList();
        Assert.Equal(new[] { "it ended", "exited state" }, lines);
        Assert.Equal(new[] { "end event: shown False, name '', index 0, in dialogue True" }, seen);
        Assert.Same(StateManager.playerIdleState, scene.State);
        // The line is only hidden, not cleared; the runner remembers what ran last.
        Assert.Equal("Hello.", scene.Line);
        Assert.Same(mira, scene.Runner.cur_interaction);
        Assert.Equal("talk", scene.Runner.dialogue!.Id);
        // The talk must give back its click handler, or the next press of the action button would
        // still reach the runner.
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
    }

    [Fact]
    public void A_handler_that_unsubscribes_during_the_end_event_is_not_called_at_the_next_end()
    {
        DialogueInteraction mira = null!;
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0), D("talk", Say("Hi."))));
        var calls = new List<string>();
        // Declared before it is assigned, so that the handler can name itself when it
        // unsubscribes.
        Action once = null!;
        once = () =>
        {
            calls.Add("once");
            scene.Runner.onDialogueSystemEnd.Unsubscribe(once);
        };
        scene.Runner.onDialogueSystemEnd.Subscribe(once);
        scene.Runner.onDialogueSystemEnd.Subscribe(() => calls.Add("always"));
        for (int i = 0; i < 2; i++)
        {
            mira.Interaction();
            scene.Runner.NextDialogue();
        }
        // "always" comes right after "once" in the first round: removing a handler while the event
        // is raised must not make the following one be skipped.
        Assert.Equal(new[] { "once", "always", "always" }, calls);
    }

    [Fact]
    public void A_second_runner_in_the_scene_removes_only_itself()
    {
        DialogueManager second = null!;
        using var scene = Start((s, w) => second = w.CreateObject("Second").Attach<DialogueManager>());
        Assert.Same(scene.Runner, DialogueManager.instance);
        // Only the surplus component is destroyed; the object carrying it may hold other
        // components and stays. The first runner remains the instance.
        Assert.True(second.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Goal_markers_sit_beside_the_actor_and_quest_markers_on_it_and_each_removal_takes_what_it_should()
    {
        SceneObject house = null!, mira = null!;
        using var scene = Start((s, w) =>
        {
            house = w.CreateObject("House");
            house.Transform.Position = new Vector3(5, 0, 5);
            mira = w.CreateObject("Mira", house.Transform);
            mira.Transform.LocalPosition = new Vector3(1, 0, 0);
        });
        var runner = scene.Runner;
        // Mira stands at (6, 0, 5) in the world, as a child of the house at (5, 0, 5). Goal
        // markers become children of the house, 2 above its position, while the quest marker
        // becomes Mira's own child.
        runner.CreateGoalMarker(mira.Transform);
        runner.CreateGoalMarker(mira.Transform);
        runner.CreateQuestMarker(mira.Transform);
        var goals = house.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == "Goal Marker").ToList();
        Assert.Equal(2, goals.Count);
        Assert.Equal(new Vector3(5, 2, 5), goals[0].Transform.Position);
        var quest = Assert.Single(mira.Transform.Children).SceneObject;
        Assert.Equal(mira.Transform.Position, quest.Transform.Position);

        // In hierarchy order the actor (with its quest marker) comes before the later goal markers.
        runner.RemoveGoalMarker(mira.Transform);
        scene.Host.Step();
        Assert.Equal(1, scene.Count(LogLevel.Info, "removerrrrrrr"));
        Assert.True(quest.IsDestroyed);
        Assert.All(goals, g => Assert.False(g.IsDestroyed));
        // One call takes one marker. With the quest marker gone, the first marker found is now
        // goals[0], and goals[1] stays for the next part.
        runner.RemoveGoalMarker(mira.Transform);
        scene.Host.Step();
        Assert.True(goals[0].IsDestroyed);
        Assert.False(goals[1].IsDestroyed);

        // A quest-marker removal takes everything tagged under the actor only, goal markers placed there too.
        goals[1].Transform.SetParent(mira.Transform);
        runner.CreateQuestMarker(mira.Transform);
        runner.CreateGoalMarker(mira.Transform);
        runner.RemoveQuestMarker(mira.Transform);
        scene.Host.Step();
        Assert.Empty(mira.Transform.Children);
        Assert.Single(house.Transform.Children, c => c.SceneObject.HasTag("Marker"));
        // With no marker left under the actor, a removal must pass without an exception.
        runner.RemoveQuestMarker(mira.Transform);
    }

    [Fact]
    public void A_character_with_nothing_to_say_warns_and_leaves_the_player_idle_with_the_boxes_hidden()
    {
        DialogueInteraction mute = null!, blank = null!;
        using var scene = Start((s, w) =>
        {
            // Mute has no dialogue at all, and Blank has one without steps. Both must end up the
            // same way, with one warning each and no error.
            mute = s.AddCharacter<DialogueInteraction>(w, "Mute", new Vector3(3, 0, 0));
            blank = s.AddCharacter<DialogueInteraction>(w, "Blank", new Vector3(-3, 0, 0), D("blank"));
        });
        mute.Interaction();
        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.False(scene.BoxesShown);
        // The runner records whom it was asked to talk to even when nothing can be played.
        Assert.Same(mute, scene.Runner.cur_interaction);

        blank.Interaction();
        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.False(scene.BoxesShown);
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
        Assert.True(MobileMovement.instance!.joystickEnabled);
        Assert.Equal(2, scene.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.DoesNotContain(scene.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_talk_whose_steps_all_advance_ends_within_the_interaction_and_leaves_the_action_button_unbound()
    {
        DialogueInteraction mira = null!;
        var notes = new List<string>();
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("nod", Name("Mira"), new NoteStep { note = "a", into = notes }, new NoteStep { note = "b", into = notes })));
        // The talk ends while the call that starts it is still running. The click handler must not
        // be left bound after that end, since no later end would release it.
        mira.Interaction();
        Assert.Equal(new[] { "a", "b" }, notes);
        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.Equal(1, scene.Count(LogLevel.Info, "it ended"));
        Assert.Equal(1, scene.Count(LogLevel.Info, "exited state"));
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
        Assert.False(scene.BoxesShown);
        Assert.True(MobileMovement.instance!.joystickEnabled);
    }

    [Fact]
    public void An_interruption_drops_the_waiting_choice_and_starts_the_new_talk_at_its_first_step()
    {
        DialogueInteraction mira = null!, tom = null!;
        using var scene = Start((s, w) =>
        {
            mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
                D("ask", Choose(("Yes", D("yes", Say("y"))), ("No", D("no", Say("n"))))));
            tom = s.AddCharacter<DialogueInteraction>(w, "Tom", new Vector3(-3, 0, 0), D("tom", Name("Tom"), Say("Excuse me!")));
        });
        mira.Interaction();
        // Kept before the interruption, so that the buttons of the dropped choice can still be
        // checked afterwards.
        var old = scene.Choices;
        Assert.Equal(2, old.Count);
        // While a choice is open the action button is off, since the talk goes on through the
        // options.
        Assert.False(scene.ActionButton.IsInteractable);

        tom.Interaction();
        Assert.Same(StateManager.playerDialogueInteractionState, scene.State);
        Assert.Equal(("Excuse me!", "Tom"), (scene.Line, scene.Speaker));
        // Tom's name step at index 0 has passed and his line at index 1 waits, so nothing of
        // Mira's position carries over.
        Assert.Equal(1, scene.Runner.CurrentIndex);
        Assert.False(scene.OptionBox.ActiveFlag);
        Assert.True(scene.ActionButton.IsInteractable);
        // One handler, not two: the new talk must not add a second binding, or a single click
        // would advance twice.
        Assert.Equal(1, MobileInteraction.Click.HandlerCount);
        scene.Host.Step();
        Assert.All(old, b => Assert.True(b.SceneObject.IsDestroyed));
        // The end of Tom's talk leads straight to idle; Mira's interrupted choice is not taken up
        // again.
        scene.Exploration.Hub.OnButtonClick();
        Assert.Same(StateManager.playerIdleState, scene.State);
    }
}
