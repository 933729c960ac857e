/*
 * Runs the local ad network inside a headless game and checks what its listeners are told, and
 * when. xunit builds a new instance of the class for each test, so host, network and listener
 * start fresh and only the options are shared. The network answers a call such as Show at once,
 * but listeners hear of it from the frame loop, so the tests step the host before they read what
 * was heard. Tests of a playing video go through MakeReady first, since nothing can play before
 * the ready delay has passed in game time.
 */
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Hosting;

namespace Hearthvale.Engine.Tests.Ads;

public class LocalAdNetworkTests
{
    /// <summary>
    /// The times lie far enough apart for a test to stop between them: ready at 0.5 s, skip offered
    /// at 3 s, end at 10 s.
    /// </summary>
    private static readonly LocalAdNetworkOptions Options = new()
    {
        Placements =
        [
            AdPlacement.Banner("strip"),
            AdPlacement.Video("skippable", skippable: true),
            AdPlacement.Video("rewarded", skippable: false),
        ],
        DefaultPlacement = "skippable",
        ReadyDelay = 0.5f,
        VideoLength = 10f,
        SkipAvailableAfter = 3f,
    };

    private readonly HeadlessHost _host = new HeadlessHost(new BuildList(new CodeScene("Empty", _ => { }))).Start(0);
    private readonly RecordingListener _listener = new();
    private readonly LocalAdNetwork _network;

    public LocalAdNetworkTests()
    {
        _network = LocalAdNetwork.Install(_host.World, Options);
        _network.AddListener(_listener);
    }

    /// <summary>
    /// Steps exactly ReadyDelay, then clears what was heard on the way, so that a test compares
    /// only the messages its own calls cause.
    /// </summary>
    private void MakeReady()
    {
        _network.Initialize("1234567", testMode: true);
        _host.StepFor(0.5f);
        Assert.True(_network.IsReady());
        _listener.Heard.Clear();
    }

    [Fact]
    public void Becomes_ready_the_set_game_time_after_initialising_and_says_so_from_the_frame_loop()
    {
        Assert.Same(_network, _host.World.GetService<IAdNetwork>());
        // An empty id leaves the network uninitialised, so the next call still counts as the
        // first.
        _network.Initialize("", testMode: false);
        Assert.False(_network.IsInitialized);

        _network.Initialize("7654321", testMode: true);
        // A second start must not replace the id or the test mode of the first.
        _network.Initialize("1111111", testMode: false);
        Assert.Equal("7654321", _network.GameId);
        Assert.True(_network.TestMode);
        Assert.Empty(_listener.Heard); // told only from the frame loop
        _host.Step();
        Assert.Equal(new[] { "error" }, _listener.Heard);

        // One frame has already passed, and with 0.45 s more the total is still short of 0.5 s;
        // the last 0.05 s carries it over.
        _host.StepFor(0.45f);
        Assert.False(_network.IsReady());
        _host.StepFor(0.05f);
        Assert.True(_network.IsReady());
        Assert.True(_network.IsReady("rewarded"));
        Assert.False(_network.IsReady("Rewarded"));
        Assert.Equal(new[] { "error", "ready:strip", "ready:skippable", "ready:rewarded" }, _listener.Heard);

        _host.Step(10);
        Assert.Equal(4, _listener.Heard.Count);
    }

    [Fact]
    public void A_video_counts_down_its_length_and_then_closes_finished()
    {
        MakeReady();
        _network.Show("rewarded");
        Assert.Empty(_listener.Heard);
        _host.Step();
        Assert.Equal(new[] { "started:rewarded" }, _listener.Heard);
        // Kept and read again after more frames, so this same object has to follow the countdown.
        var overlay = _network.Overlay!;
        Assert.Equal(10f, overlay.Duration);

        _host.StepFor(5f);
        // The frame that told the start may count as played too, hence the slack: 5 s left at
        // most, and (10 - 4.9) / 10 = 0.51 progress at most.
        Assert.InRange(overlay.SecondsLeft, 4.9f, 5.0f);
        Assert.InRange(overlay.Progress, 0.5f, 0.51f);
        // Five seconds is past the 3 s skip time, but this placement is not skippable, so the
        // press is refused and the video runs on.
        Assert.False(overlay.CanSkip);
        Assert.False(_network.PressSkip());

        _host.StepFor(5f);
        Assert.Null(_network.Overlay);
        Assert.Equal(new[] { "started:rewarded", "finished:rewarded:Finished" }, _listener.Heard);
    }

    [Fact]
    public void A_skippable_video_offers_skip_after_the_set_time()
    {
        MakeReady();
        _network.Show("skippable");
        _host.StepFor(2.9f);
        Assert.False(_network.Overlay!.CanSkip);
        Assert.False(_network.PressSkip());
        _host.StepFor(0.2f);
        Assert.True(_network.Overlay!.CanSkip);
        Assert.True(_network.PressSkip());
        // The overlay goes with the press itself; the listener hears of the skip in the next
        // frame.
        Assert.Null(_network.Overlay);
        _host.Step();
        Assert.Equal(new[] { "started:skippable", "finished:skippable:Skipped" }, _listener.Heard);
    }

    public enum Misuse
    {
        NotInitialised,
        NotReadyYet,
        Unknown,
        OtherLetterCase,
        Banner,
        WhileAnotherShows,
    }

