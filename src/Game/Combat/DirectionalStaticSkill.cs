using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Combat;

/// <summary>
/// Fires a particle effect toward the aimed point, fast enough to cover the drawn distance within
/// the particles' lifetime, and makes the target react; it deals no damage itself.
/// </summary>
public sealed class DirectionalStaticSkill : Skill
{
    public const float WaitSeconds = 2f;

    /// <summary>The target only reacts: the skill itself deals no damage, and says so.</summary>
    public override string Effect(Character user) => WithEffect("no dmg");

    public override void Use(Character user, LineRenderer line, Vector3 dir) => Launch(user, null, line, dir, 10f);

    public override void Use(Character user, Character? target, LineRenderer line, Vector3 dir) => Launch(user, target, line, dir, 1f);

    private void Launch(Character user, Character? target, LineRenderer line, Vector3 dir, float extraSpeed)
    {
        Pay(user);
        var effect = user.World.Spawn(projectile!, null, line.GetPosition(0), Quaternion.Identity);
        float length = Vector3.Distance(line.GetPosition(line.PositionCount - 1), line.GetPosition(0));
        var particles = effect.FindInDescendants<ParticleSystem>();
        if (particles is not null)
            particles.StartSpeed = length / particles.StartLifetime.Highest + extraSpeed;
        effect.Transform.LookAt(dir);
        target?.HitReaction();
        CombatManager.instance!.WaitForAnimationToEnd(WaitSeconds);
    }
}
