/*
 * Covers the paths from the stick, keys, gamepad and HUD buttons to the player, the camera and the
 * windows. MobileMovement takes the stick's vector and either places the mover and sends the agent
 * there, or in combat pans the world focus. KeyboardControls turns held keys into the same calls,
 * so those tests set keys on the host's input and step. The modal window test builds its own host
 * with a canvas and three windows, and the rest start an ExplorationScene.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Ads;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class JoystickAndHudTests
{
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.3f, 0.9f)]
    public void A_push_of_any_strength_puts_the_destination_one_unit_from_the_player(float x, float y)
    {
        using var scene = ExplorationScene.Start();
        // The push gives a direction, not a distance: (0.05, 0) and (1, 1), of lengths 0.05 and
        // 1.41, both end one unit away.
        MobileMovement.instance!.Movement(new Vector2(x, y));
        Assert.Equal(1f, Vector3.Distance(scene.Player.Transform.Position, scene.Mover.Transform.Position), 4);
        // The agent takes the point onto the ground it walks on.
        Assert.Equal(0f, GameMath.FlatDistance(scene.Mover.Transform.Position, scene.Agent.Destination), 4);
        // Steering with the stick sets the agent going without entering the walking state.
        Assert.Same(StateManager.playerIdleState, scene.State);
    }

    [Fact]
    public void A_resting_stick_does_nothing()
    {
        using var scene = ExplorationScene.Start();
        var before = scene.Mover.Transform.Position;
        // A zero vector has no direction to normalise, so the mover must keep its place.
        MobileMovement.instance!.Movement(Vector2.Zero);
        Assert.Equal(before, scene.Mover.Transform.Position);
    }

    [Fact]
    public void While_disabled_a_push_is_only_recorded_and_in_combat_it_pans_only_the_focus()
    {
        using var scene = ExplorationScene.Start();
        var movement = MobileMovement.instance!;
        var mover = scene.Mover.Transform.Position;
        movement.DisableJoystickInteraction();
        movement.Movement(new Vector2(0.5f, 0.5f));
        // The vector is stored even while the stick is off, but the mover stays where it was.
        Assert.Equal(new Vector2(0.5f, 0.5f), movement.joystickDisp);
        Assert.Equal(mover, scene.Mover.Transform.Position);

        movement.ActivateJoystickInteraction();
        movement.ActivateCombatMovement();
        var focus = scene.Focus.Transform.Position;
        var destination = scene.Agent.Destination;
        // The focus was read before this step, so the check below also proves that the step alone
        // does not pan it.
        scene.Host.Step();
        movement.Movement(new Vector2(1f, 0f));
        var moved = scene.Focus.Transform.Position - focus;
        // A full push for one frame pans 2 / 60, about 0.033 units, along the ground.
        Assert.Equal(2f / 60f, moved.Length(), 3);
        Assert.Equal(0f, moved.Y);
        // Combat panning must leave the agent alone, so its destination and the mover are as
        // before.
        Assert.Equal(destination, scene.Agent.Destination);
        Assert.Equal(mover, scene.Mover.Transform.Position);
    }

    [Fact]
    public void Keys_stand_in_for_the_joystick_and_the_action_button_outside_world_mode()
    {
        Button action = null!;
        using var scene = ExplorationScene.Start((s, w) =>
        {
            var hud = w.CreateObject("HUD");
            hud.Attach<Canvas>();
            var buttonObject = w.CreateObject("A Button", hud.Transform);
            buttonObject.Attach<UiRect>();
            action = buttonObject.Attach<Button>();
            // The hub already exists here because the callback runs at the end of the scene's
            // build.
            action.Clicked.AddBinding(new EventBinding(s.Hub, nameof(MobileInteraction.OnButtonClick)));
            hud.Attach<KeyboardControls>().actionButton = action;
        });
        scene.Host.Input.KeyDown(Key.W);
        scene.Host.Step();
        Assert.Equal(new Vector2(0f, 1f), MobileMovement.instance!.joystickDisp);
        Assert.True(scene.Agent.HasPath);
        scene.Host.Input.KeyUp(Key.W);
        scene.Host.Step();
        // Letting go sends a zero vector, so the stored push does not linger.
        Assert.Equal(Vector2.Zero, MobileMovement.instance.joystickDisp);

        scene.Host.Input.KeyDown(Key.Space);
        scene.Host.Step();
        Assert.Equal(1, scene.Count(LogLevel.Info, "click!"));
        scene.Host.Input.KeyUp(Key.Space);
        // The gamepad's A is the same button.
        scene.Host.Input.PadDown(PadButton.South);
        // Held for two steps but counted once: a click comes from the press, not from the button
        // being down.
        scene.Host.Step(2);
        Assert.Equal(2, scene.Count(LogLevel.Info, "click!"));
        // The button has to be up for a step before another press is tried.
        scene.Host.Input.PadUp(PadButton.South);
        scene.Host.Step();
        scene.Host.Input.KeyDown(Key.Space);
        scene.Host.Step();
        Assert.Equal(3, scene.Count(LogLevel.Info, "click!"));
        // The keys go through the button, so one that is not interactable ignores them and the
        // count stays at 3.
        action.Interactable = false;
        scene.Host.Input.KeyUp(Key.Space);
        scene.Host.Step();
        scene.Host.Input.KeyDown(Key.Space);
        scene.Host.Step();
        Assert.Equal(3, scene.Count(LogLevel.Info, "click!"));

        // Q turns the camera left (the heading falls), E right, at rotateSpeed degrees a second.
        float heading = scene.Rig.Orbit.Heading;
        scene.Host.Input.KeyDown(Key.Q);
        scene.Host.Step();
        Assert.Equal(heading - 90f / 60f, scene.Rig.Orbit.Heading, 3);
        scene.Host.Input.KeyUp(Key.Q);
        scene.Host.Input.KeyDown(Key.E);
        scene.Host.Step(2);
        // Q took off 1.5 degrees and two steps of E add 3, which leaves the heading 1.5 above its
        // start.
        Assert.Equal(heading + 90f / 60f, scene.Rig.Orbit.Heading, 3);
        scene.Host.Input.KeyUp(Key.E);

        // + (or =) zooms in and - out, as the zoom pad does: the view's size changes by zoomSpeed a second.
        float size = scene.Rig.Lens.OrthographicSize;
        scene.Host.Input.KeyDown(Key.Equals);
        scene.Host.Step(6);
        scene.Host.Input.KeyUp(Key.Equals);
        Assert.Equal(size - 6 * 4f / 60f, scene.Rig.Lens.OrthographicSize, 3);
        scene.Host.Input.KeyDown(Key.Minus);
        scene.Host.Step(3);
        scene.Host.Input.KeyUp(Key.Minus);
        // Six steps in take off 0.4 and three steps out give back 0.2: from 6 the size goes to 5.6
        // and then 5.8.
        Assert.Equal(size - 3 * 4f / 60f, scene.Rig.Lens.OrthographicSize, 3);

        // In world mode the same axes pan the camera, so they do not also steer.
        CameraBehaviour.instance!.WorldFocus();
        var mover = scene.Mover.Transform.Position;
        scene.Host.Input.KeyDown(Key.D);
        scene.Host.Step(3);
        Assert.Equal(mover, scene.Mover.Transform.Position);
    }

    // Esc is what the desktop hands over while a window is open; Backspace and a gamepad's B are the game's own.
    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.Backspace, null)]
    [InlineData(null, PadButton.East)]
    public void The_back_keys_close_the_top_modal_window_one_press_at_a_time_and_leave_one_that_waits_for_a_choice(Key? key, PadButton? button)
    {
        // Filled in build order, which is also the stack's order, so Shop is on top and Game Over
        // at the bottom.
        var windows = new List<UiWindow>();
        var host = new Engine.Hosting.HeadlessHost(new BuildList(new CodeScene("Windows", w =>
        {
            var canvas = w.CreateObject("HUD");
            canvas.Attach<Canvas>();
            canvas.Attach<KeyboardControls>();
            foreach (var name in new[] { "Game Over", "Quest Log", "Shop" })
            {
                var o = w.CreateObject(name, canvas.Transform);
                o.Attach<UiRect>();
                var window = o.Attach<UiWindow>();
                window.Modal = true;
                // Game Over refuses the back keys, and being at the bottom it is reached when the
                // other two have closed.
                window.ClosedByBack = name != "Game Over";
                windows.Add(window);
            }
        }))).Start(0);
        var stack = ModalStack.Of(host.World);
        Assert.Equal(windows, stack.Windows);

        // Each case gives either a key or a pad button and null for the other, so one of the two
        // branches has a value.
        void Down()
        {
            if (key is { } k)
                host.Input.KeyDown(k);
            else
                host.Input.PadDown(button!.Value);
        }
        void Up()
        {
            if (key is { } k)
                host.Input.KeyUp(k);
            else
                host.Input.PadUp(button!.Value);
        }
        Down();
        // Holding the key for three steps closes Shop alone; a held key does not go on to the next
        // window.
        host.Step(3);
        Assert.Equal(new[] { true, true, false }, windows.Select(w => w.IsShown));
        // Starts with a release because the key is still down. The first new press closes Quest
        // Log, and the other two meet Game Over, which stays.
        for (int press = 0; press < 3; press++)
        {
            Up();
            host.Step();
            Down();
            host.Step();
        }
        Assert.Equal(new[] { true, false, false }, windows.Select(w => w.IsShown));
        Assert.Same(windows[0], stack.Top);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_HUD_shows_and_hides_its_controls_and_the_game_over_button_asks_for_the_video()
    {
        AndroidControlUI hud = null!;
        SceneObject skills = null!;
        using var scene = ExplorationScene.Start((s, w) =>
        {
            var canvas = w.CreateObject("HUD");
            canvas.Attach<Canvas>();
            var stick = w.CreateObject("Left Stick", canvas.Transform);
            stick.Attach<UiRect>();
            skills = w.CreateObject("Skills", canvas.Transform);
            skills.Attach<UiRect>();
            // Starts hidden, so finding it active later shows that scaling the stick in turned it
            // on.
            skills.SetActiveFlag(false);
            var windowObject = w.CreateObject("Game Over", canvas.Transform);
            windowObject.Attach<UiRect>();
            var window = windowObject.Attach<UiWindow>();
            var confirm = w.CreateObject("Watch", windowObject.Transform);
            confirm.Attach<UiRect>();
            var button = confirm.Attach<Button>();
            windowObject.SetActiveFlag(false);
            var scaleIn = stick.Attach<ScaleTransition>();
            // Two transitions of one type sit on the same object, so the HUD is handed each by its
            // field; this one shrinks from full size to nothing.
            var scaleOut = stick.Attach<ScaleTransition>();
            scaleOut.From = Vector3.One;
            scaleOut.To = Vector3.Zero;
            var aButton = w.CreateObject("A", canvas.Transform);
            aButton.Attach<UiRect>();
            hud = canvas.Attach<AndroidControlUI>();
            hud.scaleInLeftJoyStick = scaleIn;
            hud.scaleOutLeftJoyStick = scaleOut;
            hud.window = window;
            hud.skillsPanel = skills;
            hud.aButton = aButton.Attach<Button>();
            hud.gameOverScreen = button;
        });
        // The skills panel follows the stick at once, with no step in between, and goes again when
        // the stick scales out.
        hud.ScaleInLeftJoyStick();
        Assert.True(skills.ActiveFlag);
        hud.ScaleOutLeftJoyStick();
        Assert.False(skills.ActiveFlag);

        hud.DisableAButton();
        Assert.False(hud.aButton!.Interactable);
        hud.EnableAButton();
        Assert.True(hud.aButton.Interactable);

        // The ad manager saves on start-up, into the scene's own data folder.
        var network = (LocalAdNetwork)GameAdNetwork.For(scene.World);
        scene.World.CreateObject("Ads").Attach<AdManager>();
        // The video has to be ready before the button can show it; 600 bounds the wait so that a
        // failed load ends the test.
        Assert.True(scene.Host.StepUntil(() => network.IsReady("video"), 600));
        hud.ShowGameOverScreen();
        Assert.True(hud.window!.IsShown);
        // Raises the button's event directly, without a pointer, to run the HUD's own handler,
        // which logs and asks for the ad.
        hud.gameOverScreen!.Clicked.Raise();
        Assert.Equal(1, scene.Count(LogLevel.Info, "gameover??"));
        Assert.Equal("video", network.Overlay?.Placement.Name);
    }
}