    [Theory]
    [InlineData(Misuse.NotInitialised)]
    [InlineData(Misuse.NotReadyYet)]
    [InlineData(Misuse.Unknown)]
    [InlineData(Misuse.OtherLetterCase)]
    [InlineData(Misuse.Banner)]
    [InlineData(Misuse.WhileAnotherShows)]
    public void A_show_that_cannot_play_reports_an_error_and_a_failed_finish(Misuse misuse)
    {
        // The last arm names a valid video, so in those cases only the state of the network can
        // make the show fail.
        string name = misuse switch
        {
            Misuse.Unknown => "nothing",
            Misuse.OtherLetterCase => "Skippable",
            Misuse.Banner => "strip",
            _ => "skippable",
        };
        if (misuse == Misuse.NotReadyYet)
            _network.Initialize("1234567", testMode: false);
        else if (misuse != Misuse.NotInitialised)
            MakeReady();
        if (misuse == Misuse.WhileAnotherShows)
        {
            _network.Show("rewarded");
            _host.Step();
            _listener.Heard.Clear();
        }

        _network.Show(name);
        _host.Step();

        // The failed finish carries the name as it was asked for, even if no placement has it, so
        // a caller waiting for a result still gets one.
        Assert.Equal(new[] { "error", $"finished:{name}:Failed" }, _listener.Heard);
        // A refused show must leave the running video in place.
        Assert.Equal(misuse == Misuse.WhileAnotherShows ? "rewarded" : null, _network.Overlay?.Placement.Name);
    }

    [Theory]
    [InlineData(AdResult.Finished)]
    [InlineData(AdResult.Skipped)]
    [InlineData(AdResult.Failed)]
    public void A_scripted_outcome_ends_the_next_show_on_its_second_frame_once(AdResult outcome)
    {
        MakeReady();
        // This video cannot be skipped by hand, yet a scripted Skipped must come through as well.
        _network.ScriptNextOutcome("rewarded", outcome);
        _network.Show("rewarded");
        _host.Step();
        Assert.Equal(new[] { "started:rewarded" }, _listener.Heard);
        Assert.NotNull(_network.Overlay);
        _host.Step();
        Assert.Equal(new[] { "started:rewarded", $"finished:rewarded:{outcome}" }, _listener.Heard);
        Assert.Null(_network.Overlay);

        // The script is used up by one show: without it the video is still playing after five
        // frames.
        _network.Show("rewarded");
        _host.Step(5);
        Assert.NotNull(_network.Overlay);
    }

    [Fact]
    public void The_banner_shows_at_its_position_hides_and_comes_back()
    {
        // One call comes before Initialize and one before the ready delay has passed; each gives
        // an error and no banner.
        _network.ShowBanner();
        _network.Initialize("1234567", testMode: false);
        _network.ShowBanner("strip");
        _host.Step();
        Assert.False(_network.BannerVisible);
        Assert.Equal(new[] { "error", "error" }, _listener.Heard);

        MakeReady();
        _network.SetBannerPosition(BannerPosition.TopCenter);
        _network.ShowBanner("strip");
        Assert.True(_network.BannerVisible);
        Assert.Equal(("strip", BannerPosition.TopCenter), (_network.BannerPlacement, _network.BannerPosition));

        _network.HideBanner();
        Assert.False(_network.BannerVisible);
        // Without a name the call brings back the strip, although DefaultPlacement names a video.
        _network.ShowBanner();
        Assert.True(_network.BannerVisible);
        Assert.Equal("strip", _network.BannerPlacement);

        _network.ShowBanner("skippable");
        _host.Step();
        Assert.Equal(new[] { "error" }, _listener.Heard);
        Assert.Equal("strip", _network.BannerPlacement);
    }

    /// <summary>
    /// Fails on the finish message alone; the error message before it is taken as in the base
    /// class.
    /// </summary>
    private sealed class ThrowingListener : RecordingListener
    {
        public override void OnAdFinished(string placementId, AdResult result) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Listeners_are_told_once_each_a_failing_one_is_logged_and_destroyed_ones_are_dropped()
    {
        var thrower = new ThrowingListener();
        var onObject = _host.World.CreateObject("Listener").Attach<ListenerComponent>();
        _network.AddListener(thrower);
        // The constructor has added this one already, so it must not count again: the three are
        // _listener, thrower and onObject.
        _network.AddListener(_listener);
        _network.AddListener(onObject);
        Assert.Equal(3, _network.ListenerCount);

        _network.Show("nothing");
        _host.Step();
        Assert.Equal(new[] { "error", "finished:nothing:Failed" }, _listener.Heard);
        // The error and the finish: onObject was added after the thrower and must still hear both.
        Assert.Equal(2, onObject.Heard);
        Assert.Contains(_host.LogLines.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));

        _host.World.Destroy(onObject.SceneObject);
        _host.Step();
        _network.Show("nothing");
        _host.Step();
        Assert.Equal(2, onObject.Heard);
        Assert.Equal(2, _network.ListenerCount);
        Assert.Equal(4, _listener.Heard.Count);
    }

    [Fact]
    public void Listeners_of_scenes_gone_are_dropped_when_the_next_one_registers_even_if_nothing_was_told_meanwhile()
    {
        int before = _network.ListenerCount;
        for (int visit = 0; visit < 5; visit++)
        {
            var manager = _host.World.CreateObject($"Ad Manager {visit}").Attach<ListenerComponent>();
            _network.AddListener(manager);
            Assert.Equal(before + 1, _network.ListenerCount);
            // No show follows, so no message is sent that could reveal the dead listener; the next
            // AddListener has to drop it. If it stayed, the count would reach before + 5 on the
            // fifth visit.
            _host.World.Destroy(manager.SceneObject);
            _host.Step();
        }
        _network.AddListener(new RecordingListener());
        Assert.Equal(before + 1, _network.ListenerCount);
    }
}
