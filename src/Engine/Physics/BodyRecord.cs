using System.Numerics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearthvale.Engine.Physics;

/// <summary>One rigid body: the Jitter body and what the world adds on top of it.</summary>
internal sealed class BodyRecord
{
    public BodyRecord(int index, int generation, JitterBody jitter)
    {
        Index = index;
        Generation = generation;
        Jitter = jitter;
    }

    public int Index { get; }

    public int Generation { get; }

    public BodyHandle Handle => new(Index, Generation);

    public JitterBody Jitter { get; }

    public bool Kinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    /// <summary>Acceleration from forces added since the last step, spread over the next one.</summary>
    public Vector3 PendingAcceleration { get; set; }

    public List<PhysicsShape> Colliders { get; } = new();
}
