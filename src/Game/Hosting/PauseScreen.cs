namespace Hearthvale.Game.Hosting;

/// <summary>Which screen of the pause menu is up: the menu itself, or one of its own screens.</summary>
public enum PauseScreen
{
    Menu,
    Settings,
    Controls,
}
