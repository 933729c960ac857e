/*
 * Checks what each kind of dialogue step does when the runner reaches it, and whether it then
 * advances by itself or waits for the player. A test builds a talk from step objects, starts it
 * with Interaction and calls NextDialogue, presses the button or clicks a choice. It then compares
 * the shown text, CurrentIndex, the running dialogue and the effects on camera, sound, animation
 * or agents. Steps refer to other objects by an actor's name or by a list index, so the order in
 * which setup fills those lists matters. The last test feeds in steps whose references fail.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Dialogue.DialogueScene;

namespace Hearthvale.Game.Tests.Dialogue;

public class DialogueStepTests
{
    [Fact]
    public void A_name_shows_with_the_next_line_after_one_advance_and_stays_until_another_name()
    {
        DialogueInteraction mira = null!;
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("talk", Say("Morning."), Name("Mira"), Say("The bridge is out."), Say("Again."), Name("Tom"), Say("Hello."))));
        mira.Interaction();
        // No name step has run yet, so the speaker label is still empty.
        Assert.Equal(("Morning.", ""), (scene.Line, scene.Speaker));
        scene.Runner.NextDialogue();
        // One advance passes the name at index 1 and stops on the line at index 2, because a name
        // step moves on by itself.
        Assert.Equal(("The bridge is out.", "Mira"), (scene.Line, scene.Speaker));
        scene.Runner.NextDialogue();
        Assert.Equal(("Again.", "Mira"), (scene.Line, scene.Speaker));
        scene.Runner.NextDialogue();
        Assert.Equal(("Hello.", "Tom"), (scene.Line, scene.Speaker));
        // The steps are 0 line, 1 name, 2 line, 3 line, 4 name, 5 line: three advances cover five
        // steps because both names pass by themselves.
        Assert.Equal(5, scene.Runner.CurrentIndex);
    }

    [Fact]
    public void A_combat_step_whose_volume_has_had_its_fight_ends_the_talk_and_starts_nothing()
    {
        DialogueInteraction maud = null!;
        using var scene = Start((s, w) =>
        {
            // The step's combatTrigger of 0 is an index into Maud's combatTriggers, filled just
            // below.
            maud = s.AddCharacter<DialogueInteraction>(w, "Maud", new Vector3(3, 0, 0),
                D("sacks", Say("See them off, dear."), new CombatTriggerDialogue { combatTrigger = 0 }));
            maud.combatTriggers.Add(w.CreateObject("Camp Volume").Attach<CombatTriggerInteraction>());
        });
        // The player walked into the camp first: its volume started the fight and went with it.
        scene.World.Destroy(maud.combatTriggers[0]);
        // Destroyed objects go at the end of the frame, so one frame must pass before the talk
        // starts. The list still holds its entry for the volume that is gone.
        scene.Host.Step();

        maud.Interaction();
        // Leaves the line and reaches the combat step, which finds its volume gone, logs that and
        // ends the talk instead of starting a fight.
        scene.Runner.NextDialogue();

        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.False(scene.BoxesShown);
        Assert.Equal(1, scene.Host.LogLines.Count(LogLevel.Info, "The fight of 'Maud' has been fought already."));
    }

    [Fact]
    public void Advancing_steps_between_two_lines_all_take_effect_within_the_one_advance_in_list_order()
    {
        DialogueInteraction mira = null!;
        SceneObject well = null!;
        var notes = new List<string>();
        var bell = SoundClip.Synthesised("bell", new SoundSynth { Duration = 2f });
        var chime = SoundClip.Synthesised("chime", new SoundSynth { Duration = 2f });
        using var scene = Start((s, w) =>
        {
            well = w.CreateObject("Well");
            well.Transform.Position = new Vector3(-4, 0, 4);
            // Added without dialogues, because the talk is put in below once the well has joined
            // the actors that the camera step searches by name.
            mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0));
            mira.actors.Add(well);
            mira.dialogues.Add(D("talk",
                Say("Look."),
                new NoteStep { note = "first", into = notes },
                new CameraChange { focusObjectName = "Well" },
                new AnimationPlayData { playerName = "Mira", animationName = "Wave" },
                new AudioDialogueData { audioClip = bell },
                new AudioDialogueData { audioClip = chime },
                new NoteStep { note = "last", into = notes },
                Say("The well.")));
        });
        var rig = CameraBehaviour.instance!.virtualCamera!;
        mira.Interaction();
        // The camera looks at the player when the talk opens, so the later check on the well shows
        // a real change.
        Assert.Same(scene.Exploration.Player.Transform, rig.LookAt);
        scene.Exploration.Hub.OnButtonClick();

        // No frame has passed: every step ran inside the press.
        Assert.Equal(new[] { "first", "last" }, notes);
        Assert.Equal("The well.", scene.Line);
        // The opening line is index 0, the six advancing steps are 1 to 6 and the closing line is
        // 7, all passed by a single press.
        Assert.Equal(7, scene.Runner.CurrentIndex);
        Assert.Same(well.Transform, rig.LookAt);
        Assert.Same(well.Transform, rig.Follow);
        // The second clip replaced the first on the one effects source.
        Assert.Same(chime, scene.Sfx.Clip);
        Assert.True(scene.Sfx.IsPlaying);
        Assert.Equal(new[] { "bell", "chime" }, scene.Audio.PlayedClips);
        // Both clips were started, so the recorded stop of "bell" is what shows that the two did
        // not overlap.
        Assert.Contains(scene.Audio.Calls, c => c.Kind == AudioCallKind.Stop && c.Clip == "bell");
        // The animator is read after one frame, unlike the other effects, which are checked
        // straight after the press.
        scene.Host.Step();
        Assert.Equal("Wave", mira.Get<Animator>()!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_choice_offers_its_buttons_in_order_blocks_the_action_button_and_continues_with_the_chosen_dialogue()
    {
        DialogueInteraction mira = null!;
        var help = D("help", Name("Mira"), Say("Thank you!"));
        var leave = D("leave", Say("Suit yourself."));
        // The line after the choice can't be reached: picking an option replaces the running
        // dialogue, and the rest of "ask" is dropped.
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("ask", Say("Will you help?"), Choose(("Help", help), ("Leave", leave)), Say("never shown"))));
        mira.Interaction();
        scene.Exploration.Hub.OnButtonClick();

        Assert.True(scene.OptionBox.ActiveFlag);
        Assert.False(scene.ActionButton.IsInteractable);
        Assert.Equal(new[] { "Help", "Leave" }, scene.Choices.Select(b => b.FindInDescendants<Engine.UI.Text>()!.Value));
        // Neither a tap on the scene nor the (disabled) action button goes past a choice.
        scene.TapScene();
        // Click returns false on a button that can't be used, so this proves that nothing was run
        // by it.
        Assert.False(scene.ActionButton.Click());
        Assert.IsType<OptionDialogueData>(scene.Runner.GetCurrentDataType());
        Assert.Equal("Will you help?", scene.Line);

        var first = scene.Choices[0];
        scene.PressScreen(first.Rect.ScreenRect.Center);
        // The log line appearing once shows that a single press ran the choice's handler a single
        // time.
        Assert.Equal(1, scene.Count(LogLevel.Info, "does this run?"));
        Assert.Same(help, scene.Runner.dialogue);
        Assert.Equal(("Thank you!", "Mira"), (scene.Line, scene.Speaker));
        // The index starts again in the new dialogue: "help" has its name at 0, which passes by
        // itself, and its line at 1.
        Assert.Equal(1, scene.Runner.CurrentIndex);
        Assert.True(scene.ActionButton.IsInteractable);
        Assert.False(scene.OptionBox.ActiveFlag);
        Assert.Empty(scene.Choices);
        Assert.Same(StateManager.playerDialogueInteractionState, scene.State);
        Assert.Same(mira, scene.Runner.cur_interaction);
    }

    [Fact]
    public void Choice_buttons_disappear_at_the_end_of_the_frame_while_the_option_box_hides_at_once()
    {
        DialogueInteraction mira = null!;
        var yes = D("yes", Say("Good."));
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("ask", Choose(("Yes", yes), ("No", yes)))));
        mira.Interaction();
        // Keeps its own list of the buttons, because Choices leaves out destroyed ones and could
        // not show what became of them.
        var buttons = scene.Choices;
        Assert.Equal(2, buttons.Count);
        // Clicks directly instead of pressing the screen, since a screen press takes frames and
        // would hide the moment between hiding the box and destroying the buttons.
        Assert.True(buttons[1].Click());
        Assert.False(scene.OptionBox.ActiveFlag);
        Assert.All(buttons, b => Assert.False(b.IsDestroyed));
        scene.Host.Step();
        Assert.All(buttons, b => Assert.True(b.SceneObject.IsDestroyed));
        Assert.Equal("Good.", scene.Line);
    }

    [Fact]
    public void A_change_replaces_the_entry_a_plain_character_plays_next_without_touching_the_running_talk()
    {
        DialogueInteraction mira = null!;
        var first = D("first", Say("one"));
        var second = D("second", Say("two"));
        var replacement = D("replacement", Say("We have met."));
        // Actor 0 is Mira herself and index 2 is her third entry, the one now running. The change
        // step advances on its own, so "Bye." follows in the same call.
        var third = D("third", Say("Nice to meet you."), new ChangeDialogue { charInteraction = 0, replaceIndex = 2, diag = replacement }, Say("Bye."));
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0), first, second, third));
        mira.Interaction();
        // With three entries the plain character starts on the one at index 2, not on the first.
        Assert.Equal("Nice to meet you.", scene.Line);
        scene.Runner.NextDialogue();
        Assert.Equal("Bye.", scene.Line);
        // The runner holds the dialogue itself, so swapping the list entry leaves the running talk
        // alone and shows in the next one.
        Assert.Same(third, scene.Runner.dialogue);
        Assert.Equal(new[] { first, second, replacement }, mira.dialogues);
        Assert.Equal(1, scene.Count(LogLevel.Info, "Mira"));
        scene.Runner.NextDialogue();
        Assert.Same(StateManager.playerIdleState, scene.State);

        mira.Interaction();
        Assert.Equal("We have met.", scene.Line);
        // The assets themselves are never changed.
        Assert.Equal(3, third.dialogues.Count);
    }

    [Fact]
    public void A_move_step_sends_one_actor_to_another_and_waits_for_the_player_while_it_walks()
    {
        DialogueInteraction mira = null!;
        DialogueInteraction tom = null!;
        using var scene = Start((s, w) =>
        {
            tom = s.AddCharacter<DialogueInteraction>(w, "Tom", new Vector3(-8, 0, 0));
            mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0));
            mira.actors.Add(tom.SceneObject);
            // Actor 1 is Tom and location 0 is Mira, so the step sends Tom to where Mira stands.
            mira.dialogues.Add(D("fetch", Say("Tom! Over here!"), new MoveTo { actorIndex = 1, loc = 0 }, Say("He's coming.")));
        });
        var agent = tom.Get<NavAgent>()!;
        mira.Interaction();
        scene.Runner.NextDialogue();
        Assert.IsType<MoveTo>(scene.Runner.GetCurrentDataType());
        Assert.Equal(0f, GameMath.FlatDistance(mira.Transform.Position, agent.Destination), 3);
        // Thirty frames pass with no input. The line staying the same shows that a move step
        // waits, unlike the name or camera steps.
        scene.Host.Step(30);
        Assert.Equal("Tom! Over here!", scene.Line);
        scene.Runner.NextDialogue();
        Assert.Equal("He's coming.", scene.Line);
        // Tom starts 11 units away with speed 2, so he is still walking when the next line is
        // shown.
        Assert.True(agent.Velocity.Length() > 0.5f);
    }

    /// <summary>
    /// The talking character is the sole actor, so indexes 4 and 2 lie past the list, and "mira"
    /// fails against "Mira" by its case. The choice has two labels but one dialogue: A gets its
    /// button before B fails. The steps are built anew whenever this property is read.
    /// </summary>
    public static TheoryData<string, DialogueData> BadSteps => new()
    {
        { "a camera change to no actor", new CameraChange { focusObjectName = "mira" } },
        { "an animation on no actor", new AnimationPlayData { playerName = "Nobody", animationName = "Wave" } },
        { "a move of an actor past the list", new MoveTo { actorIndex = 4, loc = 0 } },
        { "a change of an actor past the list", new ChangeDialogue { charInteraction = 2, replaceIndex = 0 } },
        { "a choice with fewer dialogues than labels", new OptionDialogueData { option = { "A", "B" }, dialogues = { new Game.Dialogue.Dialogue() } } },
    };

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void A_step_with_bad_data_stops_where_it_fails_and_the_conversation_stays_on_it(string what, DialogueData bad)
    {
        DialogueInteraction mira = null!;
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("bad", Say("Before."), bad, Say("After."))));
        mira.Interaction();
        // Goes through the button because a failing handler there is reported in the log; the
        // error check below relies on that.
        scene.PressAction();
        Assert.True(scene.Host.LogLines.Lines.Any(l => l.Level == LogLevel.Error), what);
        Assert.Equal("Before.", scene.Line);
        // The runner has already moved on to the bad step when it fails, so the index points at it
        // while the box still shows the old line.
        Assert.Same(bad, scene.Runner.GetCurrentDataType());
        Assert.Same(StateManager.playerDialogueInteractionState, scene.State);
        scene.Host.Step();
        // The game goes on: the player can still advance past it.
        if (bad is not OptionDialogueData)
        {
            scene.PressAction();
            Assert.Equal("After.", scene.Line);
        }
        else
        {
            // The button made before the failure stays usable.
            Assert.True(Assert.Single(scene.Choices).Click());
            // Option A leads to a dialogue with no steps, which ends as soon as it starts and
            // returns the player to idle.
            Assert.Same(StateManager.playerIdleState, scene.State);
        }
    }
}
