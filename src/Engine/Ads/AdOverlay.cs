namespace Hearthvale.Engine.Ads;

/// <summary>
/// The full-screen video the local network is showing: what a window draws over the game (the video
/// with its countdown, and the skip button once it may be pressed).
/// </summary>
public sealed class AdOverlay
{
    internal AdOverlay(AdPlacement placement, float duration, float skipAfter)
    {
        Placement = placement;
        Duration = duration;
        SkipAvailableAfter = skipAfter;
    }

    public AdPlacement Placement { get; }

    public float Duration { get; }

    public float SkipAvailableAfter { get; }

    /// <summary>Game seconds the video has played.</summary>
    public float Elapsed { get; internal set; }

    public float SecondsLeft => MathF.Max(0f, Duration - Elapsed);

    /// <summary>0 at the start, 1 at the end.</summary>
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>Whether the skip button shows.</summary>
    public bool CanSkip => Placement.Skippable && Elapsed >= SkipAvailableAfter;

    /// <summary>Frames the overlay has been advanced.</summary>
    internal int Ticks { get; set; }

    /// <summary>An outcome a test asked for; applied on the overlay's second frame so its start is seen first.</summary>
    internal AdResult? Scripted { get; set; }
}
