using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>One light: its kind, RGB colour, intensity, range, position and the direction it shines.</summary>
public readonly record struct LightDraw(LightKind Kind, Vector3 Color, float Intensity, float Range, Vector3 Position, Vector3 Direction, Light Source);
