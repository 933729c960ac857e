using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Ambient;

/// <summary>Drives its object's light intensity along a curve over time; the curve's wrap decides whether it repeats.</summary>
public sealed class LightFlicker : Component
{
    /// <summary>Seconds since the flicker began.</summary>
    public float t;

    public AnimationCurve curve = new();

    protected override void OnActivate() => t = Time.DeltaTime;

    protected override void OnFrame()
    {
        t += Time.DeltaTime;
        Get<Light>()!.Intensity = curve.Evaluate(t);
    }
}
