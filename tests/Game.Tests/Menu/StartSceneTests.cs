using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests.Menu;

/// <summary>The shipped menu scene, loaded from content and driven through the pointer.</summary>
[Collection(GameplayStatics.Name)]
public sealed class StartSceneTests : IDisposable
{
    private readonly EconomyBed _bed = new();
    private readonly HeadlessHost _host;
    private readonly LocalAdNetwork _network;

    public StartSceneTests()
    {
        var library = TestGame.ShippedContent();
        var run = _bed.Run(library.CreateBuildList(), new GameInstallOptions { Content = library });
        _host = run.Host;
        _network = run.Ads;
        _host.Start(0);
        _host.Step(); // the layout pass has placed the buttons
    }

    public void Dispose() => _bed.Dispose();

    private void Press(string button)
    {
        var rect = _host.World.FindByName(button)!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(rect.Width > 0 && rect.Height > 0, $"'{button}' is not laid out: {rect}");
        _host.Input.Click(rect.Center);
        _host.Step();
    }

    private string MoneyShown => _host.World.FindByName("Money")!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_menu_loads_with_the_guns_the_money_and_the_banner_at_the_top_centre()
    {
        Assert.Equal("Start", _host.World.ActiveScene.Name);
        var manager = GameManager.instance!;
        Assert.True(manager.IsAlive());
        Assert.True(AdManager.instance.IsAlive());
        Assert.Equal("0000000", MoneyShown);

        var guns = manager.guns;
        Assert.True(guns.Count >= 5);
        Assert.All(guns, g => Assert.NotNull(g.gunIcon));
        Assert.Equal(guns.Count, guns.Select(g => g.Id).Distinct().Count());
        Assert.Equal(guns.Count, guns.Select(g => g.purchaseCost).Distinct().Count());
        Assert.Equal(guns.Count, guns.Select(g => g.gunIcon).Distinct().Count());
        Assert.Equal(guns.Count, guns.Select(g => (g.damage, g.maxAmmo)).Distinct().Count());
        Assert.Equal(guns.Count, guns.Select(g => (g.damageStar, g.fireRateStar, g.ammoCapacityStar, g.magazineStar)).Distinct().Count());
        Assert.Equal(new[] { true, true }, guns.Take(2).Select(g => g.unlocked));
        Assert.All(guns.Skip(2), g => Assert.False(g.unlocked));
        Assert.All(guns, g => Assert.InRange(g.damageStar, 0f, 5f));

        Assert.True(_host.StepUntil(() => _network.BannerVisible, maxFrames: 120));
        Assert.Equal(("bannerAd", BannerPosition.TopCenter), (_network.BannerPlacement, _network.BannerPosition));
    }

    [Fact]
    public void The_banner_and_the_video_show_on_screen_and_the_skip_button_ends_a_skippable_video()
    {
        Assert.True(_host.StepUntil(() => _network.BannerVisible, maxFrames: 120));
        _host.Step();
        var banner = _host.World.FindByName("Ad Banner")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(banner.Width > 0, "the banner is not on screen");
        Assert.Equal(_host.World.ScreenWidth / 2f, banner.Center.X, 1);
        Assert.True(banner.Y < 1f, $"the banner is not at the top: {banner}");

        AdManager.instance!.ShowAd("video");
        _host.Step(2);
        var skip = _host.World.FindComponent<LocalAdView>()!.SkipButton!.SceneObject;
        var video = skip.Transform.Parent!.SceneObject;
        Assert.True(video.ActiveInTree);
        Assert.False(skip.ActiveInTree);
        _host.StepFor(GameAdNetwork.DefaultOptions.SkipAvailableAfter + 0.1f);
        Assert.True(skip.ActiveInTree);
        Press("Skip");
        Assert.Null(_network.Overlay);
        _host.Step(2);
        Assert.False(video.ActiveInTree);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_200()
    {
        Assert.True(_host.StepUntil(() => _network.IsReady(), maxFrames: 120));
        Press("Rewarded Video");
        Assert.Equal("rewardedVideo", _network.Overlay?.Placement.Name);

        _host.StepFor(GameAdNetwork.DefaultOptions.VideoLength + 0.1f);

        Assert.Null(_network.Overlay);
        Assert.Equal(200, GameManager.instance!.money);
        Assert.Equal("0000200", MoneyShown);
        Assert.Equal(200, _bed.ReadSave().Money);
        Assert.True(_network.BannerVisible);
    }

    [Theory]
    [InlineData("Arena", 1, "Arena")]
    [InlineData("Village", 2, "Village")]
    public void The_menu_buttons_open_the_play_scenes(string button, int index, string scene)
    {
        Press(button);
        _host.Step();
        Assert.Equal(index, _host.World.LoadedSceneIndex);
        Assert.Equal(scene, _host.World.ActiveScene.Name);
        Assert.NotNull(_host.World.MainCamera?.GetComponent<Camera>());
        Assert.NotNull(_host.World.FindComponent<Light>());
        Assert.NotNull(_host.World.FindWithTag("Ground"));
        Assert.True(GameManager.instance.IsAlive());
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
