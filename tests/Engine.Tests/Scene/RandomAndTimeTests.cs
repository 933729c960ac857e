/*
 * Checks the limits and repeatability of GameRandom and the cap on how much time one world step
 * may add.
 */
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

public class RandomAndTimeTests
{
    [Fact]
    public void Whole_numbers_exclude_the_top_and_fractions_reach_both_ends()
    {
        var r = new GameRandom(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(2, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, ints);
        // An empty range returns its bound instead of throwing.
        Assert.Equal(3, r.Range(3, 3));
        // Only one value is possible here, which checks the arithmetic at the very top of int.
        Assert.Equal(int.MaxValue - 1, new GameRandom(1).Range(int.MaxValue - 1, int.MaxValue));

        var floats = Enumerable.Range(0, 20_000).Select(_ => r.Range(-2f, 3f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, -2f, 3f));
        // Both ends are reachable: the lowest and highest bit patterns map exactly onto them.
        Assert.Equal(0f, GameRandom.ToUnit(0));
        Assert.Equal(1f, GameRandom.ToUnit(uint.MaxValue));
        // Only a narrow band at the top may give 1: an input 256 lower must already fall short.
        Assert.True(GameRandom.ToUnit(uint.MaxValue - 256) < 1f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void A_long_stall_is_clamped()
    {
        var host = TestWorld.Empty();
        double before = host.World.Time.ElapsedTime;
        // Far above the cap, so both the delta and the elapsed time must grow by MaxDelta and not
        // by 5.
        host.World.Step(5f);
        Assert.Equal(host.World.Time.MaxDelta, host.World.Time.DeltaTime);
        Assert.Equal(before + host.World.Time.MaxDelta, host.World.Time.ElapsedTime, 5);
    }
}
