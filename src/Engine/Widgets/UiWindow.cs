using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Widgets;

/// <summary>
/// A window shown over the rest of the UI: its object is active while shown and inactive while hidden.
/// It has an optional title and body text and an optional close button that hides it; other buttons
/// inside it (a confirm button) are plain buttons whose clicks the game subscribes to. A
/// <see cref="Modal"/> window joins the world's <see cref="ModalStack"/> while shown: it alone takes the
/// pointer then, and the back key closes the top one.
/// </summary>
public sealed class UiWindow : Component
{
    private bool _modal;
    private UiRect? _rect;

    public Text? TitleText { get; set; }

    public Text? BodyText { get; set; }

    /// <summary>The container of the window's content.</summary>
    public UiRect? Body { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>
    /// Whether the back key closes the window when it is the top modal one. Off for a window that waits
    /// for the player's choice (the arena's game-over window): back then leaves it up, and the key is free
    /// for what else it does (the pause menu).
    /// </summary>
    public bool ClosedByBack { get; set; } = true;

    /// <summary>While shown, the window alone takes the pointer and the back key closes it (the top one first).</summary>
    public bool Modal
    {
        get => _modal;
        set
        {
            if (_modal == value)
                return;
            _modal = value;
            if (Loaded)
                Track(IsLive);
        }
    }

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    public GameEvent Shown { get; set; } = new();

    public GameEvent Hidden { get; set; } = new();

    public bool IsShown => SceneObject.ActiveFlag;

    public string Title
    {
        get => TitleText?.Value ?? "";
        set
        {
            if (TitleText is not null)
                TitleText.Value = value;
        }
    }

    public string Message
    {
        get => BodyText?.Value ?? "";
        set
        {
            if (BodyText is not null)
                BodyText.Value = value;
        }
    }

    /// <summary>Activates the window; showing a shown window does nothing.</summary>
    public void Show()
    {
        if (IsShown)
            return;
        SceneObject.SetActiveFlag(true);
        Shown.Raise();
    }

    public void Hide()
    {
        if (!IsShown)
            return;
        SceneObject.SetActiveFlag(false);
        Hidden.Raise();
    }

    public void Toggle()
    {
        if (IsShown)
            Hide();
        else
            Show();
    }

    // A window that starts hidden loads when first shown; its close button cannot be clicked before then.
    protected override void OnLoad() => CloseButton?.Clicked.Subscribe(Hide);

    protected override void OnLiveChanged(bool live) => Track(live);

    protected override void OnDestroyed()
    {
        CloseButton?.Clicked.Unsubscribe(Hide);
        World.GetService<ModalStack>()?.Closed(this);
    }

    private void Track(bool live)
    {
        if (_modal && live)
            ModalStack.Of(World).Opened(this);
        else
            World.GetService<ModalStack>()?.Closed(this);
    }
}
