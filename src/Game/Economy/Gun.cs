using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Economy;

/// <summary>
/// One gun of the shooter: the model for the player's hand, its damage and ammunition, its shop price
/// and ownership, and four display ratings (0 to 5). Every value comes from the authored asset.
/// </summary>
public partial class Gun : DataAsset
{
    public Template? gunControlObject;
    public SceneObject? gunControlRef;
    public int damage;
    public int ammoStock;
    public int ammo;
    public int maxAmmo;
    private Text? AmmoText;
    private Text? AmmoStockText;
    public Sprite? gunIcon;
    public int purchaseCost;
    public bool unlocked;
    public float damageStar;
    public float fireRateStar;
    public float ammoCapacityStar;
    public float magazineStar;

    /// <summary>The name the gun screens show ("Pistol"); the asset's file name when not set.</summary>
    public string gunName = "";

    /// <summary>The name to show: <see cref="gunName"/>, else the last part of the asset's id.</summary>
    public string DisplayName => gunName.Length > 0 ? gunName : Id[(Id.LastIndexOf('/') + 1)..];
}
