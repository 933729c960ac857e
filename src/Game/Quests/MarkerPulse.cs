using Hearthvale.Engine;

namespace Hearthvale.Game.Quests;

/// <summary>Makes a marker breathe: its scale swells and shrinks a little about its authored size, for ever.</summary>
public sealed class MarkerPulse : Component
{
    /// <summary>How much bigger and smaller it gets, as a share of its size.</summary>
    public float amount = 0.08f;

    /// <summary>Seconds of one swell and shrink.</summary>
    public float period = 1.5f;

    private System.Numerics.Vector3 _size;

    protected override void OnActivate() => _size = Transform.LocalScale;

    protected override void OnFrame()
    {
        float phase = (float)(Time.ElapsedTime / MathF.Max(period, 0.01f) * 2.0 * Math.PI);
        Transform.LocalScale = _size * (1f + amount * MathF.Sin(phase));
    }
}
