/*
 * Tests ScaleTransition by beginning transitions and stepping the host with a fixed frame time.
 * Setup makes one hidden element and two linear transitions that target it, one growing and one
 * shrinking. With 0.05 seconds a frame and a duration of 0.5, each step covers a tenth of the way,
 * so the expected scales follow from the number of steps.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Tests.UI;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Engine.Tests.Widgets;

public class TransitionTests
{
    private static (HeadlessHost Host, UiRect Joystick, ScaleTransition In, ScaleTransition Out) Setup()
    {
        UiRect stick = null!;
        ScaleTransition scaleIn = null!, scaleOut = null!;
        var host = UiScene.Start((w, canvas) =>
        {
            stick = canvas.AddImage("Left Joystick", 200, 200).Rect;
            stick.SceneObject.SetActiveFlag(false);
            // The transitions sit on a separate object, so deactivating the element does not
            // deactivate the objects that animate it.
            var hud = w.CreateObject("HUD");
            // From, To and ActivateOnBegin keep their defaults here; the scale-in test relies on
            // them to grow from zero to one and switch the element on.
            scaleIn = hud.Attach<ScaleTransition>();
            scaleIn.Target = stick.SceneObject;
            scaleIn.Duration = 0.5f;
            scaleIn.Easing = TransitionEasing.Linear;
            scaleOut = hud.Attach<ScaleTransition>();
            scaleOut.Target = stick.SceneObject;
            scaleOut.Duration = 0.5f;
            scaleOut.Easing = TransitionEasing.Linear;
            scaleOut.From = Vector3.One;
            scaleOut.To = Vector3.Zero;
            scaleOut.ActivateOnBegin = false;
            scaleOut.DeactivateOnEnd = true;
        }, 960, 540);
        host.FrameTime = 0.05f;
        return (host, stick, scaleIn, scaleOut);
    }

    [Fact]
    public void A_scale_in_activates_the_element_and_grows_it_over_its_duration()
    {
        var (host, stick, scaleIn, _) = Setup();
        var completed = 0;
        scaleIn.Completed.Subscribe(() => completed++);

        scaleIn.Begin();
        // Begin activates the element and applies the starting scale itself, before any frame
        // runs, so the element does not appear at full size first.
        Assert.True(stick.SceneObject.ActiveFlag);
        Assert.Equal(Vector3.Zero, stick.Transform.LocalScale);

        host.Step(5);
        Assert.Equal(0.5f, stick.Transform.LocalScale.X, 4);
        // The hit area follows the scale after the same frame's layout: half of 100 pixels.
        Assert.Equal(50f, stick.ScreenRect.Width, 3);
        Assert.True(scaleIn.IsPlaying);

        host.Step(5);
        Assert.Equal(Vector3.One, stick.Transform.LocalScale);
        Assert.False(scaleIn.IsPlaying);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_scale_out_shrinks_the_element_and_then_deactivates_it()
    {
        var (host, stick, scaleIn, scaleOut) = Setup();
        scaleIn.Begin();
        host.Step(10);

        scaleOut.Begin();
        // Nine of ten steps leave 1 - 0.9 = 0.1 with the element still active; the tenth reaches
        // zero and deactivates it.
        host.Step(9);
        Assert.True(stick.SceneObject.ActiveFlag);
        Assert.Equal(0.1f, stick.Transform.LocalScale.X, 4);
        host.Step();
        Assert.False(stick.SceneObject.ActiveFlag);
        Assert.Equal(Vector3.Zero, stick.Transform.LocalScale);
    }

    [Fact]
    public void Beginning_one_transition_stops_another_on_the_same_element()
    {
        var (host, stick, scaleIn, scaleOut) = Setup();
        scaleIn.Begin();
        host.Step(4);
        // Starts from the 0.4 reached after four steps instead of From, which is 1, and so avoids
        // a jump. The duration stays whole: five steps halve it to 0.2 and five more end it.
        scaleOut.FromCurrent = true;
        scaleOut.Begin();
        Assert.False(scaleIn.IsPlaying);
        Assert.Equal(0.4f, stick.Transform.LocalScale.X, 4);

        host.Step(5);
        Assert.Equal(0.2f, stick.Transform.LocalScale.X, 4);
        host.Step(5);
        Assert.False(stick.SceneObject.ActiveFlag);
    }
}
