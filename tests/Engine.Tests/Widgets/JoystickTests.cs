/*
 * Tests the Joystick widget with simulated presses, moves and releases. Stick builds the base,
 * knob and report list that the tests share in form, and a test then steps the host and compares
 * the reports with the expected push. Pointer positions are window pixels with y down, while
 * reports and knob positions have y up. Reports come per frame, so the number of steps matters as
 * much as the pointer position.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Tests.UI;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Engine.Tests.Widgets;

public class JoystickTests
{
    /// <summary>A 200-unit base at the centre of a 1920-wide canvas shown in a window of the given width (16:9).</summary>
    private static (HeadlessHost Host, Joystick Stick, List<Vector2> Reports) Stick(int width = 1920)
    {
        Joystick stick = null!;
        var host = UiScene.Start((_, canvas) =>
        {
            var baseImage = canvas.AddImage("Left Joystick", 200, 200);
            stick = baseImage.SceneObject.Attach<Joystick>();
            stick.Knob = baseImage.AddImage("Knob", 60, 60).Rect;
            stick.DeadZone = 0.1f;
        }, width, width * 9 / 16);
        var reports = new List<Vector2>();
        stick.Moved.Subscribe(reports.Add);
        return (host, stick, reports);
    }

    /// <summary>
    /// The radius is 100 units, so 50 pixels give 0.5 and -75 in y gives 0.75 upwards. Pushes
    /// beyond the edge keep their direction at length 1. (5, 5) has length 0.07, inside the dead
    /// zone of 0.1, and gives zero. In the 960-wide window the radius is 50 pixels, so 25 give 0.5.
    /// The dead zone does not rescale what lies outside it: 0.5 stays 0.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 50f, 0f, 0.5f, 0f)]
    [InlineData(1920, 0f, -75f, 0f, 0.75f)]
    [InlineData(1920, 400f, 0f, 1f, 0f)]
    [InlineData(1920, -300f, 300f, -0.70710677f, -0.70710677f)]
    [InlineData(1920, 5f, 5f, 0f, 0f)]
    [InlineData(960, 25f, 0f, 0.5f, 0f)]
    public void The_displacement_is_the_push_over_the_radius_y_up_clamped_to_the_unit_circle(int width, float dx, float dy, float x, float y)
    {
        var (host, stick, reports) = Stick(width);
        // Half the 16:9 height: 1920 * 9 / 32 = 540.
        var centre = new Vector2(width / 2f, width * 9 / 32f);

        host.Input.PointerDown(centre);
        host.Step();
        host.Input.PointerMove(centre + new Vector2(dx, dy));
        host.Step();

        Assert.Equal(new Vector2(x, y), reports[^1], new Vector2Comparer(1e-4f));
        Assert.InRange(stick.Value.X, -1f, 1f);
        Assert.InRange(stick.Value.Y, -1f, 1f);
        Assert.True(stick.Value.Length() <= 1f + 1e-5f);
    }

    [Fact]
    public void While_held_it_reports_every_frame_and_on_release_reports_zero_once_and_recentres_the_knob()
    {
        var (host, stick, reports) = Stick();
        var centre = new Vector2(960, 540);

        // The press lands off centre, which already counts as a push of 50 / 100 without any move.
        host.Input.PointerDown(centre + new Vector2(50, 0));
        host.Step(3);
        Assert.Equal(3, reports.Count);
        Assert.All(reports, r => Assert.Equal(new Vector2(0.5f, 0f), r));
        Assert.Equal(new Vector2(50, 0), stick.Knob!.AnchoredPosition);

        // Dragged far outside the base it stays held, pinned to the edge.
        host.Input.PointerMove(centre + new Vector2(0, 600));
        host.Step();
        Assert.Equal(new Vector2(0, -1), reports[^1]);
        Assert.Equal(new Vector2(0, -100), stick.Knob.AnchoredPosition);

        host.Input.PointerUp();
        host.Step(3);
        // Three held frames, one at the edge and one zero for the release make five, although
        // three frames ran after the release.
        Assert.Equal(5, reports.Count);
        Assert.Equal(Vector2.Zero, reports[^1]);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_press_that_starts_off_the_base_does_not_hold_the_stick()
    {
        var (host, stick, reports) = Stick();

        // The base covers x 860 to 1060 and y 440 to 640, so this press misses it; moving onto the
        // centre later must not take hold.
        host.Input.PointerDown(new Vector2(100, 100));
        host.Step();
        host.Input.PointerMove(new Vector2(960, 540));
        host.Step();

        Assert.Empty(reports);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Hiding_a_held_stick_reports_zero_once()
    {
        var (host, stick, reports) = Stick();
        host.Input.PointerDown(new Vector2(1000, 540));
        host.Step();

        stick.SceneObject.SetActiveFlag(false);
        host.Step(2);

        // The press 40 pixels right of the centre reports 0.4; the single zero tells listeners to
        // stop although the pointer was never released.
        Assert.Equal(new[] { new Vector2(0.4f, 0f), Vector2.Zero }, reports, new Vector2Comparer(1e-5f));
    }
}
