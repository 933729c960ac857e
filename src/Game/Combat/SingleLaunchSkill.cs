using System.Numerics;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Combat;

/// <summary>Throws a physical projectile along the drawn arc; its impact deals the damage.</summary>
public sealed class SingleLaunchSkill : Skill
{
    public override void Use(Character user, LineRenderer line, Vector3 force)
    {
        Pay(user);
        var thrown = user.World.Spawn(projectile!, null, line.GetPosition(0), Quaternion.Identity);
        // The projectile leaves with exactly the arc's launch velocity, whatever its mass.
        thrown.Get<RigidBody>()!.AddForce(force, PushMode.InstantVelocity);
    }
}
