using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>
/// Which slot of the weapon selection the arrow keys change. Up and Down move between the primary and
/// the secondary slot, a frame marks the one in focus, and pressing a slot's own arrows with the
/// pointer moves the focus there as well. The arrows press the focused slot's buttons, and the swap key
/// the swap button, while the selection is the window on top.
/// </summary>
public class LoadoutFocus : Component
{
    public Button? primaryPrevious;
    public Button? primaryNext;
    public Button? secondaryPrevious;
    public Button? secondaryNext;
    public SceneObject? primaryFrame;
    public SceneObject? secondaryFrame;

    /// <summary>The button that swaps the two slots' guns, pressed by its key.</summary>
    public Button? swapButton;

    /// <summary>The slot in focus: false the primary, true the secondary.</summary>
    public bool onSecondary;

    private UiWindow? _window;

    protected override void OnLoad()
    {
        _window = Get<UiWindow>();
        primaryPrevious?.Clicked.Subscribe(FocusPrimary);
        primaryNext?.Clicked.Subscribe(FocusPrimary);
        secondaryPrevious?.Clicked.Subscribe(FocusSecondary);
        secondaryNext?.Clicked.Subscribe(FocusSecondary);
        ShowFrames();
    }

    protected override void OnDestroyed()
    {
        primaryPrevious?.Clicked.Unsubscribe(FocusPrimary);
        primaryNext?.Clicked.Unsubscribe(FocusPrimary);
        secondaryPrevious?.Clicked.Unsubscribe(FocusSecondary);
        secondaryNext?.Clicked.Unsubscribe(FocusSecondary);
    }

    protected override void OnFrame()
    {
        if (!MenuKeys.OnTop(_window))
            return;
        var input = World.Input;
        if (ShopControls.ChooseSlot.WentDown(input))
            Toggle();
        if (ShopControls.SwapSlots.WentDown(input))
            MenuKeys.Press(swapButton);
        int browse = ShopControls.Browse.WhichWentDown(input);
        if (browse == 0)
            Previous();
        else if (browse == 1)
            Next();
    }

    public void FocusPrimary() => SetFocus(false);

    public void FocusSecondary() => SetFocus(true);

    public void Toggle() => SetFocus(!onSecondary);

    /// <summary>Presses the focused slot's previous button.</summary>
    public void Previous() => MenuKeys.Press(onSecondary ? secondaryPrevious : primaryPrevious);

    /// <summary>Presses the focused slot's next button.</summary>
    public void Next() => MenuKeys.Press(onSecondary ? secondaryNext : primaryNext);

    private void SetFocus(bool secondary)
    {
        onSecondary = secondary;
        ShowFrames();
    }

    private void ShowFrames()
    {
        if (primaryFrame.IsAlive())
            primaryFrame.SetActiveFlag(!onSecondary);
        if (secondaryFrame.IsAlive())
            secondaryFrame.SetActiveFlag(onSecondary);
    }
}
