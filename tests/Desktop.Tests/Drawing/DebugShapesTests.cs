/*
 * Checks the outlines of debug shapes by their extents, not by the order of their corners or
 * segments, so that order may change freely.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class DebugShapesTests
{
    [Fact]
    public void Box_corners_follow_the_colliders_turn()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The size is the full extent, not the half: after the turn x spans 10 ± 0.5 and z spans ±
        // 2.
        var corners = DebugShapes.BoxCorners(new Vector3(10f, 0f, 0f), turn, new Vector3(4f, 2f, 1f));
        // Turned a quarter about +Y, the 4-long side lies along Z and the 1-deep side along X.
        Assert.Equal(9.5f, corners.Min(c => c.X), 4);
        Assert.Equal(10.5f, corners.Max(c => c.X), 4);
        Assert.Equal(-2f, corners.Min(c => c.Z), 4);
        Assert.Equal(2f, corners.Max(c => c.Z), 4);
        // Guards against corners that coincide, which the extents alone would not show.
        Assert.Equal(8, corners.Distinct().Count());
    }

    [Fact]
    public void Capsule_outline_spans_its_height_including_the_caps()
    {
        var segments = new List<(Vector3, Vector3)>();
        // The height of 3 includes both caps, so the outline reaches 1.5 each way from y = 1: -0.5
        // to 2.5. Adding the caps on top would give -1 to 3.
        DebugShapes.Capsule(new Vector3(0f, 1f, 0f), Quaternion.Identity, 0.5f, 3f, segments);
        var ys = segments.SelectMany(s => new[] { s.Item1.Y, s.Item2.Y }).ToArray();
        Assert.Equal(-0.5f, ys.Min(), 3);
        Assert.Equal(2.5f, ys.Max(), 3);
        Assert.All(segments, s => Assert.True(new Vector2(s.Item1.X, s.Item1.Z).Length() <= 0.5001f));
    }
}
