using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Ads;

/// <summary>
/// The skip key of the simulated video, as the controls table binds it: it presses the video's Skip
/// button, and only once that button shows (a video that may not be skipped never shows it). Sits
/// beside the <see cref="LocalAdView"/> that draws the button.
/// </summary>
public sealed class SkipVideoKey : Component
{
    protected override void OnFrame()
    {
        if (!AdsControls.SkipVideo.WentDown(World.Input))
            return;
        // A hidden button is not interactable, so the press does nothing before the button shows.
        var skip = Get<LocalAdView>()?.SkipButton;
        if (skip.IsAlive())
            skip.Click();
    }
}
