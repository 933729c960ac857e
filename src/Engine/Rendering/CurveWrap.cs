namespace Hearthvale.Engine.Rendering;

/// <summary>What a <see cref="Curve"/> does outside its first and last key.</summary>
public enum CurveWrap
{
    /// <summary>Holds the end key's value.</summary>
    Clamp,

    /// <summary>Starts over from the first key.</summary>
    Loop,

    /// <summary>Runs back and forth.</summary>
    PingPong,
}
