using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// The arena's keys, as the controls table binds them: holding the fire key holds the fire button, the
/// reload key presses the reload button, and, once the game-over window is up, its key (or a gamepad's
/// B: back out of the round) presses the window's button; Esc leaves that window up, since it waits for
/// this choice. The switch key is the player's own (it is read by the player every frame). While the
/// video plays the input layers give it every key.
/// </summary>
public sealed class ShooterKeys : Component
{
    public PlayerCharacter? player;
    public Button? reloadButton;
    public UiWindow? gameOverWindow;
    public Button? gameOverButton;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (gameOverWindow.IsAlive() && gameOverWindow.IsShown)
        {
            if (ShooterControls.GameOverVideo.WentDown(input) && gameOverButton.IsAlive())
                gameOverButton.Click();
            return;
        }
        var hold = TapHold.instance;
        if (ShooterControls.Fire.IsHeld(input) && hold.IsAlive() && hold.control.IsAlive())
            hold.control.Fire();
        if (ShooterControls.Reload.WentDown(input))
        {
            if (reloadButton.IsAlive())
                reloadButton.Click();
            else
                player?.ReloadWeapon();
        }
    }
}
