using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// One collider: its record in the world and the Jitter shape that stands for it in the broad phase,
/// queries and contact generation. A collider with no body of its own rides a static Jitter body of its own
/// (<see cref="OwnBody"/>); one attached to a rigid body is a shape of that body's Jitter body.
/// </summary>
internal sealed class PhysicsShape : RigidBodyShape
{
    public PhysicsShape(int index, int generation, in ColliderShape desc, in Pose pose)
    {
        Index = index;
        Generation = generation;
        Desc = desc;
        Pose = pose;
        Geometry = ShapeGeometry.Build(desc, pose.Scale, Vector3.Zero, Quaternion.Identity);
    }

    public ShapeGeometry Geometry;

    public int Index { get; }

    public int Generation { get; }

    public ColliderHandle Handle => new(Index, Generation);

    public ColliderShape Desc { get; set; }

    /// <summary>World pose when standalone; pose relative to the body when attached.</summary>
    public Pose Pose { get; set; }

    public int Layer { get; set; }

    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Colliders sharing a non-zero group never pair (the parts of one object).</summary>
    public int Group { get; set; }

    public object? Payload { get; set; }

    public BodyRecord? Body { get; set; }

    public JitterBody? OwnBody { get; set; }

    /// <summary>The Jitter body that carries the shape, attached or not.</summary>
    public JitterBody Host => Body?.Jitter ?? OwnBody!;

    /// <summary>True while the shape is added to its host, i.e. present in the broad phase.</summary>
    public bool InWorld => base.RigidBody is not null;

    public bool OnDynamicBody => Body is { Kinematic: false };

    public override void SupportMap(in JVector direction, out JVector result) => Geometry.SupportMap(direction, out result);

    public override void GetCenter(out JVector point) => Geometry.GetCenter(out point);

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Geometry.RayCast(origin, direction, out normal, out lambda);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box) =>
        Geometry.Bounds(orientation, position, out box);

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
        Geometry.MassInertia(out inertia, out com, out mass);
}
