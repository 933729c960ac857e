namespace Hearthvale.Engine.Rendering;

/// <summary>
/// How many screen pixels a world unit spans at a renderer, held steady: the value kept moves only
/// when the real one has drifted more than <see cref="Slack"/> from it (a quarter, either way), so a
/// figure walking toward the camera or a zoom that stops near a threshold never switches its detail
/// back and forth from frame to frame. A host chooses each shape's detail from the value kept.
/// </summary>
public struct ScreenScale
{
    /// <summary>How far, as a ratio, the real value may drift before the kept one follows.</summary>
    public const float Slack = 1.25f;

    /// <summary>The value kept; 0 before the first frame with a screen.</summary>
    public float Held { get; private set; }

    /// <summary>Takes this frame's real value and returns the one to draw with.</summary>
    public float Follow(float actual)
    {
        if (!(actual > 0f) || !float.IsFinite(actual))
            return Held = 0f;
        if (Held <= 0f || actual > Held * Slack || actual * Slack < Held)
            Held = actual;
        return Held;
    }
}
