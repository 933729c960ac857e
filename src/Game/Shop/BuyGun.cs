using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// The buy button's handler: buys the gun the shop panel shows. A purchase needs strictly more money
/// than the price; it unlocks the gun, hides the buy panel, shows the new money and saves at once.
/// </summary>
public class BuyGun : Component
{
    public SceneObject? panel;
    public GunDetailUI? instance;

    /// <summary>Raised when a purchase is refused for want of money, so the screen can say so.</summary>
    public GameEvent onRefused = new();

    public void BuyCurGun()
    {
        var shop = Required.Field(instance, nameof(instance), this);
        // Checked before anything changes, so a purchase is never half made.
        var buyPanel = Required.Field(panel, nameof(panel), this);
        Log.Info(shop.curIndex.ToString(CultureInfo.InvariantCulture));
        var manager = Required.Manager(this);
        var gun = Required.Gun(manager, shop.curIndex, this);
        if (gun.purchaseCost >= manager.money)
        {
            onRefused.Raise();
            return;
        }
        manager.money -= gun.purchaseCost;
        gun.unlocked = true;
        buyPanel.SetActiveFlag(false);
        manager.UpdateMoney();
        SaveSystem.SaveData();
    }
}
