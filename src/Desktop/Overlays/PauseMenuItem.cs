/*
 * Lists the menu's rows top to bottom; Open selects the first.
 */
namespace Hearthvale.Desktop.Overlays;

public enum PauseMenuItem
{
    Resume,
    Volume,
    Fullscreen,
    PauseOnFocusLoss,
    Hints,
    ResetHints,
    QuitToMenu,
    Quit,
}
