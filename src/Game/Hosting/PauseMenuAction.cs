namespace Hearthvale.Game.Hosting;

public enum PauseMenuAction
{
    None,
    Resume,
    SettingsChanged,
    QuitToMenu,
    Quit,
}
