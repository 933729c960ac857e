using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>A camera-facing square at a world point: a particle, or a sprite when it names a texture.</summary>
public readonly record struct BillboardDraw(Vector3 Position, Vector2 Size, Vector4 Color, string? Texture = null, float Rotation = 0f);
