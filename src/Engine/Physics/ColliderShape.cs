using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// The authored shape of a collider, in its object's local space before scale: a box (centre, full size),
/// a sphere (centre, radius) or a capsule (centre, radius, total height including the caps, axis).
/// </summary>
public readonly record struct ColliderShape
{
    private ColliderShape(ShapeKind kind, Vector3 center, Vector3 size, float radius, float height, CapsuleAxis axis)
    {
        Kind = kind;
        Center = center;
        Size = size;
        Radius = radius;
        Height = height;
        Axis = axis;
    }

    public ShapeKind Kind { get; }

    public Vector3 Center { get; }

    /// <summary>Full size of a box along its local axes.</summary>
    public Vector3 Size { get; }

    /// <summary>Radius of a sphere or capsule.</summary>
    public float Radius { get; }

    /// <summary>Total height of a capsule, caps included; never less than twice the radius in effect.</summary>
    public float Height { get; }

    public CapsuleAxis Axis { get; }

    public static ColliderShape Box(Vector3 center, Vector3 size) =>
        new(ShapeKind.Box, center, size, 0f, 0f, CapsuleAxis.Y);

    public static ColliderShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Vector3.Zero, radius, 0f, CapsuleAxis.Y);

    public static ColliderShape Capsule(Vector3 center, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y) =>
        new(ShapeKind.Capsule, center, Vector3.Zero, radius, height, axis);

}
