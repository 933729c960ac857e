namespace Hearthvale.Engine.Ads;

/// <summary>
/// An ad network simulated inside the game, so the ad flows run on a desktop and in tests without an
/// account. It becomes ready <see cref="LocalAdNetworkOptions.ReadyDelay"/> game seconds after
/// initialising; a full-screen placement opens an <see cref="Overlay"/> that plays for
/// <see cref="LocalAdNetworkOptions.VideoLength"/> seconds and closes; the banner is a visible flag, a
/// placement and a position. A window draws <see cref="Overlay"/> and the banner and calls
/// <see cref="PressSkip"/> when its skip button is pressed.
/// <para>
/// The network advances at the frame's <see cref="FrameStage.AdClock"/>: the overlay plays, then every notification
/// queued before that point is delivered, in the order it was queued. Nothing is delivered from inside the
/// call that caused it, so a listener never runs nested in its own request.
/// </para>
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private const double TimeEpsilon = 1e-6;

    private readonly GameWorld _world;
    private readonly LocalAdNetworkOptions _options;
    private readonly Dictionary<string, AdPlacement> _placements = new(StringComparer.Ordinal);
    private readonly List<IAdNetworkListener> _listeners = new();
    private readonly List<Notification> _pending = new();
    private readonly List<Notification> _delivering = new();
    private readonly List<IAdNetworkListener> _listenerSnapshot = new();
    private readonly Dictionary<string, AdResult> _scripted = new(StringComparer.Ordinal);
    private double _readyAt = double.PositiveInfinity;
    private bool _readyAnnounced;
    private string? _loadedBanner;

    public LocalAdNetwork(GameWorld world, LocalAdNetworkOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        _world = world;
        _options = options;
        foreach (var placement in options.Placements)
            _placements[placement.Name] = placement;
    }

    /// <summary>Makes a network the world's <see cref="IAdNetwork"/> service, in place of one installed before.</summary>
    public static LocalAdNetwork Install(GameWorld world, LocalAdNetworkOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        var network = new LocalAdNetwork(world, options);
        world.SetService<IAdNetwork>(network);
        return network;
    }

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>The video being shown, or null.</summary>
    public AdOverlay? Overlay { get; private set; }

    public bool BannerVisible { get; private set; }

    /// <summary>The banner placement loaded last, or null.</summary>
    public string? BannerPlacement => _loadedBanner;

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    public int ListenerCount => _listeners.Count;

    public void AddListener(IAdNetworkListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Each scene's ad manager registers and none says goodbye: those of scenes gone go here too, so a
        // player going back and forth without ever watching an ad does not pile them up.
        _listeners.RemoveAll(static l => l is IDestroyable d && !d.IsAlive());
        if (!_listeners.Contains(listener))
            _listeners.Add(listener);
    }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
            return;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Queue(NotificationKind.Error, "Initialisation needs a game identifier.");
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        _readyAt = _world.Time.ElapsedTime + Math.Max(0f, _options.ReadyDelay);
    }

    public bool IsReady(string? placementId = null)
    {
        placementId ??= _options.DefaultPlacement;
        return IsInitialized
            && _world.Time.ElapsedTime + TimeEpsilon >= _readyAt
            && placementId is not null
            && _placements.ContainsKey(placementId);
    }

    public void Show(string placementId)
    {
        placementId ??= "";
        if (!_placements.TryGetValue(placementId, out var placement))
            Fail(placementId, $"Placement '{placementId}' is not part of this game's account.");
        else if (placement.Kind != AdPlacementKind.Video)
            Fail(placementId, $"Placement '{placementId}' is a banner, not a full-screen placement.");
        else if (!IsReady(placementId))
            Fail(placementId, $"Placement '{placementId}' is not ready.");
        else if (Overlay is { } showing)
            Fail(placementId, $"Placement '{placementId}' cannot start while '{showing.Placement.Name}' is showing.");
        else
        {
            var overlay = new AdOverlay(placement, MathF.Max(0f, _options.VideoLength), _options.SkipAvailableAfter);
            if (_scripted.Remove(placementId, out var outcome))
                overlay.Scripted = outcome;
            Overlay = overlay;
            Queue(NotificationKind.Started, placementId);
        }
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        placementId ??= "";
        if (!_placements.TryGetValue(placementId, out var placement))
            Queue(NotificationKind.Error, $"Banner placement '{placementId}' is not part of this game's account.");
        else if (placement.Kind != AdPlacementKind.Banner)
            Queue(NotificationKind.Error, $"Placement '{placementId}' is not a banner.");
        else if (!IsReady(placementId))
            Queue(NotificationKind.Error, $"Banner '{placementId}' is not ready.");
        else
        {
            _loadedBanner = placementId;
            BannerVisible = true;
        }
    }

    public void ShowBanner()
    {
        if (_loadedBanner is null)
        {
            Queue(NotificationKind.Error, "No banner has been loaded.");
            return;
        }
        BannerVisible = true;
    }

    public void HideBanner() => BannerVisible = false;

    /// <summary>
    /// The next show of <paramref name="placementId"/> ends with <paramref name="outcome"/> on its second
    /// frame (its start is delivered first), whatever its length and skip rules. For headless tests.
    /// </summary>
    public void ScriptNextOutcome(string placementId, AdResult outcome) => _scripted[placementId] = outcome;

    /// <summary>The player presses the overlay's skip button; false when no skip button shows.</summary>
    public bool PressSkip()
    {
        if (Overlay is not { CanSkip: true } overlay)
            return false;
        Close(overlay, AdResult.Skipped);
        return true;
    }

    public void Advance()
    {
        if (IsInitialized && !_readyAnnounced && IsReadyTime())
        {
            _readyAnnounced = true;
            foreach (var placement in _options.Placements)
                Queue(NotificationKind.Ready, placement.Name);
        }

        if (Overlay is { } overlay)
        {
            overlay.Ticks++;
            overlay.Elapsed = MathF.Min(overlay.Duration, overlay.Elapsed + _world.Time.DeltaTime);
            if (overlay.Scripted is { } outcome)
            {
                if (overlay.Ticks >= 2)
                    Close(overlay, outcome);
            }
            else if (overlay.Elapsed + TimeEpsilon >= overlay.Duration)
            {
                Close(overlay, AdResult.Finished);
            }
        }

        Deliver();
    }

    private bool IsReadyTime() => _world.Time.ElapsedTime + TimeEpsilon >= _readyAt;

    private void Close(AdOverlay overlay, AdResult result)
    {
        if (Overlay == overlay)
            Overlay = null;
        _pending.Add(new Notification(NotificationKind.Finished, overlay.Placement.Name, result));
    }

    private void Fail(string placementId, string message)
    {
        Queue(NotificationKind.Error, message);
        _pending.Add(new Notification(NotificationKind.Finished, placementId, AdResult.Failed));
    }

    private void Queue(NotificationKind kind, string text) => _pending.Add(new Notification(kind, text, AdResult.Failed));

    private void Deliver()
    {
        if (_pending.Count == 0)
            return;
        // What listeners cause while being told waits for the next frame.
        _delivering.AddRange(_pending);
        _pending.Clear();
        foreach (var notification in _delivering)
        {
            // A listener that was a scene thing and has been destroyed is gone for good.
            _listeners.RemoveAll(static l => l is IDestroyable d && !d.IsAlive());
            _listenerSnapshot.Clear();
            _listenerSnapshot.AddRange(_listeners);
            foreach (var listener in _listenerSnapshot)
            {
                if (listener is IDestroyable d && !d.IsAlive())
                    continue;
                try
                {
                    Tell(listener, notification);
                }
                catch (Exception e)
                {
                    _world.Log.Error($"Ad listener {listener.GetType().Name} failed on {notification.Kind} '{notification.Text}': {e.GetType().Name}: {e.Message}");
                }
            }
        }
        _delivering.Clear();
    }

    private static void Tell(IAdNetworkListener listener, Notification n)
    {
        switch (n.Kind)
        {
            case NotificationKind.Ready:
                listener.OnAdReady(n.Text);
                break;
            case NotificationKind.Error:
                listener.OnAdError(n.Text);
                break;
            case NotificationKind.Started:
                listener.OnAdStarted(n.Text);
                break;
            case NotificationKind.Finished:
                listener.OnAdFinished(n.Text, n.Result);
                break;
        }
    }

    private enum NotificationKind
    {
        Ready,
        Error,
        Started,
        Finished,
    }

    private readonly record struct Notification(NotificationKind Kind, string Text, AdResult Result);
}
