using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Hosting;

/// <summary>
/// The one frame loop of every host: a table of rows, one per <see cref="HostStage"/>, run top to
/// bottom. The loop's own rows step the world (live, recorded or replayed) or, while the host is paused,
/// lay its UI out; a host fills the rest with what it has (the desktop all of them, the headless host
/// none but its shell), so every host runs the same frame.
/// </summary>
public sealed class HostLoop
{
    private static readonly int StageCount = Enum.GetValues<HostStage>().Length;

    private readonly HostRow?[] _rows = new HostRow?[StageCount];
    private int _laidOutWidth;
    private int _laidOutHeight;

    public HostLoop(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Fill(HostStage.Step, "the world's frame: from the devices, written to a recording, or played back from one",
            "after the host has taken what is its own, before anything is drawn", StepWorld);
        Fill(HostStage.PausedLayout, "while paused, no step; the UI is laid out at the screen's size (a recording notes a new one)",
            "a window resized while paused still shows its UI whole, and the next frame's clicks land on it", LayOutPaused);
    }

    public GameWorld World { get; }

    /// <summary>While set, every step is written to it.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>While set, every step is the recording's next frame, and the world reads the recording's devices.</summary>
    public FramePlayer? Player { get; private set; }

    /// <summary>Whether the world waits this frame (the host's shell says so in its row).</summary>
    public bool Paused { get; set; }

    /// <summary>The real time of this frame, as the host gave it.</summary>
    public float Delta { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>A replay has played every frame it has.</summary>
    public bool ReplayDone => Player is { Finished: true };

    /// <summary>The rows in the order they run; a stage no one filled reads as such.</summary>
    public IReadOnlyList<(HostStage Stage, HostRow? Row)> Rows => Enum.GetValues<HostStage>().Select(s => (s, _rows[(int)s])).ToArray();

    /// <summary>Fills (or replaces) the row of <paramref name="stage"/>.</summary>
    public void Fill(HostStage stage, string work, string why, Action run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(work);
        ArgumentNullException.ThrowIfNull(run);
        _rows[(int)stage] = new HostRow(stage, work, why, run);
    }

    /// <summary>Plays <paramref name="player"/> from the next frame on: the world reads its devices.</summary>
    public void Replay(FramePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Player = player;
        World.Input.Backend = player;
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds of real time.</summary>
    public void Frame(float delta)
    {
        Delta = delta;
        Frames++;
        for (int i = 0; i < _rows.Length; i++)
        {
            var stage = (HostStage)i;
            if ((stage == HostStage.Step && Paused) || (stage == HostStage.PausedLayout && !Paused))
                continue;
            _rows[i]?.Run();
        }
    }

    private void StepWorld()
    {
        if (Player is { } player)
        {
            if (!player.Finished)
                player.Step(World);
        }
        else if (Recorder is { } recorder)
        {
            recorder.Step(World, Delta);
        }
        else
        {
            World.Step(Delta);
        }
        _laidOutWidth = World.ScreenWidth;
        _laidOutHeight = World.ScreenHeight;
    }

    private void LayOutPaused()
    {
        // A replay's screen is the recording's: it changes only as the recording says.
        if (Player is not null)
            return;
        World.GetService<UiSystem>()?.RunLayout();
        if (Recorder is { } recorder && (World.ScreenWidth != _laidOutWidth || World.ScreenHeight != _laidOutHeight))
            recorder.Note(HostEvent.Layout(World.ScreenWidth, World.ScreenHeight));
        _laidOutWidth = World.ScreenWidth;
        _laidOutHeight = World.ScreenHeight;
    }
}
