using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>One world sprite: centre, rotation (ignored when it faces the camera), size in world units (negative x mirrors).</summary>
public readonly record struct SpriteDraw(
    Vector3 Position,
    Quaternion Rotation,
    Vector2 Size,
    Vector4 Color,
    Sprite Sprite,
    bool Billboard,
    float Depth,
    SpriteRenderer Source);
