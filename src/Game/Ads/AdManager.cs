using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Ads;

/// <summary>
/// Connects the game to the ad network: initialises it, keeps the banner at the top centre, shows
/// full-screen placements on request, pays a finished rewarded video and, after the game-over video,
/// saves and returns to scene 0. Lives with its scene.
/// </summary>
public class AdManager : Component, IAdNetworkListener
{
    public const int RewardedVideoReward = 200;
    public const int StartSceneIndex = 0;

    private string gameID = GameSettings.DefaultAdGameId;
    private string placementID = "bannerAd";
    private bool testmode = false;
    public static AdManager? instance => GameRun.Manager<AdManager>();

    private IAdNetwork? network;

    private IAdNetwork Network => network ??= GameAdNetwork.For(World);

    protected override void OnLoad() => gameID = GameSettings.For(World).AdGameId;

    protected override void OnActivate() => StartRoutine(StartUp());

    private IEnumerator<Wait> StartUp()
    {
        Singleton.Register(this, DuplicateRule.DestroyObjectAndContinue);

        Network.AddListener(this);
        SaveSystem.SaveData();
        Network.Initialize(gameID, testmode);

        while (!Network.IsReady())
            yield return Wait.NextFrame;
        Network.SetBannerPosition(BannerPosition.TopCenter);
        Network.ShowBanner(placementID);
    }

    /// <summary>Asks the network to show the full-screen placement <paramref name="p"/>.</summary>
    public void ShowAd(string p) => Network.Show(p);

    public void OnAdReady(string placementId)
    {
    }

    public void OnAdError(string message)
    {
    }

    public void OnAdStarted(string placementId)
    {
        if (!IsHandler)
            return;
        Network.HideBanner();
    }

    public void OnAdFinished(string placementId, AdResult result)
    {
        if (!IsHandler)
            return;
        if (result == AdResult.Finished)
        {
            Log.Info("finished succcesssfully??");
            if (placementId == "rewardedVideo")
            {
                Log.Info("asdasd");
                PayReward();
            }
        }
        if (placementId == "video")
        {
            SaveSystem.SaveData();
            World.OpenScene(StartSceneIndex);
        }
        Network.ShowBanner();
    }

    // Every ad manager of the run registers with the network; only the live instance acts on a
    // notification, so a reward is paid and a scene loaded once however many have registered.
    private bool IsHandler => this.IsAlive() && instance == this;

    private void PayReward()
    {
        var manager = GameManager.instance;
        if (!manager.IsAlive())
        {
            Log.Warning("No game manager; the reward of the rewarded video is lost.");
            return;
        }
        manager.money += RewardedVideoReward;
        manager.UpdateMoney();
        SaveSystem.SaveData();
    }
}
