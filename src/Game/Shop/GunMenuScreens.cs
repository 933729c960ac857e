using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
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
        if (MenuKeys.AdPlaying(World))
            return;
        var input = World.Input;
        if (World.GetService<ModalStack>()?.Top is { } top)
        {
            // Through the stack: the scene's keyboard controls may pass the same press on in this frame.
            if (Controls.CloseWindow.WentDown(input) && screens.Contains(top))
                World.GetService<ModalStack>()!.CloseTop();
            return;
        }
        if (!startCard.IsAlive() || !startCard.IsShown)
            return;
        if (Controls.OpenGunShop.WentDown(input))
            MenuKeys.Press(shopButton);
        else if (Controls.OpenLoadout.WentDown(input))
            MenuKeys.Press(loadoutButton);
        else if (Controls.OpenRatings.WentDown(input))
            MenuKeys.Press(ratingsButton);
        else if (Controls.PlayArena.WentDown(input))
            MenuKeys.Press(arenaButton);
        else if (Controls.PlayVillage.WentDown(input))
            MenuKeys.Press(villageButton);
        else if (Controls.WatchVideo.WentDown(input) && videoButton.IsAlive() && videoButton.IsInteractable)
            MenuKeys.Press(videoButton);
    }
}
