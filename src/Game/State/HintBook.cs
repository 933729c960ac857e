using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game.State;

/// <summary>
/// The world's first-time hints: the ones asked for and waiting their turn, the one on screen, and which
/// have been seen (kept in settings.json). A hint is shown once: it counts as seen when it first shows,
/// and it leaves when the player dismisses it, when its moment has passed (<see cref="Done"/>), or after
/// <see cref="MaxSeconds"/>. Two asked for at once queue. The settings in force (the world's) say whether
/// hints are on and which were seen, so the pause menu's switch and reset take effect at once.
/// </summary>
public sealed class HintBook
{
    /// <summary>How long a hint stays up when the player neither dismisses it nor does what it says.</summary>
    public const float MaxSeconds = 20f;

    private readonly GameWorld _world;
    private readonly List<Hint> _waiting = new();
    private HintPanel? _panel;

    public HintBook(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>The world's book, or null in a world the game's install did not wire.</summary>
    public static HintBook? Of(GameWorld world) => world.GetService<HintBook>();

    /// <summary>The hint on screen (or held back while a conversation is on), or null.</summary>
    public Hint? Current { get; private set; }

    /// <summary>How long <see cref="Current"/> has been on screen.</summary>
    public float ShownFor { get; private set; }

    /// <summary>The hints asked for behind the current one, first come first.</summary>
    public IReadOnlyList<Hint> Waiting => _waiting;

    public bool On => GameSettings.For(_world).Hints;

    public bool HasSeen(Hint hint) => GameSettings.For(_world).HasSeenHint(hint.Id);

    /// <summary>The moment for <paramref name="hint"/> has come: it shows, or waits behind the one showing, unless it was seen or hints are off.</summary>
    public void Show(Hint hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        if (!On || HasSeen(hint) || Current == hint || _waiting.Contains(hint))
            return;
        _waiting.Add(hint);
        if (!_panel.IsAlive())
            _panel = HintPanel.Create(_world, this);
    }

    /// <summary>
    /// The moment for <paramref name="hint"/> has passed (the player did what it says, or the turn it
    /// speaks of is over): it leaves the screen; one still waiting is dropped unseen, to come at its next moment.
    /// </summary>
    public void Done(Hint hint)
    {
        if (Current == hint)
            Retire();
        else
            _waiting.Remove(hint);
    }

    /// <summary>The player closed the hint on screen.</summary>
    public void Dismiss()
    {
        if (Current is not null)
            Retire();
    }

    /// <summary>
    /// One frame of the panel: counts the time on screen, and puts the next waiting hint up when none is.
    /// <paramref name="mayShow"/> is false while a hint must wait (a conversation has the screen).
    /// </summary>
    internal void Advance(float deltaTime, bool mayShow)
    {
        if (!On)
        {
            Clear();
            return;
        }
        if (Current is not null)
        {
            if (!mayShow)
                return;
            ShownFor += deltaTime;
            if (ShownFor >= MaxSeconds)
                Retire();
            return;
        }
        if (!mayShow || _waiting.Count == 0)
            return;
        Current = _waiting[0];
        _waiting.RemoveAt(0);
        ShownFor = 0f;
        Remember(Current);
    }

    /// <summary>The panel's scene has gone: what waited for it is dropped unseen.</summary>
    internal void PanelGone(HintPanel panel)
    {
        if (_panel != panel)
            return;
        _panel = null;
        Clear();
    }

    private void Clear()
    {
        _waiting.Clear();
        Current = null;
        ShownFor = 0f;
    }

    private void Retire()
    {
        Current = null;
        ShownFor = 0f;
    }

    // Seen as it shows, and written at once: a hint the player has read never comes back after a crash.
    private void Remember(Hint hint)
    {
        var settings = GameSettings.For(_world).WithHintSeen(hint.Id);
        _world.SetService(settings);
        _world.Log.Info($"hint shown: {hint.Id}");
        if (DataDirectory.Of(_world) is { } data)
            settings.SaveTo(data, _world.Log);
    }
}
