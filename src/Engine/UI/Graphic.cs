namespace Hearthvale.Engine.UI;

/// <summary>
/// Something the UI draws on its element's rectangle (an <see cref="Image"/> or a <see cref="Text"/>).
/// A graphic with <see cref="ReceivesPointer"/> set takes the pointer: it is what hit tests find and what
/// stops a press from reaching the scene behind it.
/// </summary>
public abstract class Graphic : Component
{
    private UiRect? _rect;

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether the pointer stops on this graphic; off lets presses through to what lies behind.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>A tint over <see cref="Color"/> that controls such as buttons set to show their state.</summary>
    public UiColor Tint { get; set; } = UiColor.White;

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    /// <summary>The colour to draw: the colour, tinted, its alpha faded by the groups above.</summary>
    public UiColor DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * Rect.EffectiveAlpha };
        }
    }

    protected override void OnLoad()
    {
        if (!Rect.Graphic.IsAlive())
            Rect.Graphic = this;
        UiSystem.Of(World);
    }

    protected override void OnDestroyed()
    {
        if (Rect.Graphic == this)
            Rect.Graphic = null;
    }
}
