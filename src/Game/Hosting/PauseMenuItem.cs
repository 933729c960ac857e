namespace Hearthvale.Game.Hosting;

public enum PauseMenuItem
{
    Resume,
    Volume,
    Fullscreen,
    PauseOnFocusLoss,
    Hints,
    ResetHints,
    Settings,
    Controls,
    QuitToMenu,
    Quit,
}
