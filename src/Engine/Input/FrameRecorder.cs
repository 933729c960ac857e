namespace Hearthvale.Engine.Input;

/// <summary>
/// Steps a world and writes each frame to a recording: the delta it stepped with, its screen size, the
/// devices as its input read them, and what the host noted since the last step. A host that records
/// steps its world through <see cref="Step"/> and notes every change it makes to the world outside the
/// devices with <see cref="Note"/>, before the step that follows it. A recording that cannot be written
/// (a full disk) is logged once and given up; the run goes on.
/// </summary>
public sealed class FrameRecorder : IDisposable
{
    private readonly RecordingWriter _writer;
    private readonly List<HostEvent> _events = new();

    public FrameRecorder(RecordingWriter writer) => _writer = writer ?? throw new ArgumentNullException(nameof(writer));

    public int FrameCount => _writer.FrameCount;

    /// <summary>Why the recording stopped being written, or null while it is fine.</summary>
    public string? Problem { get; private set; }

    public void Note(HostEvent hostEvent) => _events.Add(hostEvent);

    public void Step(GameWorld world, float delta)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Step(delta);
        if (Problem is not null)
            return;
        try
        {
            _writer.WriteFrame(delta, world.ScreenWidth, world.ScreenHeight, world.Input.RawFrame, _events);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            world.Log.Error($"The recording could not be written after {_writer.FrameCount} frames ({e.Message}); the game goes on without recording.");
        }
        _events.Clear();
    }

    /// <summary>Ends the recording (events noted after the last step had no frame and are dropped).</summary>
    public void Dispose()
    {
        try
        {
            _writer.Finish();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem ??= e.Message;
        }
    }
}
