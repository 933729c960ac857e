using System.Numerics;
using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class LineRibbonTests
{
    [Fact]
    public void A_segment_becomes_a_quad_of_the_line_width_facing_the_eye()
    {
        var q = LineRibbon.Segment(new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(2f, 0f, 10f), 0.5f)!.Value;
        Assert.Equal(0.5f, Vector3.Distance(q.A0, q.A1), 4);
        Assert.Equal(0.5f, Vector3.Distance(q.B0, q.B1), 4);
        // Seen from +Z, the quad lies in the XY plane, so the eye sees its full width.
        Assert.All(new[] { q.A0, q.A1, q.B0, q.B1 }, v => Assert.Equal(0f, v.Z, 4));
        // Ends reach half a width past the points so segments meet without gaps.
        Assert.Equal(-0.25f, q.A0.X, 4);
        Assert.Equal(4.25f, q.B0.X, 4);
    }

    [Fact]
    public void Degenerate_segments_give_no_quad()
    {
        Assert.Null(LineRibbon.Segment(Vector3.One, Vector3.One, Vector3.Zero, 1f));
        Assert.Null(LineRibbon.Segment(Vector3.Zero, Vector3.UnitZ, new Vector3(0f, 0f, 5f), 1f));
    }
}
