using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>A light of the fallback demo scene; a directional one shines along its object's forward.</summary>
internal sealed class FallbackLight : Component
{
    public LightKind Kind { get; set; }

    public Vector3 Color { get; set; } = Vector3.One;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>0 steady, up to 1 for a fire's flicker.</summary>
    public float Flicker { get; set; }

    /// <summary>This frame's intensity, flicker included (layered sines of game time, so a seeded run repeats).</summary>
    public float CurrentIntensity
    {
        get
        {
            if (Flicker <= 0f)
                return Intensity;
            float t = World.Time.Elapsed;
            float wave = 0.5f * MathF.Sin(t * 13.1f) + 0.3f * MathF.Sin(t * 29.7f + 1.3f) + 0.2f * MathF.Sin(t * 47.3f + 2.1f);
            return Intensity * (1f - Flicker * 0.5f * (wave + 1f));
        }
    }
}
