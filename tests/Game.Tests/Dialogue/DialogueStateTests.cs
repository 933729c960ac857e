/*
 * Checks how the player enters, stays in and leaves the dialogue state, through each kind of
 * input: action button, scene tap, trigger volume and keyboard. Each test sets its characters up
 * in the Start callback, starts a talk, advances it and compares the shown line and the current
 * player state. The states, the click event and the movement instance are reached through statics,
 * so a test reads them while its own scene is alive.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Dialogue.DialogueScene;

namespace Hearthvale.Game.Tests.Dialogue;

public class DialogueStateTests
{
    [Fact]
    public void Entering_freezes_the_player_and_binds_the_action_button_once_and_leaving_gives_both_back()
    {
        DialogueInteraction mira = null!;
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("talk", Say("One."), Say("Two."))));
        var agent = scene.Exploration.Agent;
        // Gives the player a path first, so that the later check for no path proves that entering
        // the talk cleared it.
        agent.GoTo(new Vector3(0, 0, 12));
        scene.Host.Step(5);
        Assert.True(agent.HasPath);

        mira.Interaction();
        Assert.False(MobileMovement.instance!.joystickEnabled);
        Assert.False(agent.HasPath);
        // Comparing the whole handler list proves both that NextDialogue is bound and that it is
        // bound a single time; a second binding would skip a line per press.
        Assert.Equal(new[] { "PlayerDialogueInteractionState.NextDialogue" }, MobileInteraction.Click.HandlerNames());
        // A push of the joystick is only recorded.
        MobileMovement.instance.Movement(new Vector2(1, 0));
        Assert.False(agent.HasPath);

        scene.PressAction();
        Assert.Equal("Two.", scene.Line);
        // The talk has two lines, so the second press advances past the last one, which ends it
        // and returns the player to idle.
        scene.PressAction();
        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.Equal(1, scene.Count(LogLevel.Info, "exited state"));
        Assert.True(MobileMovement.instance.joystickEnabled);
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
    }

    [Fact]
    public void A_tap_on_the_scene_advances_and_a_tap_on_any_ui_does_not()
    {
        DialogueInteraction mira = null!;
        using var scene = Start((s, w) => mira = s.AddCharacter<DialogueInteraction>(w, "Mira", new Vector3(3, 0, 0),
            D("talk", Say("One."), Say("Two."), Say("Three."))));
        // Starts on "One."; the three lines leave room for two taps that advance, with one between
        // them that must not.
        mira.Interaction();
        scene.TapScene();
        Assert.Equal("Two.", scene.Line);
        // The box itself is UI: a tap on it is the box's, not the scene's.
        scene.PressScreen(scene.TextBox.Get<Engine.UI.UiRect>()!.ScreenRect.Center);
        Assert.Equal("Two.", scene.Line);
        // A tap on the sky (nothing hit) still advances.
        scene.PressScreen(new Vector2(640, 5));
        Assert.Equal("Three.", scene.Line);
        Assert.Same(StateManager.playerDialogueInteractionState, scene.State);
    }

    [Fact]
    public void Walking_into_a_dialogue_volume_starts_its_talk_each_time()
    {
        DialogueInteraction gate = null!;
        SceneObject volume = null!;
        using var scene = Start((s, w) =>
        {
            gate = s.AddCharacter<DialogueInteraction>(w, "Gatewarden", new Vector3(6, 0, 6), D("gate", Name("Gatewarden"), Say("Mind the sheep.")));
            volume = w.CreateObject("Gate Volume");
            volume.Transform.Position = new Vector3(0, 0, 6);
            var box = volume.Attach<BoxCollider>();
            box.IsTrigger = true;
            // With the centre raised by 1, the box covers x -2 to 2, y 0 to 2 and z 5.5 to 6.5,
            // right across the straight walk along z.
            box.Size = new Vector3(4, 2, 1);
            box.Center = new Vector3(0, 1, 0);
            volume.Attach<DialogueTriggerInteration>().interation = gate;
        });
        var agent = scene.Exploration.Agent;
        // Two passes show that the volume is not used up by its first talk.
        for (int pass = 1; pass <= 2; pass++)
        {
            agent.GoTo(new Vector3(0, 0, 10));
            Assert.True(scene.Host.StepUntil(() => scene.State == StateManager.playerDialogueInteractionState, 300), $"pass {pass}");
            Assert.Equal("Mind the sheep.", scene.Line);
            // The walk to z 10 is cut short by the talk, so the player has to be sent off again
            // afterwards.
            Assert.False(agent.HasPath);
            // One press is enough: the name step advances by itself, which leaves a single line to
            // go past.
            scene.PressAction();
            Assert.Same(StateManager.playerIdleState, scene.State);
            agent.GoTo(new Vector3(0, 0, 2));
            // Waits until the player is below z 2.2, well clear of the volume's near face at 5.5,
            // so the next pass enters it afresh.
            Assert.True(scene.Host.StepUntil(() => scene.Exploration.Player.Transform.Position.Z < 2.2f, 300));
        }
        Assert.Equal(2, scene.Count(LogLevel.Info, "it ended"));
    }

    [Fact]
    public void Anything_else_walking_into_a_dialogue_volume_starts_nothing()
    {
        DialogueInteraction gate = null!;
        using var scene = Start((s, w) =>
        {
            gate = s.AddCharacter<DialogueInteraction>(w, "Gatewarden", new Vector3(6, 0, 6), D("gate", Say("Mind the sheep.")));
            var volume = w.CreateObject("Gate Volume");
            volume.Transform.Position = new Vector3(6, 0, 0);
            var box = volume.Attach<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            volume.Attach<DialogueTriggerInteration>().interation = gate;
        });
        // Moves the character from z 6 into the volume after the scene has started, so it comes in
        // during the stepped frames just as a walker would.
        gate.Transform.Position = new Vector3(6, 0, 0);
        scene.Host.Step(3);
        Assert.Same(StateManager.playerIdleState, scene.State);
    }

    [Fact]
    public void With_the_keyboard_alone_enter_talks_to_the_nearest_space_goes_on_and_a_number_picks_its_choice()
    {
        DialogueInteraction near = null!, far = null!;
        var no = D("no", Say("Pity."));
        var yes = D("yes", Say("Splendid!"));
        using var scene = Start((s, w) =>
        {
            // Far is added first but stands 1.2 from the origin against 0.8 for Near, so picking
            // by creation order would give the wrong character.
            far = s.AddCharacter<DialogueInteraction>(w, "Far", new Vector3(1.2f, 0, 0), D("far", Say("not me")));
            near = s.AddCharacter<DialogueInteraction>(w, "Near", new Vector3(0, 0, 0.8f), D("near", Say("Tea?"), Choose(("No", no), ("Yes", yes))));
        });
        // Space alone does nothing while standing: the action button has no handler in idle.
        scene.PressKey(Key.Space);
        Assert.Same(StateManager.playerIdleState, scene.State);

        scene.PressKey(Key.Enter);
        Assert.Same(near, scene.Runner.cur_interaction);
        Assert.Equal("Tea?", scene.Line);
        // The first space leaves the line "Tea?" and reaches the choice, which builds its two
        // buttons.
        scene.PressKey(Key.Space);
        Assert.Equal(2, scene.Choices.Count);
        // Space cannot skip the choice, and a number past the choices does nothing.
        scene.PressKey(Key.Space);
        scene.PressKey(Key.Digit3);
        Assert.IsType<OptionDialogueData>(scene.Runner.GetCurrentDataType());
        // Digits count from one, so 2 picks the second pair, "Yes", and its dialogue starts at
        // once.
        scene.PressKey(Key.Digit2);
        Assert.Equal("Splendid!", scene.Line);
        scene.PressKey(Key.Space);
        Assert.Same(StateManager.playerIdleState, scene.State);
    }
}
