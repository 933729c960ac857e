using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>The rating display: one gun's four ratings as rows of five stars, without icon or browsing.</summary>
public class UpgradeUI : GunRatingRows
{
    /// <summary>Fills the four rated star rows from <paramref name="gun"/>; a button passes the gun asset.</summary>
    public void InitialiseStats(Gun gun) => FillRatings(gun);
}
