using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.Shooter;

/// <summary>An enemy's attack volume, switched on by its attack animation only during a blow: it hurts the player it newly touches.</summary>
public sealed class AttackSwipe : Component, ITriggerListener
{
    /// <summary>Health taken from the player per blow.</summary>
    public float damage;

    public void OnVolumeEnter(Collider other)
    {
        if (!other.HasTag("Player"))
            return;
        other.SceneObject.Get<PlayerCharacter>()!.Hitreaction(damage);
        Log.Info("hit player");
    }
}
