using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>Reads the shooter's state the HUD shows: how the gun in hand stands and whether a shot would reach.</summary>
public static class ShotReach
{
    /// <summary>The gun in the player's hand, or null outside the arena.</summary>
    public static Gun? InHand(PlayerCharacter? player) =>
        player.IsAlive() && player.InShooter ? (player.primary ? player.PrimaryWeapon : player.SecondaryWeapon) : null;

    public static bool Dry(Gun? gun) => gun is null || gun.ammo + gun.ammoStock <= 0;

    /// <summary>Whether the chaser a shot would go to stands within a shot's reach of the player.</summary>
    public static bool TargetInReach(PlayerCharacter player)
    {
        var hub = MobileInteraction.instance;
        var target = hub.IsAlive() ? hub.Interact() : null;
        return target is not null && GameMath.FlatDistance(target.Transform.Position, player.Transform.Position) <= GunControl.Range;
    }

    public static ShotReadiness Of(PlayerCharacter player)
    {
        var gun = InHand(player);
        if (gun is null)
            return ShotReadiness.NothingInReach;
        var other = player.primary ? player.SecondaryWeapon : player.PrimaryWeapon;
        if (gun.ammo <= 0 && gun.ammoStock > 0)
            return ShotReadiness.Reloading;
        if (gun.ammo <= 0)
            return Dry(other) ? ShotReadiness.BothDry : ShotReadiness.GunDry;
        return TargetInReach(player) ? ShotReadiness.Ready : ShotReadiness.NothingInReach;
    }
}
