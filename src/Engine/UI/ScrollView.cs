using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>
/// A window onto content longer than itself (a quest log, a shop's list): its element is the viewport,
/// <see cref="Content"/> a child that moves inside it. The mouse wheel over it and a drag that starts on
/// it (on an item too, as long as the item takes no drag itself; a button then gets no click) scroll
/// the content. Children of the viewport show and take the pointer only inside it.
/// <para>
/// The scroll view places the content along the axes it scrolls: anchored and pivoted to the
/// viewport's top (and left, when horizontal), moved up by <see cref="ScrollPosition"/>. The content's
/// size is its own (a layout group that fits its height grows with its items), so the range is known
/// at the layout pass: <see cref="MaxScroll"/> is as of the last pass, and the position is clamped
/// to it at every pass.
/// </para>
/// </summary>
public sealed class ScrollView : Component, IUiDragHandler, IUiScrollHandler
{
    private UiRect? _rect;
    private Vector2 _position;
    private Vector2 _max;

    /// <summary>The element that moves; a child of this one.</summary>
    public UiRect? Content { get; set; }

    /// <summary>Scrolls up and down (the default).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Scrolls left and right.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>
    /// How far the content is scrolled, in canvas units: y from its top, x from its left. Setting it
    /// takes effect at the next layout pass, clamped to 0..<see cref="MaxScroll"/> then.
    /// </summary>
    public Vector2 ScrollPosition
    {
        get => _position;
        set => _position = Vector2.Max(Sanitize(value), Vector2.Zero);
    }

    /// <summary>The furthest the content can scroll (its size beyond the viewport's), as of the last layout pass.</summary>
    public Vector2 MaxScroll => _max;

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    /// <summary>Scrolls by an amount in canvas units (y down the content, x along it), clamped to the range of the last pass.</summary>
    public void ScrollBy(Vector2 amount)
    {
        var mask = new Vector2(Horizontal ? 1f : 0f, Vertical ? 1f : 0f);
        _position = Vector2.Clamp(_position + Sanitize(amount) * mask, Vector2.Zero, _max);
    }

    public void ScrollToTop() => _position = Vector2.Zero;

    protected override void OnLoad()
    {
        Rect.Scroll = this;
        // The viewport must take the pointer between and around the items; one without a picture gets an invisible one.
        if (Get<Graphic>() is null)
            SceneObject.Attach<Image>().Color = UiColor.Clear;
    }

    protected override void OnDestroyed()
    {
        if (Rect.Scroll == this)
            Rect.Scroll = null;
    }

    /// <summary>Anchors the content to the viewport's top (and left) before the pass sizes it.</summary>
    internal void AnchorContent(UiRect content)
    {
        if (Vertical)
        {
            content.SetDriven(1, content.AnchoredPosition.Y, 0f, controlSize: false);
            content.SetPivotAxis(1, 1f);
        }
        if (Horizontal)
        {
            content.SetDriven(0, content.AnchoredPosition.X, 0f, controlSize: false);
            content.SetPivotAxis(0, 0f);
        }
    }

    /// <summary>Works out the range from the content's size and places it at the clamped position.</summary>
    internal void PlaceContent(UiRect content, Vector2 viewportSize)
    {
        var size = content.SizeIn(viewportSize);
        _max = new Vector2(
            Horizontal ? MathF.Max(0f, size.X - viewportSize.X) : 0f,
            Vertical ? MathF.Max(0f, size.Y - viewportSize.Y) : 0f);
        _position = Vector2.Clamp(_position, Vector2.Zero, _max);
        if (Vertical)
            content.SetDriven(1, _position.Y, 0f, controlSize: false);
        if (Horizontal)
            content.SetDriven(0, -_position.X, 0f, controlSize: false);
    }

    private static Vector2 Sanitize(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);

    void IUiDragHandler.OnDragBegin(UiPointerEvent pointer)
    {
    }

    // The content follows the finger: a drag down brings the top back into view.
    void IUiDragHandler.OnDrag(UiPointerEvent pointer)
    {
        var scale = Rect.ScreenScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f)
            return;
        ScrollBy(new Vector2(-pointer.Delta.X / scale.X, -pointer.Delta.Y / scale.Y));
    }

    void IUiDragHandler.OnDragEnd(UiPointerEvent pointer)
    {
    }

    // A turn away from the player (positive) goes back towards the top, as lists on the desktop do.
    void IUiScrollHandler.OnScroll(UiPointerEvent pointer)
    {
        float step = -pointer.ScrollDelta * WheelStep;
        ScrollBy(Vertical ? new Vector2(0f, step) : new Vector2(step, 0f));
    }
}
