namespace Hearthvale.Game.State;

/// <summary>
/// Where a control is read: anywhere, only in a village fight, or only in the arena. A key may do one
/// thing in a fight and another in the arena, since the two never run at once.
/// </summary>
public enum PlayMode
{
    Any,
    Fight,
    Arena,
}
