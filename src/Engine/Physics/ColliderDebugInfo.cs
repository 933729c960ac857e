using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// One collider as the debug overlay draws it, in world space. A box spans <see cref="Size"/> along the
/// axes of <see cref="Rotation"/>; a capsule runs along <see cref="Rotation"/>'s Y axis with the total
/// <see cref="Height"/>; spheres and capsules use <see cref="Radius"/>.
/// </summary>
public readonly record struct ColliderDebugInfo(
    ColliderHandle Collider,
    ShapeKind Kind,
    Vector3 Center,
    Quaternion Rotation,
    Vector3 Size,
    float Radius,
    float Height,
    bool IsTrigger,
    bool Enabled,
    int Layer,
    bool OnDynamicBody);
