namespace Hearthvale.Game.Settings;

/// <summary>How big the game's text and on-screen controls are drawn, beside the screen's own size.</summary>
public enum InterfaceSize
{
    Small,
    Normal,
    Large,
}
