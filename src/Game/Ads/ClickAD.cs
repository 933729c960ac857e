using Hearthvale.Engine;

namespace Hearthvale.Game.Ads;

/// <summary>Offered to a UI button: shows the full-screen placement <see cref="ad"/>.</summary>
public class ClickAD : Component
{
    public string ad = "";

    public void Click()
    {
        if (!AdManager.instance.IsAlive())
        {
            Log.Warning($"No ad manager in this scene; '{ad}' is not shown.");
            return;
        }
        AdManager.instance.ShowAd(ad);
    }
}
