namespace Hearthvale.Engine.Animation;

/// <summary>How a curve reads before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>Holds the end key's value.</summary>
    Clamp,
    /// <summary>Repeats the keyed range.</summary>
    Loop,
    /// <summary>Plays the keyed range forward, then backward, and so on.</summary>
    Bounce,
}
