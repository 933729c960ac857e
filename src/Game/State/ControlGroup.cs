namespace Hearthvale.Game.State;

/// <summary>Where a control belongs: play itself, or the window around it (help, screenshots, pause).</summary>
public enum ControlGroup
{
    Game,
    Window,
}
