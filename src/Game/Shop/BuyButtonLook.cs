using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// Shows on the shop's buy panel whether the money reaches: the buy button looks off (faded) while the
/// gun is out of reach, and the line under the padlock says how many more coins it needs, or that it can
/// be bought. The button still takes a press, so a press says why it does nothing.
/// </summary>
public class BuyButtonLook : Component
{
    public GunDetailUI? panel;

    /// <summary>The buy button's group, faded while the gun is out of reach.</summary>
    public UiGroup? button;

    /// <summary>The line under the padlock.</summary>
    public Text? status;

    public float offAlpha = 0.45f;

    private Gun? _gun;
    private int _money = int.MinValue;

    /// <summary>Whether the button shows the gun as out of reach.</summary>
    public bool LooksOff { get; private set; }

    protected override void OnFrame()
    {
        if (!panel.IsAlive() || panel.ShownGun is not { } gun || !GameManager.instance.IsAlive())
            return;
        int money = GameManager.instance!.money;
        if (gun == _gun && money == _money)
            return;
        _gun = gun;
        _money = money;
        LooksOff = !BuyGun.Affords(gun.purchaseCost, money);
        if (button.IsAlive())
            button.Alpha = LooksOff ? offAlpha : 1f;
        if (status.IsAlive())
        {
            long needed = (long)gun.purchaseCost + 1 - money;
            status.Value = LooksOff
                ? string.Create(CultureInfo.InvariantCulture, $"Locked: {needed} more coin{(needed == 1 ? "" : "s")} needed")
                : "Locked: you can buy it";
        }
    }
}
