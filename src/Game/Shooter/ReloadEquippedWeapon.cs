using Hearthvale.Engine;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.Shooter;

/// <summary>Sits where the player's reload animation delivers its end event, and reloads the gun in the hand.</summary>
public sealed class ReloadEquippedWeapon : Component
{
    /// <summary>The reload animation's end event.</summary>
    public void ReloadWeapon()
    {
        Log.Info("reload weaponasdasdasd");
        var player = World.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        if (player.primary)
            player.PrimaryWeapon!.Reload();
        else
            player.SecondaryWeapon!.Reload();
    }
}
