using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Game.Shop;

/// <summary>When a gun screen's keys act: only for the window on top (the input layers keep them from a video's time).</summary>
internal static class MenuKeys
{
    /// <summary>Whether <paramref name="window"/> is the open window on top, so its keys are live.</summary>
    public static bool OnTop(UiWindow? window) =>
        window.IsAlive() && window.IsShown && window.World.GetService<ModalStack>()?.Top == window;

    public static void Press(Button? button)
    {
        if (button.IsAlive())
            button.Click();
    }
}
