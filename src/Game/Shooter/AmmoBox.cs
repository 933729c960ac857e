using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.Shooter;

/// <summary>A pick-up: the player walking into it adds a magazine's worth to each gun's stock, and it is gone.</summary>
public sealed class AmmoBox : Component, ITriggerListener
{
    protected override void OnActivate() => ArenaCrates.Of(World).Add(this);

    protected override void OnDestroyed() => ArenaCrates.Of(World).Remove(this);

    public void OnVolumeEnter(Collider other)
    {
        if (!other.HasTag("Player"))
            return;
        var player = other.SceneObject.Get<PlayerCharacter>();
        if (player?.PrimaryWeapon is not { } primary || player.SecondaryWeapon is not { } secondary)
            return;
        primary.ammoStock += primary.maxAmmo;
        secondary.ammoStock += secondary.maxAmmo;
        primary.DisplayAmmo();
        secondary.DisplayAmmo();
        World.Destroy(SceneObject);
    }
}
