namespace Hearthvale.Engine.Tweening;

/// <summary>How a looping tween begins each new cycle.</summary>
public enum TweenLoop
{
    /// <summary>Starts again from the start value (a relative tween adds another step instead).</summary>
    Restart,
    /// <summary>Runs back to the start value, then forward again.</summary>
    Yoyo,
}
