namespace Hearthvale.Engine.Ads;

/// <summary>How a full-screen placement ended.</summary>
public enum AdResult
{
    /// <summary>It could not be shown or broke off (not ready, unknown, playback error).</summary>
    Failed,

    /// <summary>The player closed it before the end.</summary>
    Skipped,

    /// <summary>It played to the end.</summary>
    Finished,
}
