using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// One gun panel: the gun's icon, its four ratings as rows of five stars, and on a shop panel the buy
/// panel with the price of a locked gun. In the shop it browses the game manager's guns without
/// wrapping; on the weapon selection it shows a slot's gun.
/// </summary>
public class GunDetailUI : GunRatingRows
{
    public Image? GunIcon;
    public SceneObject? BuyPanel;
    public Text? Buyamount;
    public int curIndex;

    /// <summary>The gun last shown by <see cref="InitialiseStats"/>, or null before the first.</summary>
    public Gun? ShownGun { get; private set; }

    protected override void OnActivate()
    {
        base.OnActivate();
        var gun = Required.Gun(Required.Manager(this), curIndex, this);
        InitialiseStats(gun);
        if (BuyPanel is not null)
            ApplyBuyPanel(gun);
    }

    /// <summary>Fills the four rated star rows from <paramref name="gun"/> and shows its icon.</summary>
    public void InitialiseStats(Gun gun)
    {
        FillRatings(gun);
        Required.Field(GunIcon, nameof(GunIcon), this).Sprite = gun.gunIcon;
        ShownGun = gun;
    }

    public void NextWeapon() => Browse(+1);

    public void PreviousWeapon() => Browse(-1);

    private void Browse(int step)
    {
        var manager = Required.Manager(this);
        int count = manager.guns.Count;
        curIndex += step;
        if (curIndex >= 0 && curIndex < count)
        {
            var gun = manager.guns[curIndex];
            InitialiseStats(gun);
            if (BuyPanel is not null)
                ApplyBuyPanel(gun);
        }
        else
        {
            // Past an end: back onto the end it passed, and the screen stays as it is.
            curIndex = step > 0 ? count - 1 : 0;
        }
    }

    /// <summary>Hides the buy panel on an unlocked gun; shows it with the price on a locked one.</summary>
    private void ApplyBuyPanel(Gun gun)
    {
        if (gun.unlocked)
        {
            BuyPanel!.SetActiveFlag(false);
            return;
        }
        BuyPanel!.SetActiveFlag(true);
        Required.Field(Buyamount, nameof(Buyamount), this).Value = gun.purchaseCost.ToString(CultureInfo.InvariantCulture);
    }

}
