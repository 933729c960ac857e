using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.CombatUi;

/// <summary>Placing an element of a full-screen panel at a point of the screen (pixels, y down).</summary>
public static class UiPlacement
{
    /// <summary>Puts <paramref name="element"/>, a child of <paramref name="panel"/>, with its pivot at <paramref name="screen"/>.</summary>
    public static void PlaceAt(UiRect panel, UiRect element, Vector2 screen)
    {
        var area = panel.ScreenRect;
        var scale = panel.ScreenScale;
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.AnchoredPosition = new Vector2((screen.X - area.X) / scale.X, (area.YMax - screen.Y) / scale.Y);
    }

    /// <summary>The size <paramref name="element"/> of <paramref name="panel"/> takes on screen, in pixels.</summary>
    public static Vector2 ScreenSize(UiRect panel, UiRect element) => element.SizeDelta * panel.ScreenScale;
}
