using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>
/// Puts the gun screens in place of the start card: the card hides while one of them is open and comes
/// back when it closes (its back button, Esc or Backspace). On the start card, G, L and R press the
/// buttons that open the shop, the weapon selection and the ratings.
/// </summary>
public class GunMenuScreens : Component
{
    public UiWindow? startCard;
    public List<UiWindow> screens = new();
    public Button? shopButton;
    public Button? loadoutButton;
    public Button? ratingsButton;

    protected override void OnLoad()
    {
        foreach (var screen in screens)
        {
            screen.Shown.Subscribe(HideStartCard);
            screen.Hidden.Subscribe(ShowStartCard);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var screen in screens)
        {
            screen.Shown.Unsubscribe(HideStartCard);
            screen.Hidden.Unsubscribe(ShowStartCard);
        }
    }

    private void HideStartCard() => startCard?.Hide();

    private void ShowStartCard()
    {
        // Another screen may have opened from this one; the card waits until none is.
        if (screens.Any(s => s.IsAlive() && s.IsShown))
            return;
        startCard?.Show();
    }

    protected override void OnFrame()
    {
        if (!startCard.IsAlive() || !startCard.IsShown || MenuKeys.AdPlaying(World) || World.GetService<ModalStack>() is { Count: > 0 })
            return;
        var input = World.Input;
        if (Controls.OpenGunShop.WentDown(input))
            MenuKeys.Press(shopButton);
        else if (Controls.OpenLoadout.WentDown(input))
            MenuKeys.Press(loadoutButton);
        else if (Controls.OpenRatings.WentDown(input))
            MenuKeys.Press(ratingsButton);
    }
}
