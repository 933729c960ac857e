/*
 * Runs the real menu scene on a headless host with a local ad network and an audio backend that
 * records the clips played. The host starts lazily: the first use of Host, or of Network, loads
 * the scene, so a test that needs a save must write it before touching either. Input then goes
 * through pointer, keys or gamepad, followed by steps. Results are read from the world's objects,
 * the game manager, the ad network, the recorded sounds and the save file.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests.Menu;

/// <summary>The shipped menu scene, loaded from content and driven through the pointer.</summary>
public sealed class StartSceneTests : IDisposable
{
    /// <summary>
    /// Holds the save that tests write and read back, and makes the run the host comes from.
    /// Dispose releases this object only.
    /// </summary>
    private readonly EconomyBed _bed = new();
    private readonly RecordingAudioBackend _device = new();
    private HeadlessHost? _host;
    private LocalAdNetwork? _network;

    // Started on first use, so a test can write a save file before the menu reads it.
    private HeadlessHost Host => _host ??= StartMenu();

    /// <summary>
    /// Only StartMenu sets the field, so reading Host first makes sure it is filled, even when a
    /// test asks for the network before anything else.
    /// </summary>
    private LocalAdNetwork Network
    {
        get
        {
            _ = Host;
            return _network!;
        }
    }

    private HeadlessHost StartMenu()
    {
        var library = TestGame.ShippedContent();
        var run = _bed.Run(library.CreateBuildList(), new GameInstallOptions { Content = library });
        _network = run.Ads;
        // Set before the scene starts, so the recording includes the ambience that the menu plays
        // on loading.
        AudioSystem.Of(run.Host.World).Backend = _device;
        run.Host.Start(0);
        run.Host.Step(); // the layout pass has placed the buttons
        return run.Host;
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Finds the button by object name and clicks the centre of its laid-out rectangle. An empty
    /// rectangle fails with a clear message here, where the click would otherwise miss and the test
    /// fail later for no visible reason. One step then delivers the click.
    /// </summary>
    private void Press(string button)
    {
        var rect = Host.World.FindByName(button)!.Get<UiRect>()!.ScreenRect;
        Assert.True(rect.Width > 0 && rect.Height > 0, $"'{button}' is not laid out: {rect}");
        Host.Input.Click(rect.Center);
        Host.Step();
    }

    private string MoneyShown => Host.World.FindByName("Money")!.Get<Text>()!.Value;

    [Fact]
    public void The_menu_shows_the_saved_money_applies_the_saved_unlocks_and_shows_the_banner_at_the_top_centre()
    {
        // The second gun is locked by the save, whatever the designer set; the third unlocked.
        _bed.WriteSave(750, 1, 0, 1);
        // This is the first use of Host, so the menu loads here and reads the save written just
        // above.
        Assert.Equal("Start", Host.World.ActiveScene.Name);
        var manager = GameManager.instance!;
        Assert.True(AdManager.instance.IsAlive());
        Assert.Equal(750, manager.money);
        // The balance is padded with zeros to seven digits: 750 becomes 0000750.
        Assert.Equal("0000750", MoneyShown);
        Assert.Equal(new[] { true, false, true }, manager.guns.Take(3).Select(g => g.unlocked));

        // The banner does not appear on the first frame, so the test waits for it, up to 120
        // frames.
        Assert.True(Host.StepUntil(() => Network.BannerVisible, maxFrames: 120));
        Assert.Equal(("bannerAd", BannerPosition.TopCenter), (Network.BannerPlacement, Network.BannerPosition));
    }

    /// <summary>
    /// The second balance has nine digits, two more than the padding gives, so a box of fixed width
    /// for seven would be too narrow.
    /// </summary>
    [Theory]
    [InlineData(750, "0000750")]
    [InlineData(123456789, "123456789")]
    public void The_money_pill_is_as_wide_as_the_balance_it_shows(int money, string shown)
    {
        _bed.WriteSave(money, 1, 0, 0);
        Host.Step();
        Assert.Equal(shown, MoneyShown);
        var pill = Host.World.FindByName("Money Panel")!.Get<UiRect>()!.ScreenRect;
        var figure = Host.World.FindByName("Money")!.Get<Text>()!;
        var box = figure.Rect.ScreenRect;
        // The figure's box holds its digits (0.64 em each in the UI font) and stays inside the pill.
        Assert.True(box.Width >= shown.Length * 0.64f * figure.ScreenFontSize, $"{shown} in a box {box.Width} wide");
        // Both edges are compared, so the pill has to grow with the figure; a wider box alone
        // would stick out on one side.
        Assert.True(box.X >= pill.X && box.X + box.Width <= pill.X + pill.Width, $"figure {box} out of the pill {pill}");
        // Still right-aligned at the screen's edge, as drawn.
        Assert.Equal(Host.World.ScreenWidth - 48f * pill.Height / 100f, pill.X + pill.Width, 0);
    }

    [Fact]
    public void The_banner_and_the_video_show_on_screen_and_the_skip_button_ends_a_skippable_video()
    {
        Assert.True(Host.StepUntil(() => Network.BannerVisible, maxFrames: 120));
        Host.Step();
        var banner = Host.World.FindByName("Ad Banner")!.Get<UiRect>()!.ScreenRect;
        Assert.True(banner.Width > 0, "the banner is not on screen");
        Assert.Equal(Host.World.ScreenWidth / 2f, banner.Center.X, 1);
        Assert.True(banner.Y < 1f, $"the banner is not at the top: {banner}");

        AdManager.instance!.ShowAd("video");
        Host.Step(2);
        var skip = Host.World.FindComponent<LocalAdView>()!.SkipButton!.SceneObject;
        // The skip button is a direct child of the video's object. The parent's state therefore
        // tells whether the video is shown, apart from whether skipping is allowed yet.
        var video = skip.Transform.Parent!.SceneObject;
        Assert.True(video.ActiveInTree);
        Assert.False(skip.ActiveInTree);
        // The extra tenth of a second carries the clock past the moment the button appears, so
        // frame rounding cannot leave it just short.
        Host.StepFor(GameAdNetwork.DefaultOptions.SkipAvailableAfter + 0.1f);
        Assert.True(skip.ActiveInTree);
        Press("Skip");
        // The network drops its overlay as soon as the click is handled, while the view on screen
        // is given two more frames to hide.
        Assert.Null(Network.Overlay);
        Host.Step(2);
        Assert.False(video.ActiveInTree);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_200()
    {
        // The button is pressed only once an ad is ready, which takes some frames after the menu
        // starts.
        Assert.True(Host.StepUntil(() => Network.IsReady(), maxFrames: 120));
        Press("Rewarded Video");
        Assert.Equal("rewardedVideo", Network.Overlay?.Placement.Name);
        // The player reads what the video is for, not the account's placement id.
        Host.Step();
        var title = Host.World.FindByName("Video")!.Transform.Find("Label")!.SceneObject.Get<Text>()!;
        Assert.Equal("Advertisement\nWatch to the end for 200 coins", title.Value);

        Host.StepFor(GameAdNetwork.DefaultOptions.VideoLength + 0.1f);

        Assert.Null(Network.Overlay);
        // No save was written, so the balance starts at 0 and the reward makes it exactly 200. It
        // is checked in the manager, on the card and in the file, so a payout that was not saved
        // or not shown would fail.
        Assert.Equal(200, GameManager.instance!.money);
        Assert.Equal("0000200", MoneyShown);
        Assert.Equal(200, _bed.ReadSave().Money);
        Assert.True(Network.BannerVisible);
        // The press clicked; the payout chimes, two notes a moment apart.
        Assert.Equal(["sounds/ambient/menu", "sounds/ui/click", "sounds/ui/chime_low"], _device.PlayedClips);
        // The exact list above ends with the low note, which proves the high one had not played
        // yet; it has to follow within these 0.2 seconds.
        Host.StepFor(0.2f);
        Assert.Equal("sounds/ui/chime_high", _device.PlayedClips.Last());
    }

    [Theory]
    [InlineData("Arena", 1, "Arena")]
    [InlineData("Village", 2, "Village")]
    public void The_menu_buttons_open_the_play_scenes(string button, int index, string scene)
    {
        Press(button);
        // Press has already stepped once to deliver the click; this second step gives the scene
        // change a frame to finish.
        Host.Step();
        Assert.Equal(index, Host.World.LoadedSceneIndex);
        Assert.Equal(scene, Host.World.ActiveScene.Name);
        Assert.NotNull(Host.World.MainCamera?.Get<Camera>());
        Assert.NotNull(Host.World.FindComponent<Light>());
        Assert.NotNull(Host.World.FindWithTag("Ground"));
        Assert.True(GameManager.instance.IsAlive());
        // The menu's click sound came along to be heard out; the scene's own made way for it.
        Assert.Single(Host.World.FindComponents<Hearthvale.Game.State.ButtonClickSound>());
        // Warnings are tolerated; a single error logged while changing scenes fails the test.
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    // Keyboard alone and a gamepad leave the menu as a click on the card's buttons does.
    [Theory]
    [InlineData(Key.Digit1, null, 1)]
    [InlineData(Key.Digit2, null, 2)]
    [InlineData(null, PadButton.West, 1)]
    [InlineData(null, PadButton.North, 2)]
    public void The_start_cards_keys_and_gamepad_buttons_open_the_play_scenes(Key? key, PadButton? button, int index)
    {
        // Each case fills in either the key or the gamepad button and leaves the other null, so
        // just one of these two branches sends input.
        if (key is { } k)
            Host.Input.KeyDown(k);
        if (button is { } b)
            Host.Input.PadDown(b);
        Host.Step(2);
        Assert.Equal(index, Host.World.LoadedSceneIndex);
    }

    [Fact]
    public void While_a_video_plays_the_cards_keys_reach_nothing_behind_it()
    {
        Assert.True(Host.StepUntil(() => Network.IsReady(), maxFrames: 120));
        Host.Input.KeyDown(Key.V);
        Host.Step();
        Host.Input.KeyUp(Key.V);
        Assert.Equal("rewardedVideo", Network.Overlay?.Placement.Name);
        // With no video playing, 1 and 2 would leave for a play scene and G would open a window.
        // Each key is released before the next, so that every one arrives as a fresh press.
        foreach (var key in new[] { Key.G, Key.L, Key.Digit1, Key.Digit2 })
        {
            Host.Input.KeyDown(key);
            Host.Step();
            Host.Input.KeyUp(key);
            Host.Step();
        }
        Assert.Equal(0, Host.World.LoadedSceneIndex);
        // The scene index alone would miss a window opened behind the video, so the stack of
        // windows must be empty too.
        Assert.Equal(0, Host.World.GetService<ModalStack>()!.Count);
        Assert.Equal("rewardedVideo", Network.Overlay?.Placement.Name);
    }

    [Fact]
    public void V_shows_the_rewarded_video_and_is_held_back_while_it_plays()
    {
        Assert.True(Host.StepUntil(() => Network.IsReady(), maxFrames: 120));
        Host.Input.KeyDown(Key.V);
        Host.Step();
        Assert.Equal("rewardedVideo", Network.Overlay?.Placement.Name);
        Host.Input.KeyUp(Key.V);
        // The video has to run out first: while it plays, G would not open the window that the
        // second half of the test needs.
        Host.StepFor(GameAdNetwork.DefaultOptions.VideoLength + 0.1f);
        Assert.Equal(200, GameManager.instance!.money);
        // While a window covers the card, its keys are not the card's: 2 does not leave for the village.
        Host.Input.KeyDown(Key.G);
        Host.Step(2);
        Host.Input.KeyUp(Key.G);
        Host.Input.KeyDown(Key.Digit2);
        Host.Step(2);
        // The same key opens scene 2 when nothing covers the card, so staying on 0 shows that the
        // window held it back.
        Assert.Equal(0, Host.World.LoadedSceneIndex);
    }
}
