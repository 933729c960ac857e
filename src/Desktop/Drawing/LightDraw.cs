using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>A light this frame, in engine world space: a directional light shines along <see cref="Direction"/>.</summary>
public readonly record struct LightDraw(LightKind Kind, Vector3 Position, Vector3 Direction, Vector3 Color, float Intensity, float Range);
