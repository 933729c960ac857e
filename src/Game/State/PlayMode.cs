namespace Hearthvale.Game.State;

/// <summary>
/// Where a control is read: anywhere, only in a village fight, only in the arena, or only while a
/// full-screen video plays. A key may do one thing in a fight and another in the arena, since the two
/// never run at once; while a video plays, only its own keys are read.
/// </summary>
public enum PlayMode
{
    Any,
    Fight,
    Arena,
    Video,
}
