/*
 * Mirrors the local ad network's state into UI objects. OnLoad builds the banner and the video
 * overlay once, both switched off, and keeps references to the parts that change. OnLateFrame then
 * reads the network and toggles, moves or refills those parts, so it needs OnLoad to have run.
 * Input goes the other way: a click on the skip button reaches the network through Skip, and the
 * overlay goes away once OnLateFrame finds no video there.
 */
using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Ads;

/// <summary>
/// Shows what the local ad network is doing as ordinary UI over the game: the banner where the
/// network puts it, and the full-screen video with its countdown, progress bar and skip button. Being
/// plain UI, it draws in the window and can be clicked in headless tests alike.
/// </summary>
public sealed class LocalAdView : Component
{
    /// <summary>Drawn over every other canvas.</summary>
    public int SortOrder { get; set; } = 1000;

    /// <summary>
    /// Read once, while OnLoad builds the banner; a later change does not reach the label.
    /// </summary>
    public string BannerText { get; set; } = "Hearthvale Timber & Tea · fresh logs daily";

    /// <summary>
    /// Read again for each new video, so a change shows from the next video on.
    /// </summary>
    public string VideoTitle { get; set; } = "Advertisement";

    private SceneObject? _banner;
    private UiRect? _bannerRect;
    private SceneObject? _overlay;
    private Text? _countdown;
    private Text? _title;
    private Image? _progress;
    private SceneObject? _skip;
    /// <summary>
    /// The video whose title is on screen, compared by reference: the network makes a new overlay
    /// per show, so repeating a placement still counts as new.
    /// </summary>
    private AdOverlay? _shown;
    /// <summary>
    /// -1 means nothing written yet; real counts cannot match it because SecondsLeft stops at 0.
    /// </summary>
    private int _secondsShown = -1;

    public Button? SkipButton { get; private set; }

    /// <summary>
    /// Looked up on every use, so a network installed later is picked up. Null when the service is
    /// some other implementation, and then both panels stay hidden.
    /// </summary>
    private LocalAdNetwork? Network => World.GetService<IAdNetwork>() as LocalAdNetwork;

    protected override void OnLoad()
    {
        var canvas = SceneObject.Get<Canvas>() ?? SceneObject.Attach<Canvas>();
        // Copied only here; setting SortOrder after loading leaves the canvas as it was.
        canvas.SortOrder = SortOrder;
        canvas.WidthHeightBlend = 0.5f;

        _banner = Panel("Ad Banner", SceneObject, new UiColor(0.11f, 0.16f, 0.27f, 0.95f));
        _bannerRect = UiRect.Of(_banner);
        _bannerRect.SizeDelta = new Vector2(728f, 90f);
        Label(_banner, BannerText, 30, new UiColor(0.98f, 0.86f, 0.55f));
        _banner.SetActiveFlag(false);

        _overlay = Panel("Ad Video", SceneObject, new UiColor(0.02f, 0.02f, 0.04f, 0.92f));
        UiRect.Of(_overlay).StretchToParent();
        var screen = Panel("Video", _overlay, new UiColor(0.95f, 0.55f, 0.25f));
        var screenRect = UiRect.Of(screen);
        screenRect.SizeDelta = new Vector2(1120f, 630f);
        _title = Label(screen, VideoTitle, 64, UiColor.White);
        var bar = Panel("Progress", _overlay, new UiColor(1f, 1f, 1f, 0.25f));
        var barRect = UiRect.Of(bar);
        barRect.SizeDelta = new Vector2(1120f, 16f);
        barRect.AnchoredPosition = new Vector2(0f, -345f);
        var fill = Panel("Fill", bar, new UiColor(1f, 0.85f, 0.3f));
        UiRect.Of(fill).StretchToParent();
        _progress = fill.Get<Image>();
        _progress!.FillMethod = ImageFill.Horizontal;
        var count = World.CreateObject("Countdown", _overlay.Transform);
        var countRect = UiRect.Of(count);
        countRect.SizeDelta = new Vector2(400f, 60f);
        countRect.AnchoredPosition = new Vector2(-360f, 380f);
        _countdown = count.Attach<Text>();
        _countdown.FontSize = 34;
        _countdown.Color = UiColor.White;
        _countdown.Alignment = UiAlignment.Left;
        _skip = Panel("Skip", _overlay, new UiColor(0.15f, 0.15f, 0.18f, 0.95f));
        var skipRect = UiRect.Of(_skip);
        skipRect.SizeDelta = new Vector2(240f, 70f);
        skipRect.AnchoredPosition = new Vector2(440f, 380f);
        Label(_skip, "Skip  >>", 34, UiColor.White);
        SkipButton = _skip.Attach<Button>();
        SkipButton.Clicked.Subscribe(Skip);
        _overlay.SetActiveFlag(false);
    }

