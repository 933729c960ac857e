/*
 * Checks the points that RadialFan builds for a partly filled square. Build takes a rectangle, a
 * start angle and a signed sweep in degrees and writes into the caller's list; the tests then
 * examine the list's area, bounds and corners. Angles grow clockwise on a screen whose y runs
 * down, so 270 points to the top.
 */
using System.Numerics;
using Hearthvale.Desktop.UiDrawing;
using Hearthvale.Engine.UI;

namespace Hearthvale.Desktop.Tests.UiDrawing;

public class RadialFanTests
{
    /// <summary>
    /// The square spans 100 to 180 across and 50 to 130 down, so a fan that ignored the rectangle's
    /// position would fail.
    /// </summary>
    private static readonly RectF Square = new(100f, 50f, 80f, 80f);

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void On_a_square_the_fan_covers_the_filled_share_of_the_area(float fill)
    {
        var points = new List<Vector2>();
        RadialFan.Build(Square, 270f, 360f * fill, points);
        Assert.Equal(fill * Square.Width * Square.Height, RadialFan.Area(points), 1);
        Assert.All(points, p => Assert.True(p.X >= Square.X - 1e-3f && p.X <= Square.XMax + 1e-3f && p.Y >= Square.Y - 1e-3f && p.Y <= Square.YMax + 1e-3f));
    }

    [Fact]
    public void A_quarter_from_the_top_clockwise_covers_the_top_right_of_the_screen()
    {
        var points = new List<Vector2>();
        RadialFan.Build(Square, 270f, 90f, points);
        var centre = Square.Center;
        // Clockwise on screen from the top: right of the centre and above it (y down).
        Assert.All(points.Skip(1), p => Assert.True(p.X >= centre.X - 1e-3f && p.Y <= centre.Y + 1e-3f));
        // Without the corner (180, 50) the fan would cut straight across it and lose area.
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(Square.XMax, Square.Y)) < 1e-3f);
    }

    [Fact]
    public void Anticlockwise_fills_mirror_and_empty_fills_draw_nothing()
    {
        var points = new List<Vector2>();
        RadialFan.Build(Square, 270f, -90f, points);
        Assert.All(points.Skip(1), p => Assert.True(p.X <= Square.Center.X + 1e-3f));
        // The list still holds the points of the previous fill, so this also shows that Build
        // clears it when the sweep is zero.
        RadialFan.Build(Square, 270f, 0f, points);
        Assert.Empty(points);
    }
}
