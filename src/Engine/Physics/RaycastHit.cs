using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>The result of a ray query: what was hit, where, the surface normal there and how far along the ray.</summary>
public readonly record struct RaycastHit(ColliderHandle Collider, Vector3 Point, Vector3 Normal, float Distance, object? Payload);
