using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>A primitive of the fallback demo scene, drawn at its object's transform.</summary>
internal sealed class FallbackShape : Component
{
    public PrimitiveShape Shape { get; set; }

    public Vector4 Color { get; set; } = Vector4.One;
}
