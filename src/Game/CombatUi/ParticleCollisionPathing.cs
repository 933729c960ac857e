using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// A thrown skill's projectile. Its first contact, with anything, ends it: a struck character takes the
/// thrower's blow and reacts, the attack's wait starts, the impact effect and the trails stay behind.
/// </summary>
public sealed class ParticleCollisionPathing : Component, ICollisionListener
{
    /// <summary>Seconds of the wait when what was struck has no animator to time it.</summary>
    public const float DefaultWait = 2f;

    /// <summary>Effect left where the projectile strikes.</summary>
    public Template? impactParticleSys;

    /// <summary>Trail effects below the projectile.</summary>
    public List<SceneObject> trails = new();

    /// <summary>A projectile that strikes nothing within this many seconds is given up.</summary>
    public float maxFlightTime = 4f;

    /// <summary>A projectile that falls below this height has left the level and is given up.</summary>
    public float lowestHeight = -20f;

    private bool _done;
    private float _flight;

    public void OnCollisionBegan(Collision collision)
    {
        if (_done)
            return;
        _done = true;
        var manager = CombatManager.instance!;
        var struck = collision.SceneObject;
        float wait = DefaultWait;
        var character = struck.Get<Character>();
        if (character is not null)
        {
            manager.target = character;
            manager.DamageCalculation(manager.combatants[manager.cur_Combatant], manager.target);
            manager.TriggerReaction();
            wait = character.Anim?.GetCurrentStateInfo(0).Length ?? DefaultWait;
        }
        manager.WaitForAnimationToEnd(wait);
        if (impactParticleSys is not null)
        {
            var impact = World.Spawn(impactParticleSys, Transform);
            impact.Transform.SetParent(null, keepWorld: true);
        }
        foreach (var trail in trails)
        {
            if (!trail.IsAlive())
                continue;
            trail.Transform.SetParent(null, keepWorld: true);
            var particles = trail.Get<ParticleSystem>();
            if (particles is null)
                continue;
            // Particles already out live on; the system itself goes once the last of them could have.
            particles.Stop();
            World.Destroy(particles, particles.Duration + particles.StartLifetime.Highest);
        }
        World.Destroy(SceneObject);
    }

    protected override void OnFrame()
    {
        if (_done)
            return;
        _flight += Time.DeltaTime;
        if (_flight <= maxFlightTime && Transform.Position.Y >= lowestHeight)
            return;
        // Nothing was struck: the throw is over all the same, so the player is not left waiting.
        _done = true;
        Log.Warning($"{Name} struck nothing and is gone.");
        World.Destroy(SceneObject);
        CombatManager.instance!.WaitForAnimationToEnd(DefaultWait);
    }
}
