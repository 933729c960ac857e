using System.Numerics;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// Maps window coordinates (what the OS reports for the cursor) to the screen the world and its UI
/// canvas use, which is the framebuffer in pixels. The two differ on HiDPI displays, where the
/// framebuffer has more pixels than the window has units, and they change whenever the window is
/// resized, so a mapping is made afresh every frame.
/// </summary>
public readonly record struct ScreenMapping
{
    public ScreenMapping(Vector2 windowSize, Vector2 framebufferSize)
    {
        // A minimised window reports zero; keep a 1x1 screen so nothing divides by zero.
        FramebufferSize = new Vector2(MathF.Max(1f, MathF.Round(framebufferSize.X)), MathF.Max(1f, MathF.Round(framebufferSize.Y)));
        WindowSize = new Vector2(windowSize.X > 0f ? windowSize.X : FramebufferSize.X, windowSize.Y > 0f ? windowSize.Y : FramebufferSize.Y);
    }

    public Vector2 WindowSize { get; }

    public Vector2 FramebufferSize { get; }

    public int ScreenWidth => (int)FramebufferSize.X;

    public int ScreenHeight => (int)FramebufferSize.Y;

    /// <summary>Framebuffer pixels per window unit on each axis (2 on a typical HiDPI display).</summary>
    public Vector2 Scale => FramebufferSize / WindowSize;

    /// <summary>A window point (origin top left, y down) as a screen pixel position (origin top left, y down).</summary>
    public Vector2 ToScreen(Vector2 windowPoint) => windowPoint * Scale;

    /// <summary>A screen pixel position back in window units, e.g. to place the OS cursor.</summary>
    public Vector2 ToWindow(Vector2 screenPoint) => screenPoint / Scale;
}
