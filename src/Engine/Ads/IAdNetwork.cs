namespace Hearthvale.Engine.Ads;

/// <summary>
/// An ad network's software kit, reduced to what a game needs: one listener list, initialisation,
/// readiness, full-screen placements and one banner. Placement names are compared exactly.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Adds a listener for every notification; adding the same listener again changes nothing.</summary>
    void AddListener(IAdNetworkListener listener);

    /// <summary>Connects to the network under the game's identifier; later calls are ignored.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether <paramref name="placementId"/> (null: the default placement) can be shown now.</summary>
    bool IsReady(string? placementId = null);

    /// <summary>Shows a full-screen placement; the outcome arrives as started/finished (or error and a failed finish).</summary>
    void Show(string placementId);

    void SetBannerPosition(BannerPosition position);

    /// <summary>Loads and shows the banner of a placement.</summary>
    void ShowBanner(string placementId);

    /// <summary>Shows the banner loaded last again.</summary>
    void ShowBanner();

    /// <summary>Hides the banner and keeps it loaded.</summary>
    void HideBanner();

    /// <summary>
    /// The frame's ad clock (<see cref="FrameStage.AdClock"/>): the network's own time passes and the
    /// notifications queued so far are delivered, on the game's thread.
    /// </summary>
    void Advance();
}
