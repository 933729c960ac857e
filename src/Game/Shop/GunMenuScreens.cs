using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Menu;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>
/// Puts the gun screens in place of the start card: the card hides while one of them is open and comes
/// back when it closes (its back button, Esc, Backspace or a gamepad's B). Esc, and Backspace or B while
/// a window is open, close the top window through the scene's keyboard controls too; the stack closes one
/// window a press whoever passes it on. On the
/// start card, G, L and R press the buttons that open the shop, the weapon selection and the ratings,
/// and 1, 2 and V those that start the arena, go to the village and show the rewarded video.
/// </summary>
public class GunMenuScreens : Component
{
    public UiWindow? startCard;
    public List<UiWindow> screens = new();
    public Button? shopButton;
    public Button? loadoutButton;
    public Button? ratingsButton;
    public Button? arenaButton;
    public Button? villageButton;
    public Button? videoButton;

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
        // The start card's keys are play's: a gun screen on top, or a video, has them (the scene's
        // keyboard controls close the screens).
        var input = World.Input;
        if (!startCard.IsAlive() || !startCard.IsShown)
            return;
        if (ShopControls.OpenGunShop.WentDown(input))
            MenuKeys.Press(shopButton);
        else if (ShopControls.OpenLoadout.WentDown(input))
            MenuKeys.Press(loadoutButton);
        else if (ShopControls.OpenRatings.WentDown(input))
            MenuKeys.Press(ratingsButton);
        else if (MenuControls.PlayArena.WentDown(input))
            MenuKeys.Press(arenaButton);
        else if (MenuControls.PlayVillage.WentDown(input))
            MenuKeys.Press(villageButton);
        else if (MenuControls.WatchVideo.WentDown(input) && videoButton.IsAlive() && videoButton.IsInteractable)
            MenuKeys.Press(videoButton);
    }
}
