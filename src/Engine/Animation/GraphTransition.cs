namespace Hearthvale.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another. It is taken when every condition holds and,
/// with an exit time, once the state has played to that normalised time. A transition with neither
/// conditions nor an exit time waits for the end of the state, so it cannot fire every frame.
/// </summary>
public sealed class GraphTransition
{
    /// <summary>The source state's name; ignored when <see cref="FromAnyState"/> is set.</summary>
    public string From = "";
    public bool FromAnyState;
    public string To = "";
    public List<GraphCondition> Conditions = new();
    public bool HasExitTime;

    /// <summary>Normalised time of the source state (1 = its end). Looping states reach it once per pass.</summary>
    public float ExitTime = 1f;

    /// <summary>Seconds of cross-fade from the old pose; 0 switches at once.</summary>
    public float Duration;

    /// <summary>For any-state transitions: whether the current state may restart itself.</summary>
    public bool CanTransitionToSelf;
}
