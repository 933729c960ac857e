using System.Numerics;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Combat;

/// <summary>Throws a physical projectile along the drawn arc; its impact deals the damage.</summary>
public sealed class SingleLaunchSkill : Skill
{
    /// <summary>Its impact deals the thrower's strength.</summary>
    public override string Effect(Character user) =>
        WithEffect((user.charData?.FindStat(StatType.Str)?.value ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " dmg");

    public override void Use(Character user, LineRenderer line, Vector3 force)
    {
        Pay(user);
        var thrown = user.World.Spawn(projectile!, null, line.GetPosition(0), Quaternion.Identity);
        // The projectile leaves with exactly the arc's launch velocity, whatever its mass.
        thrown.Get<RigidBody>()!.AddForce(force, PushMode.InstantVelocity);
    }
}
