using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Input;

/// <summary>
/// Plays a recording into a world: the world's input back end while it plays, and the stepper that
/// repeats each frame as it was, with the host's events first, then the recorded screen size, then a
/// step with the recorded delta. Events the engine cannot apply itself (new settings) go to the host.
/// </summary>
public sealed class FramePlayer : IInputBackend
{
    private readonly Recording.RecordingCursor _cursor;

    public FramePlayer(Recording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
        _cursor = recording.Play();
    }

    public Recording Recording { get; }

    /// <summary>Frames stepped so far.</summary>
    public int FramesPlayed => _cursor.Index;

    public bool Finished => _cursor.Index >= Recording.FrameCount;

    /// <summary>Applies the host's settings and other events the engine does not know; none by default.</summary>
    public Action<HostEvent>? HostEvents { get; set; }

    /// <summary>Steps <paramref name="world"/> with the next frame; false when the recording has no more.</summary>
    public bool Step(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Finished || !_cursor.Next())
            return false;
        var frame = _cursor.Current;
        foreach (var e in frame.Events)
        {
            switch (e.Kind)
            {
                case HostEventKind.SceneLoad:
                    world.OpenScene(e.A);
                    break;
                case HostEventKind.Layout:
                    world.ScreenWidth = e.A;
                    world.ScreenHeight = e.B;
                    world.GetService<UiSystem>()?.RunLayout();
                    break;
                default:
                    HostEvents?.Invoke(e);
                    break;
            }
        }
        world.ScreenWidth = frame.ScreenWidth;
        world.ScreenHeight = frame.ScreenHeight;
        world.Step(frame.Delta);
        return true;
    }

    public void Read(InputFrame frame)
    {
        if (_cursor.Index > 0)
            _cursor.Current.Input.CopyTo(frame);
    }
}
