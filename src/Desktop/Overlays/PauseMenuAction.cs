/*
 * Results PauseMenuModel returns, telling its caller what to do next.
 */
namespace Hearthvale.Desktop.Overlays;

public enum PauseMenuAction
{
    None,
    Resume,
    SettingsChanged,
    QuitToMenu,
    Quit,
}
