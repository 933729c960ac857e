using Hearthvale.Engine;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// An empty magazine reloads by itself while there are rounds in stock: the gun in the hand is asked
/// for a shot, which with an empty magazine starts its reload (and spends nothing), as holding the fire
/// button would. So the fire button's "RELOADING" is always so.
/// </summary>
public sealed class AutoReload : Component
{
    public PlayerCharacter? player;

    protected override void OnFrame()
    {
        if (!player.IsAlive() || !player.InShooter || player.health <= 0f)
            return;
        var gun = ShotReach.InHand(player);
        if (gun is null || gun.ammo > 0 || gun.ammoStock <= 0 || !gun.gunControlRef.IsAlive())
            return;
        var control = gun.gunControlRef.Get<GunControl>();
        if (control is not null && control.fire)
            control.Fire();
    }
}
