namespace Hearthvale.Game.State;

/// <summary>
/// Where a control belongs: play itself, the start scene's menus (the gun screens), or the window around
/// it (help, screenshots, pause). Play and the menus never run at once, so a key may serve in both.
/// </summary>
public enum ControlGroup
{
    Game,
    Menu,
    Window,
}
