/*
 * Checks how a curve is evaluated at its keys, between them and beyond both ends, for each wrap
 * mode used here and for an empty curve, which gives 0.
 */
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class CurveTests
{
    [Theory]
    [InlineData(CurveWrap.Clamp, 3f, 2f)]
    [InlineData(CurveWrap.Clamp, 100f, 2f)]
    [InlineData(CurveWrap.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrap.Loop, 5f, 1f)]
    [InlineData(CurveWrap.PingPong, 2.5f, 1.5f)]
    [InlineData(CurveWrap.PingPong, 3.5f, 0.5f)]
    public void After_its_last_key_a_curve_holds_loops_or_runs_back(CurveWrap wrap, float time, float expected)
    {
        // The line runs from 0 to 2 over two seconds. At 2.5 a loop is back at 0.5, while
        // ping-pong has turned round and reads 4 - 2.5 = 1.5.
        var curve = Curve.Linear(0f, 0f, 2f, 2f);
        curve.PostWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Keys_are_met_exactly_and_slopes_shape_what_lies_between()
    {
        var smooth = Curve.Smooth((0f, 1f), (1f, 3f), (2f, 0f));
        Assert.Equal(1f, smooth.Evaluate(0f), 5);
        Assert.Equal(3f, smooth.Evaluate(1f), 5);
        Assert.Equal(0f, smooth.Evaluate(2f), 5);
        Assert.Equal(1f, smooth.Evaluate(-5f), 5);

        // Flat keys ease in and out: halfway is the midpoint, a quarter is below the straight line.
        var eased = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        Assert.Equal(0.5f, eased.Evaluate(0.5f), 5);
        Assert.True(eased.Evaluate(0.25f) < 0.25f);

        // An infinite outgoing slope holds the key's value until the next key, so 0.99 still reads
        // exactly 1.
        var stepped = new Curve(new CurveKey(0f, 1f, OutTangent: float.PositiveInfinity), new CurveKey(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(0f, new Curve().Evaluate(1f));
    }
}
