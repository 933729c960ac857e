/*
 * Checks how a line's point list behaves when it is resized, written and read, and what the render
 * list makes of those points. One test works on the component's own API; the other collects a
 * render list and reads the points back through the draw entry. Both assign the line inside the
 * scene-building callback, which has run by the time Start returns, so the later lines can use it.
 */
using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Points_are_set_read_resized_and_checked()
    {
        LineRenderer line = null!;
        RenderTestHost.Start(w => line = w.CreateObject("Line").Attach<LineRenderer>());

        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(1f, 0f, 0f));
        line.SetPosition(2, new Vector3(2f, 0f, 3f));
        // Index 1 was never written, so it must read as the origin.
        Assert.Equal(new[] { new Vector3(1f, 0f, 0f), Vector3.Zero, new Vector3(2f, 0f, 3f) }, line.Positions.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));

        // Shrinking drops the tail; growing again brings back points at the origin, not the old ones.
        line.PositionCount = 1;
        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));

        line.SetPositions(new[] { Vector3.One, Vector3.UnitY });
        Assert.Equal(2, line.PositionCount);
        // The buffer holds more than the two points, so the returned count, not the span's length,
        // tells how many entries were filled.
        Span<Vector3> into = stackalloc Vector3[5];
        Assert.Equal(2, line.GetPositions(into));
        Assert.Equal(Vector3.UnitY, into[1]);

        line.PositionCount = 0;
        Assert.Equal(0, line.Positions.Length);
    }

    [Fact]
    public void Local_points_are_drawn_where_the_object_puts_them_and_tinted_by_the_material()
    {
        LineRenderer line = null!;
        var host = RenderTestHost.Start(w =>
        {
            line = w.CreateObject("Line").Attach<LineRenderer>();
            line.UseWorldSpace = false;
            line.Transform.Position = new Vector3(10f, 0f, 0f);
            line.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 0f, 1f) });
            line.Color = new Vector4(0.5f, 0.5f, 0.5f, 1f);
            line.Width = 0.3f;
        });

        var list = RenderSystem.Of(host.World).Collect();
        var draw = list.Lines[0];
        // The object stands at x 10, so local (0, 0, 1) must come out as world (10, 0, 1).
        Assert.Equal(new[] { new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 1f) }, list.PointsOf(draw).ToArray());
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), draw.EndColor);
        Assert.Equal((0.3f, 0.3f), (draw.StartWidth, draw.EndWidth));
    }
}
