using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>
/// The root of a screen UI drawn over the scene. Its rectangle is the whole window; its elements are
/// placed in canvas units, which the scale factor maps to screen pixels so that a layout made for the
/// reference resolution fits any window. Canvases draw in ascending <see cref="SortOrder"/> (ties in the
/// order they appeared), each on top of the ones before.
/// </summary>
public sealed class Canvas : Component
{
    private UiRect? _rect;

    /// <summary>When false the canvas uses <see cref="ConstantScaleFactor"/> whatever the window size.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    /// <summary>The window size the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 follows the window's width, 1 its height, between blends the two (in log space, so halfway is fair).</summary>
    public float WidthHeightBlend { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>
    /// Its elements still take the pointer while a modal window is open, as if they were inside it: for
    /// notes drawn over everything (a first-time hint and its close button), never for play controls.
    /// </summary>
    public bool AboveModals { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    /// <summary>The canvas's own size in canvas units, as of the last layout pass.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The scale factor for a window of the given size.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (!ScaleWithScreenSize)
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        if (screenSize.X <= 0f || screenSize.Y <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return 1f;
        float logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        float match = Math.Clamp(WidthHeightBlend, 0f, 1f);
        // The player's text size scales what is drawn to fit the screen; a constant scale is the designer's.
        float player = SceneObject is null ? 1f : UiSystem.Of(World).InterfaceScale;
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match) * player;
    }

    internal float UpdateScaleFactor(Vector2 screenSize) => ScaleFactor = ComputeScaleFactor(screenSize);

    internal int Order { get; set; }

    protected override void OnLoad()
    {
        Rect.OwnCanvas = this;
        UiEventSystem.Of(World);
    }

    protected override void OnLiveChanged(bool live)
    {
        var ui = UiSystem.Of(World);
        if (live)
            ui.Register(this);
        else
            ui.Unregister(this);
    }

    protected override void OnDestroyed()
    {
        UiSystem.Of(World).Unregister(this);
        if (_rect is not null && _rect.OwnCanvas == this)
            _rect.OwnCanvas = null;
    }
}
