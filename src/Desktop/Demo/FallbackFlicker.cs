using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Demo;

/// <summary>Makes its object's light flicker like a fire: layered sines of game time, so a seeded run repeats.</summary>
internal sealed class FallbackFlicker : Component
{
    private Light? _light;
    private float _base;

    /// <summary>0 steady, 1 dropping to darkness at the dips.</summary>
    public float Amount { get; set; } = 0.6f;

    protected override void OnActivate()
    {
        _light = GetComponent<Light>();
        _base = _light?.Intensity ?? 0f;
    }

    protected override void OnFrame()
    {
        if (_light is null)
            return;
        float t = Time.Elapsed;
        float wave = 0.5f * MathF.Sin(t * 13.1f) + 0.3f * MathF.Sin(t * 29.7f + 1.3f) + 0.2f * MathF.Sin(t * 47.3f + 2.1f);
        _light.Intensity = _base * (1f - Amount * 0.5f * (wave + 1f));
    }
}
