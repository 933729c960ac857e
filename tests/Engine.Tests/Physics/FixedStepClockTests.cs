/*
 * Checks that FixedStepClock turns uneven frame times into whole 1/60 s steps. Consume returns the
 * steps to run now, at most eight, and keeps the unused fraction for later calls.
 */
using Hearthvale.Engine.Physics;

namespace Hearthvale.Engine.Tests.Physics;

public sealed class FixedStepClockTests
{
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 30f, 2)]
    [InlineData(0.01f, 0)]
    [InlineData(1f, 8)]
    public void AFrameRunsTheWholeStepsItOwes_AtMostEight(float frame, int steps)
    {
        var clock = new FixedStepClock();

        Assert.Equal(steps, clock.Consume(frame));
        Assert.InRange(clock.Remainder, 0f, clock.Step);
    }

    [Fact]
    public void The_remainder_carries_to_later_frames()
    {
        var clock = new FixedStepClock();
        int total = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            total += clock.Consume(0.01f);
        }

        // One second of 1/60 s steps, give or take the fraction still carried.
        Assert.Equal(60, total);
    }

    [Fact]
    public void A_stall_drops_the_steps_beyond_the_cap()
    {
        var clock = new FixedStepClock();

        Assert.Equal(8, clock.Consume(0.5f));
        // Half a second owes 30 steps; 8 run and the rest are forgotten, otherwise this frame
        // would return 8 again.
        Assert.Equal(1, clock.Consume(1f / 60f));
    }
}
