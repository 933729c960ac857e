using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>Colours and sizes shared by the desktop's own panels (help, pause menu, counters).</summary>
internal static class OverlayStyle
{
    // Opaque: text on a panel must read over anything the scene draws behind it.
    public static readonly Color Panel = new(22, 26, 38, 255);
    public static readonly Color PanelEdge = new(236, 196, 120, 255);
    public static readonly Color Text = new(244, 238, 226, 255);
    public static readonly Color Dim = new(170, 176, 190, 255);
    public static readonly Color Accent = new(236, 196, 120, 255);
    public static readonly Color Row = new(255, 255, 255, 18);
    public static readonly Color RowSelected = new(236, 196, 120, 60);
    public static readonly Color Shade = new(8, 10, 18, 120);

    /// <summary>Sizes are designed for a 720-pixel-high screen and scaled with it.</summary>
    public static float Scale(int screenHeight) => Math.Clamp(screenHeight / 720f, 0.6f, 3f);
}
