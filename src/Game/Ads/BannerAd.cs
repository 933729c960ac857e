using Hearthvale.Engine;

namespace Hearthvale.Game.Ads;

/// <summary>Marks the banner's place in a scene; the ad manager shows and hides the banner itself.</summary>
public class BannerAd : Component
{
}
