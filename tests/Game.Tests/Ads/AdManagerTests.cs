/*
 * Tests what the game does around adverts: start-up, rewards, saving, scene loads and the banner.
 * EconomyBed supplies the host, the save file and a LocalAdNetwork, whose next result a test can
 * script per placement. A test shows a video through a button, AdManager or GameManager, steps the
 * host until it has ended, then compares money, save, log and menu loads. Log texts are matched
 * exactly as the game writes them, odd spellings included, so changing one there breaks these
 * tests.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Hosting;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Menu;
using Hearthvale.Game.Settings;
using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own bed,
    /// and Dispose releases it afterwards.
    /// </summary>
    private readonly EconomyBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Read it only after the bed has started the menu, since the null check is suppressed here.
    /// </summary>
    private LocalAdNetwork Network => _bed.Network!;

    /// <summary>
    /// Starts the menu and waits, for at most 120 frames, until the banner shows. That is the sign
    /// that the network is ready, so a video shown next can really play. The money has to be set
    /// before the start.
    /// </summary>
    private HeadlessHost StartReady(int money = 1000, LocalAdNetworkOptions? options = null)
    {
        _bed.StartMoney = money;
        var host = _bed.StartMenu(options);
        Assert.True(host.StepUntil(() => Network.BannerVisible, maxFrames: 120));
        return host;
    }

    /// <summary>
    /// Makes a fresh object with a ClickAD for the given placement, so a test does not depend on
    /// the menu's own buttons.
    /// </summary>
    private static ClickAD Button(HeadlessHost host, string ad)
    {
        var button = host.World.CreateObject("Ad button").Attach<ClickAD>();
        button.ad = ad;
        return button;
    }

    [Fact]
    public void Start_up_saves_initialises_with_the_set_game_id_and_shows_the_banner_once_the_network_is_ready()
    {
        // Written before the menu starts, so that the game id is there when start-up reads the
        // settings.
        File.WriteAllText(Path.Combine(_bed.Dir, GameSettings.FileName), """{ "adGameId": "7654321" }""");
        _bed.StartMoney = 420;
        var host = _bed.StartMenu(GameAdNetwork.DefaultOptions with { ReadyDelay = 0.5f });

        Assert.True(Network.IsInitialized);
        Assert.Equal("7654321", Network.GameId);
        Assert.False(Network.TestMode);
        Assert.Equal(420, _bed.ReadSave().Money);
        Assert.Same(AdManager.instance, host.World.FindComponent<AdManager>());

        // The routine keeps asking once a frame; nothing shows before the network is ready.
        host.StepFor(0.45f);
        // The two waits enclose the delay of 0.5 seconds: not ready at 0.45, ready by 0.55.
        Assert.False(Network.IsReady());
        Assert.False(Network.BannerVisible);
        Assert.Null(Network.BannerPlacement);

        host.StepFor(0.1f);
        Assert.True(Network.BannerVisible);
        Assert.Equal("bannerAd", Network.BannerPlacement);
        Assert.Equal(BannerPosition.TopCenter, Network.BannerPosition);
    }

    [Theory]
    [InlineData(null, 1200)] // watched to the end in game time
    [InlineData(AdResult.Finished, 1200)]
    [InlineData(AdResult.Skipped, 1000)]
    [InlineData(AdResult.Failed, 1000)]
    public void A_rewarded_video_pays_200_and_saves_only_when_watched_to_the_end(AdResult? scripted, int money)
    {
        var host = StartReady(1000);
        var manager = GameManager.instance!;
        // With null nothing is scripted, and the video runs its full length in game time; hence
        // the limit of 16 * 60 frames below.
        if (scripted is { } outcome)
            Network.ScriptNextOutcome("rewardedVideo", outcome);

        Button(host, "rewardedVideo").Click();
        host.Step();
        Assert.Equal("rewardedVideo", Network.Overlay?.Placement.Name);
        Assert.False(Network.BannerVisible);

        Assert.True(host.StepUntil(() => Network.Overlay is null, maxFrames: 16 * 60));
        host.Step();

        bool paid = money > 1000;
        Assert.Equal(money, manager.money);
        // The label pads to seven digits: 1200 shows as "0001200".
        Assert.Equal(money.ToString("D7"), _bed.MenuLabel!.Value);
        Assert.Equal(money, _bed.ReadSave().Money);
        Assert.Equal(paid, host.LogLines.Contains(LogLevel.Info, "finished succcesssfully??"));
        Assert.Equal(paid ? 1 : 0, host.LogLines.Count(LogLevel.Info, "asdasd"));
        Assert.True(Network.BannerVisible);
        // The menu was loaded once, at the start: a rewarded video does not reload the scene.
        Assert.Equal(0, host.World.LoadedSceneIndex);
        Assert.Equal(1, _bed.MenuLoads);
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("skipped")]
    [InlineData("failed")]
    [InlineData("shown before ready")]
    public void The_game_over_video_saves_and_loads_scene_0_whatever_its_result(string how)
    {
        // A delay of 1000 seconds keeps the network unready for the whole test; the other cases
        // are ready after 0.1 seconds, within the frames stepped before the video.
        var slow = GameAdNetwork.DefaultOptions with { ReadyDelay = how == "shown before ready" ? 1000f : 0.1f };
        var host = _bed.StartMenu(slow);
        host.Step(10);
        host.World.FindComponent<StartGame>()!.StartGameLvl();
        host.Step(10);
        Assert.Equal(1, host.World.LoadedSceneIndex);
        GameManager.instance!.money += 300; // kill money, not saved yet
        Assert.Equal(0, _bed.ReadSave().Money);

        switch (how)
        {
            case "finished": Network.ScriptNextOutcome("video", AdResult.Finished); break;
            case "skipped": Network.ScriptNextOutcome("video", AdResult.Skipped); break;
            case "failed": Network.ScriptNextOutcome("video", AdResult.Failed); break;
        }
        // With the unready network no outcome is scripted, yet the call must still lead back to
        // scene 0, so a player is not stuck after game over.
        AdManager.instance!.ShowAd("video");
        Assert.True(host.StepUntil(() => host.World.LoadedSceneIndex == 0, maxFrames: 10));

        Assert.Equal(300, _bed.ReadSave().Money);
        // One load at the start and one on the return.
        Assert.Equal(2, _bed.MenuLoads);
        Assert.Equal("0000300", _bed.MenuLabel!.Value);
        Assert.Equal(how == "finished", host.LogLines.Contains(LogLevel.Info, "finished succcesssfully??"));
    }

    [Fact]
    public void The_game_manager_game_over_shows_videoAd_which_changes_nothing_but_the_banner()
    {
        var host = StartReady(1000);
        var label = _bed.MenuLabel!;
        // The whole file is kept as bytes, so that any change to the save shows, not just a change
        // of money.
        var saved = File.ReadAllBytes(_bed.SavePath);
        Network.ScriptNextOutcome("videoAd", AdResult.Finished);

        GameManager.instance!.GameOver();
        host.Step();
        Assert.False(Network.BannerVisible);
        host.Step(3);

        // Filters out other messages and checks the order too: the game-over line comes before the
        // result of the video.
        Assert.Equal(new[] { "gameover reached", "finished succcesssfully??" },
            host.LogLines.Messages(LogLevel.Info).Where(m => m is "gameover reached" or "finished succcesssfully??"));
        Assert.False(host.LogLines.Contains(LogLevel.Info, "asdasd"));
        Assert.Equal(1000, GameManager.instance.money);
        Assert.Equal(saved, File.ReadAllBytes(_bed.SavePath));
        // A label that is still alive shows that the menu scene was not reloaded.
        Assert.True(label.IsAlive());
        Assert.True(Network.BannerVisible);
    }

    [Theory]
    [InlineData("RewardedVideo")]
    [InlineData("REWARDEDVIDEO")]
    [InlineData("Video")]
    [InlineData("VIDEO")]
    public void Placement_names_differing_in_letter_case_get_no_reward_and_no_scene_load(string name)
    {
        // The account knows the odd names, so they really play and finish.
        var options = GameAdNetwork.DefaultOptions with { Placements = [.. GameAdNetwork.Placements, AdPlacement.Video(name, skippable: true)] };
        // Without these extra placements an unknown name could fail for that reason alone, and the
        // test would say nothing about letter case.
        var host = StartReady(1000, options);
        Network.ScriptNextOutcome(name, AdResult.Finished);

        Button(host, name).Click();
        host.Step(4);

        Assert.True(host.LogLines.Contains(LogLevel.Info, "finished succcesssfully??"));
        Assert.False(host.LogLines.Contains(LogLevel.Info, "asdasd"));
        Assert.Equal(1000, GameManager.instance!.money);
        Assert.Equal(1, _bed.MenuLoads);
        // A load could be requested but not yet carried out, so the pending flag is checked
        // besides the count of loads.
        Assert.False(host.World.SceneLoadPending);
        Assert.True(Network.BannerVisible);
    }

    [Fact]
    public void Every_ad_manager_registers_but_a_reward_is_paid_once()
    {
        // Has to be set before the start, because the bed uses it while building the scene.
        _bed.DuplicateAdManager = true;
        var host = StartReady(1000);
        Assert.Single(host.World.FindComponents<AdManager>());

        // Arena and back: two more ad managers have started and registered on the way.
        host.World.FindComponent<StartGame>()!.StartGameLvl();
        host.Step(5);
        host.World.OpenScene(0);
        host.Step(5);
        Assert.Equal(2, _bed.MenuLoads);

        Network.ScriptNextOutcome("rewardedVideo", AdResult.Finished);
        Button(host, "rewardedVideo").Click();
        host.Step(4);

        // 1000 + 200 once. Had every registered manager paid, the sum would be higher and the
        // reward line would be logged more than once.
        Assert.Equal(1200, GameManager.instance!.money);
        Assert.Equal(1, host.LogLines.Count(LogLevel.Info, "asdasd"));
        Assert.Equal(1200, _bed.ReadSave().Money);
    }
}
