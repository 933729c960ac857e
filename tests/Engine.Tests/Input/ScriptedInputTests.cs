/*
 * Checks how events scripted through host.Input reach the game through host.World.Input. Each test
 * starts an empty world, feeds it pointer, touch, key, scroll or stick input, and calls host.Step
 * to turn that into one frame's readings. An event shows in the step after it; edges such as
 * PointerWentDown are gone a step later, while held states last until the release.
 */
using System.Numerics;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Tests.Scene;

namespace Hearthvale.Engine.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void Pointer_edges_last_one_frame_and_a_click_within_a_frame_is_not_lost()
    {
        var host = TestWorld.Empty();
        var input = host.World.Input;
        host.Input.PointerDown(new Vector2(10, 20));
        host.Step();
        Assert.True(input.PointerWentDown(0) && input.PointerHeld(0));
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        host.Step();
        Assert.False(input.PointerWentDown(0));
        Assert.True(input.PointerHeld(0));
        host.Input.PointerUp();
        host.Step();
        Assert.True(input.PointerWentUp(0));
        Assert.False(input.PointerHeld(0));

        // Press and release both fall between two steps, so the held state alone could miss them;
        // the frame has to report both edges at once.
        host.Input.Click(new Vector2(5, 5));
        host.Step();
        Assert.True(input.PointerWentDown(0) && input.PointerWentUp(0));
        host.Step();
        Assert.False(input.PointerWentDown(0) || input.PointerWentUp(0));
    }

    [Fact]
    public void The_first_touch_acts_as_the_primary_pointer_and_touches_have_phases()
    {
        var host = TestWorld.Empty();
        var input = host.World.Input;
        host.Input.TouchDown(3, new Vector2(100, 100));
        host.Step();
        Assert.True(input.PointerWentDown(0));
        Assert.Equal(TouchPhase.Began, input.TouchAt(0).Phase);
        host.Input.TouchMove(3, new Vector2(110, 100));
        host.Step();
        Assert.Equal(new Vector2(110, 100), input.PointerPosition);
        Assert.Equal(TouchPhase.Moved, input.TouchAt(0).Phase);
        Assert.Equal(new Vector2(10, 0), input.TouchAt(0).Delta);
        host.Input.TouchUp(3);
        host.Step();
        // A lifted touch stays listed for one more frame so that its Ended phase can be read; the
        // count drops to 0 on the step after.
        Assert.Equal(TouchPhase.Ended, input.TouchAt(0).Phase);
        Assert.True(input.PointerWentUp(0));
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    private static readonly KeyAxis s_horizontal = new(new[] { Key.A, Key.Left }, new[] { Key.D, Key.Right }, StickAxis.LeftX);
    private static readonly KeyAxis s_vertical = new(new[] { Key.S, Key.Down }, new[] { Key.W, Key.Up }, StickAxis.LeftY);

    /// <summary>
    /// Two keys for the same direction count once (A with Left gives -1, not -2), and opposite keys
    /// cancel (A with D gives 0).
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Right }, 1f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    public void Axes_come_from_keys(Key[] keys, float horizontal, float vertical)
    {
        var host = TestWorld.Empty();
        foreach (var k in keys)
            host.Input.KeyDown(k);
        host.Step();
        Assert.Equal(horizontal, host.World.Input.Axis(s_horizontal));
        Assert.Equal(vertical, host.World.Input.Axis(s_vertical));
        Assert.True(host.World.Input.WentDown(keys[0]));
    }

    [Fact]
    public void Scroll_lasts_one_frame_and_the_stick_adds_to_the_axes_within_limits()
    {
        var host = TestWorld.Empty();
        host.Input.Scroll(2f);
        host.Input.LeftStick = new Vector2(0.5f, -0.25f);
        host.Input.KeyDown(Key.D);
        host.Step();
        Assert.Equal(2f, host.World.Input.ScrollDelta);
        // D gives 1 and the stick 0.5, and the sum of 1.5 is limited to 1. No vertical key is
        // down, so the stick's -0.25 comes through unchanged.
        Assert.Equal(1f, host.World.Input.Axis(s_horizontal));
        Assert.Equal(-0.25f, host.World.Input.Axis(s_vertical));
        host.Step();
        Assert.Equal(0f, host.World.Input.ScrollDelta);
    }
}
