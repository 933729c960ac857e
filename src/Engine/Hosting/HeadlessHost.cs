using System.Numerics;
using Hearthvale.Engine.Input;

namespace Hearthvale.Engine.Hosting;

/// <summary>
/// Runs the hosts' one frame loop (<see cref="HostLoop"/>) without a window: a fixed frame time, a
/// virtual screen, scripted input and captured log lines, and no drawing. Gameplay tests drive the game
/// through this. The install callback registers a game's services with the world before the first
/// frame (the game's install entry); disposing the host takes the world down.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="logSinks">Where the log goes; the host's <see cref="LogLines"/> when null (a long run passes its own, so nothing piles up).</param>
    public HeadlessHost(BuildList? build = null, float frameTime = 1f / 60f, int seed = 12345, int screenWidth = 1280, int screenHeight = 720,
        Action<GameWorld>? install = null, IReadOnlyList<ILogSink>? logSinks = null)
    {
        FrameTime = frameTime;
        World = new GameWorld(new GameWorldOptions
        {
            Build = build,
            Seed = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            InputBackend = Input,
            LogSinks = logSinks ?? new ILogSink[] { LogLines },
        });
        install?.Invoke(World);
        Loop = new HostLoop(World);
        // What the test reads before its first frame is this world's.
        World.Enter();
    }

    public GameWorld World { get; }

    /// <summary>The frame loop every host runs; a shell or a replay plugs in here.</summary>
    public HostLoop Loop { get; }

    public ScriptedInput Input { get; } = new();

    public MemoryLogSink LogLines { get; } = new();

    public float FrameTime { get; set; }

    /// <summary>While set, every step goes through it, so the run is written to a recording.</summary>
    public FrameRecorder? Recorder
    {
        get => Loop.Recorder;
        set => Loop.Recorder = value;
    }

    /// <summary>Asks for a scene and runs the frame that loads it and activates its components.</summary>
    public HeadlessHost Start(int sceneIndex = 0)
    {
        World.OpenScene(sceneIndex);
        Step();
        return this;
    }

    /// <summary>Runs one host frame of <see cref="FrameTime"/>.</summary>
    public void Step() => Loop.Frame(FrameTime);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>
    /// Runs frames until at least <paramref name="seconds"/> of game time have passed, or, while the host
    /// holds the world paused, as many frames as that time takes.
    /// </summary>
    public void StepFor(float seconds)
    {
        double end = World.Time.ElapsedTime + seconds - 1e-6;
        float perFrame = MathF.Min(FrameTime, World.Time.MaxDelta);
        int frames = perFrame > 0f ? (int)MathF.Ceiling(seconds / perFrame) + 1 : 0;
        while (World.Time.ElapsedTime < end && frames-- > 0)
            Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses the pointer at a screen point for one frame and releases it the next, as a tap.</summary>
    public void PressScreen(Vector2 at)
    {
        Input.PointerDown(at);
        Step();
        Input.PointerUp();
        Step();
    }

    /// <summary>Holds a key down for one frame and lets it go the next.</summary>
    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }

    /// <summary>Holds a gamepad button down for one frame and lets it go the next.</summary>
    public void PressPad(PadButton button)
    {
        Input.PadDown(button);
        Step();
        Input.PadUp(button);
        Step();
    }

    /// <summary>Destroys every object of the world; see <see cref="GameWorld.Dispose"/>.</summary>
    public void Dispose() => World.Dispose();
}
