using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>A ray query's result: the collider hit (with its object), the point, the surface normal, the distance.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
