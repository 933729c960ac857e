using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shooter;

/// <summary>Puts a HUD element at a point of the screen, inside the area it is laid out in.</summary>
internal static class HudPlace
{
    /// <summary>Anchors <paramref name="element"/> to the bottom left of <paramref name="area"/> with its pivot at <paramref name="screen"/> (pixels, y down).</summary>
    public static void AtScreenPoint(UiRect element, UiRect area, Vector2 screen)
    {
        var rect = area.ScreenRect;
        var scale = area.ScreenScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f)
            return;
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.AnchoredPosition = new Vector2((screen.X - rect.X) / scale.X, (rect.YMax - screen.Y) / scale.Y);
    }
}
