using Hearthvale.Desktop.Platform;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Hosting;
using Hearthvale.Game.State;

namespace Hearthvale.Desktop.Tests.Platform;

public class WheelHoldTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_notch_is_spread_over_its_hold_and_the_shares_add_up_to_it()
    {
        var wheel = new WheelHold();
        var shares = new List<float> { wheel.Take(1f, Dt) };
        while (wheel.Pending != 0f)
            shares.Add(wheel.Take(0f, Dt));
        Assert.Equal(1f, shares.Sum(), 4);
        Assert.Equal(WheelHold.NotchSeconds / Dt, shares.Count, 0);
        Assert.All(shares, s => Assert.True(s > 0f));
        Assert.Equal(0f, wheel.Take(0f, Dt));
    }

    [Fact]
    public void Turning_the_other_way_drops_what_was_left_of_the_old_direction()
    {
        var wheel = new WheelHold();
        wheel.Take(3f, Dt);
        Assert.True(wheel.Take(-1f, Dt) < 0f);
        Assert.InRange(wheel.Pending, -1f, -0.9f);
    }

    [Fact]
    public void A_handful_of_notches_zoom_the_village_from_one_end_of_the_range_to_the_other()
    {
        using var game = new ShippedGame();
        var host = game.Host.Start(2);
        host.Step(5);
        var camera = CameraBehaviour.instance!;
        var lens = camera.virtualCamera!.Lens;
        var wheel = new WheelHold();

        // Five notches out in quick succession, as a finger turns a wheel, from the closest zoom.
        lens.OrthographicSize = camera.minZoom;
        int frames = Turn(host, wheel, -1f, 5);
        Assert.Equal(camera.maxZoom, lens.OrthographicSize, 3);
        Assert.True(frames * Dt < 2.2f, $"took {frames * Dt} s");

        // And five back in; one notch alone moves by its hold times the zoom speed.
        Turn(host, wheel, 1f, 5);
        Assert.Equal(camera.minZoom, lens.OrthographicSize, 3);
        Turn(host, wheel, -1f, 1);
        Assert.Equal(camera.minZoom + WheelHold.NotchSeconds * camera.zoomSpeed, lens.OrthographicSize, 2);
    }

    /// <summary>Turns the wheel one notch a frame, then steps until the held scroll has run out.</summary>
    private static int Turn(HeadlessHost host, WheelHold wheel, float direction, int notches)
    {
        int frames = 0;
        for (int i = 0; i < notches || wheel.Pending != 0f; i++, frames++)
        {
            host.Input.Scroll(wheel.Take(i < notches ? direction : 0f, Dt));
            host.Step();
        }
        return frames;
    }
}
