/*
 * Checks how an animation curve turns a time into a value: between keys by their modes and
 * tangents, and outside the keyed range by the two wrap modes. Each test builds a small curve
 * whose values can be worked out by hand and compares what Evaluate returns.
 */
using Hearthvale.Engine.Animation;

namespace Hearthvale.Engine.Tests.Animation;

public class AnimationCurveTests
{
    // A ramp from 0 at t = 1 to 10 at t = 3: the keyed range does not start at 0, so wraps must offset by it.
    private static AnimationCurve Ramp(CurveWrap pre, CurveWrap post)
    {
        var curve = AnimationCurve.Linear(1f, 0f, 3f, 10f);
        curve.PreWrap = pre;
        curve.PostWrap = post;
        return curve;
    }

    [Theory]
    [InlineData(CurveWrap.Clamp, 0f, 0f)]
    [InlineData(CurveWrap.Clamp, 1f, 0f)]
    [InlineData(CurveWrap.Clamp, 2f, 5f)]
    [InlineData(CurveWrap.Clamp, 3f, 10f)]
    [InlineData(CurveWrap.Clamp, 7f, 10f)]
    [InlineData(CurveWrap.Clamp, -5f, 0f)]
    [InlineData(CurveWrap.Loop, 3.5f, 2.5f)]
    [InlineData(CurveWrap.Loop, 5f, 0f)]
    [InlineData(CurveWrap.Loop, 6f, 5f)]
    [InlineData(CurveWrap.Loop, 0.5f, 7.5f)]
    [InlineData(CurveWrap.Loop, -2f, 5f)]
    [InlineData(CurveWrap.Bounce, 3.5f, 7.5f)]
    [InlineData(CurveWrap.Bounce, 5f, 0f)]
    [InlineData(CurveWrap.Bounce, 6f, 5f)]
    [InlineData(CurveWrap.Bounce, 0.5f, 2.5f)]
    [InlineData(CurveWrap.Bounce, -1f, 10f)]
    public void Wrap_modes_read_the_keyed_range_beyond_both_ends(CurveWrap wrap, float time, float expected)
    {
        // For the ramp the range is 2 long. Loop at 0.5 is 0.5 before the start, so it reads 0.5
        // before the end, t = 2.5, which is 7.5; Bounce mirrors the same time to t = 1.5, which is
        // 2.5.
        Assert.Equal(expected, Ramp(wrap, wrap).Evaluate(time), 4);
    }

    [Fact]
    public void Pre_and_post_wraps_are_separate()
    {
        var curve = Ramp(CurveWrap.Clamp, CurveWrap.Loop);
        // Swapped wraps would show: Loop would read 7.5 here, and Clamp would read 10 at 3.5.
        Assert.Equal(0f, curve.Evaluate(0.5f), 4);
        Assert.Equal(2.5f, curve.Evaluate(3.5f), 4);
    }

    [Fact]
    public void An_empty_curve_reads_zero_and_a_single_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // One key spans no time, and a loop taken as a remainder by zero would give NaN; the key's
        // value must come back instead.
        var one = new AnimationCurve(new CurveKey(2f, 4f)).SetWrap(CurveWrap.Loop);
        Assert.Equal(4f, one.Evaluate(-10f));
        Assert.Equal(4f, one.Evaluate(2f));
        Assert.Equal(4f, one.Evaluate(99f));
    }

    [Theory]
    [InlineData(0f, 0f, 0.25f, 0.15625f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0.25f, 0.25f)]
    [InlineData(2f, 2f, 0.25f, 0.34375f)]
    public void Smooth_segments_follow_the_hermite_through_the_tangents(float outTangent, float inTangent, float time, float expected)
    {
        // At t = 0.25 the end value weighs 0.15625, the out tangent 0.140625 and the in tangent
        // -0.046875, so two tangents of 2 give 0.15625 + 0.28125 - 0.09375 = 0.34375.
        var curve = new AnimationCurve(new CurveKey(0f, 0f, outTangent: outTangent), new CurveKey(1f, 1f, inTangent: inTangent));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Constant_segments_and_infinite_tangents_hold_the_left_key()
    {
        // The first segment is held by its left key's mode, the second by the infinite tangent at
        // its right end. At a key's own time the new value already counts.
        var step = new AnimationCurve(new CurveKey(0f, 1f, mode: CurveKeyMode.Constant), new CurveKey(1f, 3f), new CurveKey(2f, 5f, inTangent: float.PositiveInfinity));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(3f, step.Evaluate(1f));
        Assert.Equal(3f, step.Evaluate(1.7f));
        Assert.Equal(5f, step.Evaluate(2f));
    }

    [Fact]
    public void Keys_added_out_of_order_take_their_place_in_time()
    {
        var curve = new AnimationCurve();
        curve.AddKey(new CurveKey(2f, 20f, mode: CurveKeyMode.Linear));
        curve.AddKey(new CurveKey(0f, 0f, mode: CurveKeyMode.Linear));
        curve.AddKey(new CurveKey(1f, 10f, mode: CurveKeyMode.Linear));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(15f, curve.Evaluate(1.5f), 4);
    }
}
