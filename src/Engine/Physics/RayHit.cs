using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// A ray query's result: which collider, where, its surface normal there and how far along the ray.
/// <see cref="Payload"/> is what the collider was created with; for colliders of scene objects it is the
/// collider component, which the scene queries always return.
/// </summary>
public readonly record struct RayHit(ColliderHandle Handle, Vector3 Point, Vector3 Normal, float Distance, object? Payload)
{
    /// <summary>The collider component hit (scene queries only report colliders that have one).</summary>
    public Collider Collider => Payload as Collider ?? throw new InvalidOperationException($"{Handle} belongs to no collider component.");

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
