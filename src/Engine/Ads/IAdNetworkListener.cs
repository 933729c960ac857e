namespace Hearthvale.Engine.Ads;

/// <summary>
/// Receives the ad network's notifications. They are always delivered on the main thread, from the frame
/// loop, never from inside the call that caused them.
/// </summary>
public interface IAdNetworkListener
{
    /// <summary>A placement has become ready to show.</summary>
    void OnAdReady(string placementId);

    /// <summary>Something went wrong; the message is for the log.</summary>
    void OnAdError(string message);

    /// <summary>A full-screen placement has started and covers the game.</summary>
    void OnAdStarted(string placementId);

    /// <summary>A full-screen placement has ended, or could not be shown at all.</summary>
    void OnAdFinished(string placementId, AdResult result);
}
