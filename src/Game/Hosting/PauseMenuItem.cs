/*
 * Lists the pause menu's rows in PauseMenuModel's index order; opening selects index 0, so Resume
 * must stay first.
 */
namespace Hearthvale.Game.Hosting;

public enum PauseMenuItem
{
    Resume,
    Volume,
    Fullscreen,
    PauseOnFocusLoss,
    Hints,
    ScreenShake,
    ResetHints,
    QuitToMenu,
    Quit,
}
