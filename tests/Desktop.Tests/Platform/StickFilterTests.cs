/*
 * Checks how raw stick axes become the engine's vector, with y flipped, a dead zone at rest and a
 * length of at most one.
 */
using System.Numerics;
using Hearthvale.Desktop.Platform;

namespace Hearthvale.Desktop.Tests.Platform;

public class StickFilterTests
{
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]  // inside the dead zone: at rest
    [InlineData(1f, 0f, 1f, 0f)]      // full right
    [InlineData(0f, -1f, 0f, 1f)]     // raylib's y points down; pushed up reads +1
    [InlineData(0f, 1f, 0f, -1f)]
    public void Sticks_read_y_up_with_a_dead_zone(float x, float yDown, float ex, float ey)
    {
        var v = StickFilter.Apply(x, yDown);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void Just_past_the_dead_zone_the_stick_starts_near_zero_and_never_exceeds_one()
    {
        // Output is measured from the dead zone's edge, so 0.01 past it gives 0.05 at most, not a
        // jump to the zone's own size.
        var small = StickFilter.Apply(StickFilter.DeadZone + 0.01f, 0f);
        Assert.InRange(small.X, 0.001f, 0.05f);
        // Unfiltered, this corner push would have a length of about 1.41.
        Assert.True(StickFilter.Apply(1f, -1f).Length() <= 1.0001f);
        Assert.Equal(Vector2.Zero, StickFilter.Apply(float.NaN, 0f));
    }
}
