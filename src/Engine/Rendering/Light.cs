using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>A light source: directional (shining along the object's forward) or a point light with a range.</summary>
public sealed class Light : Component, ISlotted
{
    private int _slot = -1;

    public LightKind Kind { get; set; } = LightKind.Point;

    /// <summary>RGB, 0..1.</summary>
    public Vector3 Color { get; set; } = Vector3.One;

    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in world units.</summary>
    public float Range { get; set; } = 10f;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    protected override void OnLiveChanged(bool live)
    {
        var system = RenderSystem.Of(World);
        if (live)
            system.Lights.Add(this);
        else
            system.Lights.Remove(this);
    }

    protected override void OnDestroyed() => World.GetService<RenderSystem>()?.Lights.Remove(this);
}
