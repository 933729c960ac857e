using System.Numerics;
using Hearthvale.Desktop.Platform;

namespace Hearthvale.Desktop.Tests.Platform;

public class ScreenMappingTests
{
    [Theory]
    // window units, framebuffer pixels, a window point, the screen point it must land on
    [InlineData(1280, 720, 1280, 720, 640, 360, 640, 360)]     // plain display: one to one
    [InlineData(1280, 720, 2560, 1440, 640, 360, 1280, 720)]   // HiDPI 2x: the centre stays the centre
    [InlineData(1280, 720, 2560, 1440, 1280, 720, 2560, 1440)] // bottom-right corner to corner
    [InlineData(1000, 500, 1500, 750, 10, 20, 15, 30)]         // fractional 1.5x scale
    [InlineData(800, 900, 800, 900, 0, 0, 0, 0)]               // after a resize to a tall window
    public void Window_points_map_to_the_screen_the_world_uses(float ww, float wh, float fw, float fh, float x, float y, float ex, float ey)
    {
        var m = new ScreenMapping(new Vector2(ww, wh), new Vector2(fw, fh));
        Assert.Equal(new Vector2(ex, ey), m.ToScreen(new Vector2(x, y)));
        Assert.Equal((int)fw, m.ScreenWidth);
        Assert.Equal((int)fh, m.ScreenHeight);
        Assert.Equal(new Vector2(x, y), m.ToWindow(m.ToScreen(new Vector2(x, y))));
    }

    [Fact]
    public void A_minimised_window_keeps_a_usable_mapping()
    {
        var m = new ScreenMapping(Vector2.Zero, Vector2.Zero);
        Assert.Equal((1, 1), (m.ScreenWidth, m.ScreenHeight));
        var p = m.ToScreen(new Vector2(5f, 7f));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
