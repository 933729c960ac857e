/*
 * Checks the pixels that UiShapes paints for named shapes, and how it reads the names. The pixel
 * tests paint a 64 by 64 image and sample its alpha at chosen points through one helper.
 */
using Hearthvale.Desktop.UiDrawing;

namespace Hearthvale.Desktop.Tests.UiDrawing;

public class UiShapesTests
{
    /// <summary>
    /// Pixels lie row by row, four bytes each with alpha last: at size 64 the point (1, 1) is byte
    /// (64 + 1) * 4 + 3 = 263.
    /// </summary>
    private static byte Alpha(byte[] pixels, int size, int x, int y) => pixels[(y * size + x) * 4 + 3];

    [Theory]
    [InlineData("circle", true, false)]
    [InlineData("heart", true, false)]
    [InlineData("star", true, false)]
    [InlineData("diamond", true, false)]
    [InlineData("ring", false, false)]
    public void Shapes_cover_their_middle_and_leave_the_corners_clear(string shape, bool centreFilled, bool cornerFilled)
    {
        const int size = 64;
        var pixels = UiShapes.Paint(shape, size)!;
        Assert.Equal(centreFilled, Alpha(pixels, size, 32, 32) > 200);
        Assert.Equal(cornerFilled, Alpha(pixels, size, 1, 1) > 0);
        // Some alpha must lie strictly between clear and solid, which shows that the edges are
        // smoothed.
        Assert.Contains(pixels.Where((_, i) => i % 4 == 3), a => a is > 0 and < 255);
    }

    [Fact]
    public void The_heart_has_its_point_at_the_bottom_and_lobes_at_the_top()
    {
        const int size = 64;
        var p = UiShapes.Paint("heart", size)!;
        Assert.True(Alpha(p, size, 32, 60) > 0 || Alpha(p, size, 32, 58) > 0, "the point reaches down");
        // Column 32 is the middle, where the dip is; (18, 14) lies in the left lobe.
        Assert.True(Alpha(p, size, 32, 8) < Alpha(p, size, 18, 14), "a dip between the lobes");
    }

    [Theory]
    [InlineData("Rounded-Rect", "rounded-rect")]
    [InlineData("rounded_rect", "rounded-rect")]
    [InlineData(" Circle ", "circle")]
    public void Shape_names_are_read_loosely(string given, string expected)
    {
        // Case, outer spaces and the choice of underscore or hyphen must not matter.
        Assert.Equal(expected, UiShapes.Normalize(given));
    }

    [Fact]
    public void Unknown_shapes_paint_nothing()
    {
        Assert.Null(UiShapes.Paint("dodecahedron", 16));
        Assert.False(UiShapes.IsKnown("dodecahedron"));
    }
}
