using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>The gun shop's keys: the arrows press the browse buttons, Enter the buy button and L the loadout button, while the shop is on top.</summary>
public class ShopKeys : Component
{
    public Button? previous;
    public Button? next;
    public Button? buy;
    public Button? loadout;

    private UiWindow? _window;

    protected override void OnLoad()
    {
        _window = Get<UiWindow>();
        if (_window is null)
            return;
        _window.Shown.Subscribe(ShowHint);
        _window.Hidden.Subscribe(HintDone);
    }

    protected override void OnDestroyed()
    {
        if (_window is null)
            return;
        _window.Shown.Unsubscribe(ShowHint);
        _window.Hidden.Unsubscribe(HintDone);
    }

    // The first time the shop opens, a hint names its keys; closing it ends the hint's moment.
    private void ShowHint() => Hints.Show(World, ShopHints.Shop);

    private void HintDone() => Hints.Done(World, ShopHints.Shop);

    protected override void OnFrame()
    {
        if (!MenuKeys.OnTop(_window))
            return;
        var input = World.Input;
        int browse = ShopControls.Browse.WhichWentDown(input);
        if (browse == 0)
            MenuKeys.Press(previous);
        else if (browse == 1)
            MenuKeys.Press(next);
        if (ShopControls.Buy.WentDown(input))
            MenuKeys.Press(buy);
        else if (ShopControls.ShopToLoadout.WentDown(input))
            MenuKeys.Press(loadout);
    }
}
