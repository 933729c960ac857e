using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>A polyline in engine world space drawn as a camera-facing ribbon <see cref="Width"/> world units wide.</summary>
public readonly record struct LineDraw(IReadOnlyList<Vector3> Points, float Width, Vector4 Color, bool Loop = false);
