using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// What a collision listener is told: the other collider (with its object and body) and one contact point;
/// <see cref="Normal"/> points from the other collider's surface toward the listener's collider.
/// </summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
