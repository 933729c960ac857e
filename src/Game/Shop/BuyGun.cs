using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// The buy button's handler: buys the gun the shop panel shows. A purchase needs strictly more money
/// than the price; it unlocks the gun, hides the buy panel, shows the new money and saves at once. A
/// refusal says in numbers how far off the money is.
/// </summary>
public class BuyGun : Component
{
    public SceneObject? panel;
    public GunDetailUI? instance;

    /// <summary>Where a refusal is told in words; may be left out.</summary>
    public Text? refusalText;

    /// <summary>Raised when a purchase is refused for want of money, once the refusal's words are set.</summary>
    public GameEvent onRefused = new();

    /// <summary>Raised with the gun just bought, once it is saved.</summary>
    public GameEvent<Gun> onBought = new();

    /// <summary>The words of the last refusal, or null before one.</summary>
    public string? LastRefusal { get; private set; }

    /// <summary>
    /// What a refusal says: how many more coins the purchase needs (money must be above the price, so at
    /// exactly the price one more is needed) and the rule itself.
    /// </summary>
    public static string Refusal(int price, int money)
    {
        long needed = (long)price + 1 - money;
        string coins = needed == 1 ? "1 more coin" : needed.ToString(CultureInfo.InvariantCulture) + " more coins";
        return $"{coins} needed: a gun costs more than its price";
    }

    /// <summary>Whether <paramref name="money"/> buys a gun of <paramref name="price"/>.</summary>
    public static bool Affords(int price, int money) => price < money;

    public void BuyCurGun()
    {
        var shop = Required.Field(instance, nameof(instance), this);
        // Checked before anything changes, so a purchase is never half made.
        var buyPanel = Required.Field(panel, nameof(panel), this);
        Log.Info(shop.curIndex.ToString(CultureInfo.InvariantCulture));
        var manager = Required.Manager(this);
        var gun = Required.Gun(manager, shop.curIndex, this);
        if (!Affords(gun.purchaseCost, manager.money))
        {
            LastRefusal = Refusal(gun.purchaseCost, manager.money);
            if (refusalText.IsAlive())
                refusalText.Value = LastRefusal;
            onRefused.Raise();
            return;
        }
        manager.money -= gun.purchaseCost;
        gun.unlocked = true;
        buyPanel.SetActiveFlag(false);
        manager.UpdateMoney();
        SaveSystem.SaveData();
        onBought.Raise(gun);
    }
}