    /// <summary>The skip button's handler: asks the network to end the video as skipped.</summary>
    public void Skip() => Network?.PressSkip();

    protected override void OnLateFrame()
    {
        var network = Network;
        bool banner = network is { BannerVisible: true };
        if (_banner!.ActiveFlag != banner)
            _banner.SetActiveFlag(banner);
        if (banner)
            Place(_bannerRect!, network!.BannerPosition);

        var video = network?.Overlay;
        if (_overlay!.ActiveFlag != (video is not null))
            _overlay.SetActiveFlag(video is not null);
        // From here on a video is showing; the countdown, bar and skip button are left untouched
        // otherwise.
        if (video is null)
            return;
        // Texts change only when what they say changes, so a playing video does not allocate every frame.
        if (!ReferenceEquals(_shown, video))
        {
            _shown = video;
            _title!.Value = video.Placement.Title.Length > 0 ? $"{VideoTitle}\n{video.Placement.Title}" : VideoTitle;
            // Forces the countdown to be rewritten even if the previous video stopped at the same
            // number.
            _secondsShown = -1;
        }
        // Rounded up, so 14.2 seconds left reads 15 and 0 appears only when no time is left.
        int seconds = (int)MathF.Ceiling(video.SecondsLeft);
        if (seconds != _secondsShown)
        {
            _secondsShown = seconds;
            _countdown!.Value = FormattableString.Invariant($"Ad · {seconds} s");
        }
        _progress!.FillAmount = video.Progress;
        // The skip panel is built active, so this also hides it at the start of a video that
        // cannot be skipped yet.
        if (_skip!.ActiveFlag != video.CanSkip)
            _skip.SetActiveFlag(video.CanSkip);
    }

    private static void Place(UiRect rect, BannerPosition position)
    {
        // One pair serves as both anchor and pivot, with y = 1 at the top: TopRight gives (1, 1),
        // pinning the banner's top right corner to its parent's. BottomCenter takes the default
        // arm.
        var (x, y) = position switch
        {
            BannerPosition.TopLeft => (0f, 1f),
            BannerPosition.TopCenter => (0.5f, 1f),
            BannerPosition.TopRight => (1f, 1f),
            BannerPosition.Center => (0.5f, 0.5f),
            BannerPosition.BottomLeft => (0f, 0f),
            BannerPosition.BottomRight => (1f, 0f),
            _ => (0.5f, 0f),
        };
        var anchor = new Vector2(x, y);
        // Both anchors are set to the same point below, so checking AnchorMin is enough to skip
        // frames where the position has not changed.
        if (rect.AnchorMin == anchor && rect.Pivot == anchor)
            return;
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private SceneObject Panel(string name, SceneObject parent, UiColor color)
    {
        var o = World.CreateObject(name, parent.Transform);
        UiRect.Of(o);
        o.Attach<Image>().Color = color;
        return o;
    }

    private Text Label(SceneObject parent, string value, int size, UiColor color)
    {
        var o = World.CreateObject("Label", parent.Transform);
        UiRect.Of(o).StretchToParent();
        var text = o.Attach<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = UiAlignment.Center;
        // The label covers its whole parent, so on the skip button it must let the pointer through
        // to the button beneath.
        text.ReceivesPointer = false;
        return text;
    }
}
