using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>Turns a standing player toward the enemy a shot would go to, so the gun points where the shots fly.</summary>
public sealed class FaceTarget : Component
{
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 540f;

    private NavAgent? _agent;

    protected override void OnActivate() => _agent = Get<NavAgent>();

    protected override void OnFrame()
    {
        if (_agent is not null && _agent.Velocity != Vector3.Zero)
            return;
        var hub = MobileInteraction.instance;
        var target = hub.IsAlive() ? hub.Interact() : null;
        if (target is null)
            return;
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
            return;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, facing, turnSpeed * Time.DeltaTime);
    }
}
