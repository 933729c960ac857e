/*
 * Tells which stage of its contact a Touch reports this frame.
 */
namespace Hearthvale.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Held,
    Ended,
    Canceled,
}
