using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Game.Shop;

/// <summary>When the gun screens' keys act: only for the window on top, and never while a full-screen ad plays.</summary>
internal static class MenuKeys
{
    public static bool AdPlaying(GameWorld world) => Ads.GameAdNetwork.VideoPlaying(world);

    /// <summary>Whether <paramref name="window"/> is the open window on top, so its keys are live.</summary>
    public static bool OnTop(UiWindow? window) =>
        window.IsAlive() && window.IsShown && !AdPlaying(window.World) && window.World.GetService<ModalStack>()?.Top == window;

    public static void Press(Button? button)
    {
        if (button.IsAlive())
            button.Click();
    }
}
