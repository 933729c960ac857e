namespace Hearthvale.Engine.UI;

/// <summary>
/// A control that raises <see cref="Clicked"/> when a pointer goes down and comes up again over it, while
/// it is interactable. Its look follows its state: the target graphic (the object's own image unless set)
/// is tinted with the normal, highlighted (pointer over it), pressed or disabled colour. A button that is
/// not interactable takes no clicks but still stops the pointer, so presses on it do not reach the scene.
/// </summary>
public sealed class Button : Component, IUiPressHandler, IUiReleaseHandler, IUiClickHandler, IUiHoverHandler
{
    private UiRect? _rect;
    private bool _interactable = true;
    private bool _focused;
    private int _pressing;
    private int _hovering;
    private bool _armed;
    private int _armedPointer;

    /// <summary>Raised on every click; designers bind handlers to it in content, code subscribes.</summary>
    public GameEvent Clicked { get; set; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Chosen by keys or a gamepad rather than the pointer: shown as highlighted while set.</summary>
    public bool Focused
    {
        get => _focused;
        set
        {
            _focused = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted to show the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public UiColor NormalColor { get; set; } = UiColor.White;

    public UiColor HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public UiColor PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public UiColor DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether a click would be taken now: interactable, live, and no group above turns interaction off.</summary>
    public bool IsInteractable => _interactable && IsLive && Rect.EffectiveInteractable;

    public UiButtonState State
    {
        get
        {
            if (!_interactable || !Rect.EffectiveInteractable)
                return UiButtonState.Disabled;
            if (_pressing > 0 && _hovering > 0)
                return UiButtonState.Pressed;
            return _hovering > 0 || _focused ? UiButtonState.Highlighted : UiButtonState.Normal;
        }
    }

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    /// <summary>Clicks the button from code (a keyboard shortcut): raises <see cref="Clicked"/> when interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable)
            return false;
        Raise();
        return true;
    }

    protected override void OnLoad()
    {
        TargetGraphic ??= Get<Graphic>();
        ApplyTint();
    }

    protected override void OnLiveChanged(bool live)
    {
        // A button hidden while held or hovered hears no release or exit; it comes back at rest.
        if (!live)
        {
            _pressing = 0;
            _hovering = 0;
            ApplyTint();
        }
    }

    void IUiPressHandler.OnPress(UiPointerEvent pointer)
    {
        // Only a press taken while interactable can end in a click.
        _armed = IsInteractable;
        _armedPointer = pointer.PointerId;
        if (!_armed)
            return;
        _pressing++;
        ApplyTint();
    }

    void IUiReleaseHandler.OnRelease(UiPointerEvent pointer)
    {
        if (_pressing > 0)
            _pressing--;
        ApplyTint();
    }

    void IUiClickHandler.OnClick(UiPointerEvent pointer)
    {
        bool armed = _armed && _armedPointer == pointer.PointerId;
        _armed = false;
        if (armed && IsInteractable)
            Raise();
    }

    void IUiHoverHandler.OnHoverEnter(UiPointerEvent pointer)
    {
        _hovering++;
        ApplyTint();
    }

    void IUiHoverHandler.OnHoverExit(UiPointerEvent pointer)
    {
        if (_hovering > 0)
            _hovering--;
        ApplyTint();
    }

    private void Raise()
    {
        UiSystem.Of(World).ButtonClicked.Raise(this);
        Clicked.Raise();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is not { } g)
            return;
        g.Tint = State switch
        {
            UiButtonState.Disabled => DisabledColor,
            UiButtonState.Pressed => PressedColor,
            UiButtonState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }
}
