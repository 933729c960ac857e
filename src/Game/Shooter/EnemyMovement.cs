using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Chases the player on the navigation mesh every frame, feeds its walk speed to the animator and asks
/// for an attack while it is within 1 unit of the player along its path. The attack animation's events
/// switch the attack volume on and off.
/// </summary>
public sealed class EnemyMovement : Component
{
    /// <summary>Below this remaining path length (and above 0) the enemy attacks.</summary>
    public const float AttackDistance = 1f;

    private NavAgent? agent;
    private Animator? anim;
    private SceneObject? target;
    public BoxCollider? boxCollider;

    public NavAgent? Agent => agent;

    protected override void OnActivate()
    {
        agent = Get<NavAgent>();
        anim = Get<Animator>();
        target = World.FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        if (target.IsAlive())
            agent!.GoTo(target.Transform.Position);
        anim!.SetNumber("Forward", agent!.Velocity.Length() / agent.Speed);
        float remaining = agent.RemainingDistance;
        if (remaining < AttackDistance && remaining != 0f)
            anim.Signal("Attack");
    }

    /// <summary>The attack animation's event at the blow.</summary>
    public void ActivateAttack() => boxCollider!.Enabled = true;

    /// <summary>The attack animation's event after the blow (and the death pose's first, so a corpse strikes nobody).</summary>
    public void DeactivateAttack() => boxCollider!.Enabled = false;
}
