using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>One particle: a camera-facing dot or sprite of <see cref="Size"/> world units across.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Vector4 Color, Sprite? Sprite);
