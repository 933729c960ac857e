using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>A thick line of the fallback scene (the fence rope).</summary>
internal sealed class FallbackLine : Component
{
    public List<Vector3> Points { get; } = new();

    public float Width { get; set; } = 0.07f;

    public Vector4 Color { get; set; } = new(0.86f, 0.78f, 0.6f, 1f);
}
