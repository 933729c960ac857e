/*
 * Selects what resumes a waiting routine.
 */
namespace Hearthvale.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    /// <summary>
    /// Also serves While and For, through negated conditions.
    /// </summary>
    Until,
}
