using System.Numerics;
using Hearthvale.Engine.Animation;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// Something drawn in the world. Each renderer has its own <see cref="Material"/>; template copies get
/// their own too. A renderer is drawn while it is enabled and its object is active.
/// </summary>
public abstract class Renderer : Component, ISlotted, IAnimatedAppearance
{
    private Material _material = new();
    private int _slot = -1;

    /// <summary>This renderer's own material instance. Assigning one copies it, so fading one object never fades another.</summary>
    public Material Material
    {
        get => _material;
        set => _material = value?.Clone() ?? new Material();
    }

    /// <summary>The material's base colour ("_BaseColor"), RGBA 0..1.</summary>
    public Vector4 Color
    {
        get => _material.BaseColor;
        set => _material.BaseColor = value;
    }

    /// <summary>Whether this is drawn: hiding a renderer is disabling it.</summary>
    public bool Visible
    {
        get => Enabled;
        set => Enabled = value;
    }

    public bool IsTransparent => _material.IsTransparent;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    /// <summary>Its size on screen, held steady between frames, which the host draws its detail by.</summary>
    private protected ScreenScale ScreenScale;

    [ProcessWide("only a tie-break order between renderers; no world reads another world's numbers")]
    private static long s_nextSerial;

    /// <summary>
    /// Creation order, fixed for the renderer's life: breaks depth ties the same way every frame, so two
    /// transparent objects at one depth do not swap places and flicker. Template copies take a new one.
    /// </summary>
    internal long Serial { get; private set; } = Interlocked.Increment(ref s_nextSerial);

    protected override void OnLoad() => Serial = Interlocked.Increment(ref s_nextSerial);

    /// <summary>Adds what this renderer draws this frame to <paramref name="list"/>.</summary>
    internal abstract void Collect(RenderList list);

    protected sealed override void OnLiveChanged(bool live)
    {
        var system = RenderSystem.Of(World);
        if (live)
            system.Renderers.Add(this);
        else
            system.Renderers.Remove(this);
    }

    protected sealed override void OnDestroyed() => World.GetService<RenderSystem>()?.Renderers.Remove(this);
}
