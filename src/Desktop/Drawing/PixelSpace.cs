using Hearthvale.Engine;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// 2D drawing in framebuffer pixels (origin top left, y down), the units the world's screen and its
/// UI use. raylib's own 2D space is window units, scaled per platform on HiDPI displays (its projection
/// on macOS, a model-view scale elsewhere, and its scissor helper rescales its input), so the desktop
/// sets up its own projection and clips with rlgl directly.
/// </summary>
internal static class PixelSpace
{
    [ProcessWide("mirrors the one GL context's viewport")]
    private static int _height;

    /// <summary>Called right after BeginDrawing, each frame.</summary>
    public static void Begin(int width, int height)
    {
        _height = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Clips what follows to a rectangle in pixels.</summary>
    public static void BeginClip(float x, float y, float width, float height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        int left = (int)MathF.Floor(x), top = (int)MathF.Floor(y);
        int w = (int)MathF.Ceiling(x + width) - left, h = (int)MathF.Ceiling(y + height) - top;
        // GL counts scissor rows from the bottom.
        Rlgl.Scissor(left, _height - (top + h), Math.Max(0, w), Math.Max(0, h));
    }

    public static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
