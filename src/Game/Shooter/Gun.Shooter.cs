using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Economy;

// The gun's part in the shooter: its model in the hand, its two read-outs, and reloading. Only the
// player's own copies (made when the arena starts) are changed by these.
public partial class Gun
{
    /// <summary>The name of the hand transform the gun model is put under.</summary>
    public const string HandName = "RigLeftPistol";

    /// <summary>Stores the two read-outs this gun shows its magazine and stock on.</summary>
    public void AssignAmmoText(Text? ammo, Text? stock)
    {
        AmmoText = ammo;
        AmmoStockText = stock;
    }

    /// <summary>
    /// Puts a copy of the model under every active hand transform of the player (the last copy is the one
    /// kept), shows the ammunition, and gives the fire button the model's gun control.
    /// </summary>
    public void CreateGun(GameWorld world)
    {
        var player = world.FindWithTag("Player");
        if (player is not null)
        {
            foreach (var o in player.SelfAndDescendants())
            {
                if (!o.ActiveInTree || o.Name != HandName)
                    continue;
                world.Log.Info(o.Name);
                var copy = world.Spawn(gunControlObject!, o.Transform);
                gunControlRef = copy;
                copy.Get<GunControl>()!.SetGun(this);
                DisplayAmmo();
            }
        }
        TapHold.instance!.control = gunControlRef.IsAlive() ? gunControlRef.Get<GunControl>() : null;
    }

    /// <summary>Takes the model out of the hand; its gun control stops listening to the action button.</summary>
    public void RemoveGun()
    {
        if (gunControlRef.IsAlive())
            gunControlRef.World.Destroy(gunControlRef);
    }

    /// <summary>The magazine as a number, the stock as "/" and a number (a stock of 90 reads /90).</summary>
    public void DisplayAmmo()
    {
        if (AmmoText.IsAlive())
            AmmoText.Value = ammo.ToString(CultureInfo.InvariantCulture);
        if (AmmoStockText.IsAlive())
            AmmoStockText.Value = "/" + ammoStock.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Moves rounds from the stock into the magazine and makes the model in the hand ready again; with
    /// no stock nothing changes, not even readiness.
    /// </summary>
    public void Reload()
    {
        if (ammoStock <= 0)
            return;
        if (ammo > 0)
        {
            int needed = maxAmmo - ammo;
            if (ammoStock >= needed)
            {
                ammoStock -= needed;
                ammo = maxAmmo;
            }
            else
            {
                ammo += ammoStock;
                ammoStock = 0;
            }
        }
        else if (ammoStock > maxAmmo)
        {
            ammoStock -= maxAmmo;
            ammo = maxAmmo;
        }
        else
        {
            ammo = ammoStock;
            ammoStock = 0;
        }
        DisplayAmmo();
        if (gunControlRef.IsAlive() && gunControlRef.Get<GunControl>() is { } control)
            control.fire = true;
    }
}
