using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>A ray query's result at the handle level: which collider, where, its surface normal there, how far along the ray.</summary>
public readonly record struct RayHit(ColliderHandle Collider, Vector3 Point, Vector3 Normal, float Distance, object? Payload);
