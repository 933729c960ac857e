namespace Hearthvale.Desktop.Platform;

/// <summary>
/// Turns wheel notches into scroll held for a while, so the wheel zooms the way a held pinch or pad
/// does: each notch counts as <see cref="NotchSeconds"/> of scrolling, reported a share per frame. The
/// shares add up to the notches turned, so a list still scrolls by as much, only spread out. Turning
/// the other way drops what was left of the old direction.
/// </summary>
internal sealed class WheelHold
{
    /// <summary>How long one notch counts as held scroll.</summary>
    public const float NotchSeconds = 0.4f;

    private float _pending;

    /// <summary>Notches still to be reported (signed).</summary>
    public float Pending => _pending;

    /// <summary>This frame's scroll, given the notches turned since the last frame and the frame's length.</summary>
    public float Take(float notches, float frameSeconds)
    {
        if (notches != 0f)
        {
            if (MathF.Sign(notches) != MathF.Sign(_pending))
                _pending = 0f;
            _pending += notches;
        }
        if (_pending == 0f)
            return 0f;
        float share = MathF.Max(frameSeconds, 0f) / NotchSeconds;
        float take = MathF.Sign(_pending) * MathF.Min(MathF.Abs(_pending), share);
        _pending -= take;
        // Rounding leaves crumbs; one would count as a whole frame of zoom, so it goes with this frame.
        if (MathF.Abs(_pending) < 1e-4f)
        {
            take += _pending;
            _pending = 0f;
        }
        return take;
    }
}
