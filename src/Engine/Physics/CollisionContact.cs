using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// A touching pair of solid colliders, at least one on a dynamic body. <see cref="Normal"/> points from
/// <see cref="Other"/>'s surface toward <see cref="Collider"/>; <see cref="Point"/> is one contact point in
/// world space (for an exit, the last one seen).
/// </summary>
public readonly record struct CollisionContact(ColliderHandle Collider, ColliderHandle Other, Vector3 Point, Vector3 Normal)
{
    /// <summary>The same contact seen from the other collider.</summary>
    public CollisionContact Swapped() => new(Other, Collider, Point, -Normal);
}
