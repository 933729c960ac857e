using System.Diagnostics;
using Hearthvale.Desktop.Audio;
using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Desktop.Platform;
using Hearthvale.Desktop.Replay;
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.Replay;
using Hearthvale.Game.Settings;
using Raylib_cs;

namespace Hearthvale.Desktop;

/// <summary>
/// The desktop game: the hosts' one frame loop (<see cref="HostLoop"/>) with every row filled. The
/// window, the devices, the drawing, the sound and the frame report are each their own part; the
/// host's layer (help, pause menu, focus pause, Esc, screenshots asked for) is the game's
/// <see cref="HostShell"/>, which a headless host runs too. With --record it writes every frame the
/// world steps to a recording; with --replay it steps the world with a recording's frames in place of
/// the devices and the clock, and the world's screen is the recording's, not the window's.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const int MinWidth = DesktopWindow.MinWidth;
    public const int MinHeight = DesktopWindow.MinHeight;

    private readonly DesktopOptions _options;
    private readonly GameSettings _settings;
    private readonly DataDirectory _data;
    private readonly DataDirectory _userData;
    private readonly int _seed;
    private readonly FramePlayer? _player;
    private readonly string _contentDir = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly DesktopInput _input = new();
    private readonly DesktopAudio _audio;
    private readonly DesktopWindow _window;
    private readonly FrameReport _report = new();
    private readonly HostShell _shell;
    private readonly ContentLibrary _content;
    private DesktopDrawing? _drawing;
    private string? _recordPath;

    /// <param name="data">The world's data folder: the player's, or a replay's private copy of the recorded files.</param>
    /// <param name="replay">The recording to play back, or null for a normal run.</param>
    /// <param name="userData">Where screenshots go when <paramref name="data"/> is a replay's copy (never the player's own data folder).</param>
    public DesktopHost(DesktopOptions options, BuildList build, ContentLibrary content, DataDirectory data, Recording? replay = null, DataDirectory? userData = null)
    {
        _options = options;
        _content = content;
        _data = data;
        _userData = userData ?? data;
        _seed = replay?.Header.Seed ?? options.Seed ?? Environment.TickCount;
        if (replay is not null)
        {
            _player = new FramePlayer(replay);
            // The window opens at the recorded size, so the replay looks as the run did.
            _options = options with { Width = Math.Max(1, replay.Header.ScreenWidth), Height = Math.Max(1, replay.Header.ScreenHeight), Scene = replay.Header.StartScene };
        }
        World = new GameWorld(new GameWorldOptions
        {
            Build = build,
            Seed = _seed,
            ScreenWidth = _options.Width,
            ScreenHeight = _options.Height,
            InputBackend = _input.Gate,
            LogSinks = new ILogSink[] { new ConsoleLogSink() },
        });
        _settings = GameSettings.LoadFrom(data, World.Log);
        // The game reads the run's settings from the world and adds the hints it shows to them; the
        // desktop's copy is the window's (volume, size, focus), which a replay keeps the watcher's.
        GameInstall.Install(World, new GameInstallOptions { Content = content, Data = data, Settings = _settings });
        World.Enter();
        _audio = new DesktopAudio(content);
        _window = new DesktopWindow(_input, _audio);
        Loop = new HostLoop(World);
        if (_player is not null)
        {
            _player.HostEvents = e => HeadlessReplay.ApplyHostEvent(World, _data, e);
            Loop.Replay(_player);
        }
        _shell = new HostShell(Loop, _input.Gate, _window, _settings, _player is null ? data : null, replay: _player is not null);
        World.Log.Info($"data directory {data}; seed {_seed}");
    }

    public GameWorld World { get; }

    public HostLoop Loop { get; }

    /// <summary>Starts writing the run to <paramref name="path"/>; the error when it cannot be written, else null.</summary>
    public string? StartRecording(string path)
    {
        var header = RunRecord.Header(_seed, _options.Scene, _options.Width, _options.Height, _settings, _data);
        try
        {
            Loop.Recorder = new FrameRecorder(RecordingWriter.Create(path, header));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--record {path} cannot be written: {e.Message}";
        }
        _recordPath = Path.GetFullPath(path);
        return null;
    }

    public int Run()
    {
        RaylibLog.Install(World.Log, TraceLogLevel.Warning);
        RaylibCaptureGuard.Install();
        // The window opens at the size the player left it at, unless the command line says otherwise (a replay's is the recording's).
        var (width, height) = !_options.SizeGiven && _player is null && _settings.WindowWidth > 0 ? (_settings.WindowWidth, _settings.WindowHeight) : (_options.Width, _options.Height);
        if (!_window.Open(width, height, World.Log))
            return 1;
        _window.NoteSize();
        _window.Uncapped = _options.FpsReport;
        _window.Apply(_settings with { Fullscreen = _options.Fullscreen || _settings.Fullscreen });

        _audio.Open(World, _contentDir, _settings.Volume);
        _drawing = new DesktopDrawing(World, _shell, _input, _report, _contentDir) { ScreenshotFolder = _userData };
        _window.Drawing = _drawing;
        FillRows(_drawing);

        World.OpenScene(_options.Scene);
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        while (!_shell.QuitAsked && !Raylib.WindowShouldClose() && !ReplayDone)
        {
            double now = clock.Elapsed.TotalSeconds;
            double delta = frame == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            _report.BeginFrame(delta, first: frame == 0);
            if (frame > 0)
                _drawing.FrameTime(delta);
            // A scene for measuring steps the same game time every frame, whatever the frame took.
            if (_options.BenchScene is not null)
                delta = 1.0 / 60.0;
            frame++;
            // A replay runs until it has played its frames (a pause plays none); its last picture is drawn after.
            bool lastFrame = _player is null && _options.Frames is { } n && frame >= n;
            if (lastFrame)
                _drawing.FinalScreenshot = _options.Screenshot;
            Loop.Frame((float)delta);
            _window.NoteSize();
            // The first frame loaded the scene; a scene for measuring is arranged on it.
            if (frame == 1 && _options.BenchScene is { } bench)
                BusyArena.Arrange(World, _content, bench.Far);
            if (lastFrame)
                break;
        }
        KeepWindowSize();

        // The window was closed (or the player quit) before a --screenshot was taken: draw one more frame for it.
        if (_options.Screenshot is not null && !_drawing.FinalScreenshotTaken && !Raylib.WindowShouldClose())
        {
            _drawing.FinalScreenshot = _options.Screenshot;
            Loop.Frame(0f);
        }
        Report();
        return ExitStatus();
    }

    // The desktop fills every row of the host's frame; the loop's own step and paused layout are between them.
    private void FillRows(DesktopDrawing drawing)
    {
        Loop.Fill(HostStage.Devices, "the window's size and the devices, read once, through the gate that keeps the host's keys",
            "before the shell, which sees this frame's presses first", () =>
            {
                _input.Poll(MathF.Min(Loop.Delta, World.Time.MaxDelta));
                if (_player is null)
                {
                    World.ScreenWidth = _input.Mapping.ScreenWidth;
                    World.ScreenHeight = _input.Mapping.ScreenHeight;
                }
                else
                {
                    _window.Follow(World);
                }
                _report.BeginStep();
            });
        Loop.Fill(HostStage.Audio, "sounds wait while paused and follow what the frame did",
            "after the step, which started and stopped them", () =>
            {
                _report.EndStep();
                _audio.Update(Loop.Paused);
            });
        Loop.Fill(HostStage.RenderList, "gather what the cameras see, and the debug view's shapes", "after everything moved", drawing.CollectRenderList);
        Loop.Fill(HostStage.Draw, "the scene, the UI and the host's overlays; screenshots of them", "the frame as it ended", drawing.Draw);
        Loop.Fill(HostStage.Present, "swap buffers (and raylib's frame cap, when on)", "last", drawing.Present);
    }

    // The size the player left the window at is kept for the next start; a replay's window is the
    // recording's, and a scripted run (--frames) leaves the player's settings as they were.
    private void KeepWindowSize()
    {
        var (w, h) = _window.WindowedSize;
        if (_player is not null || _options.Frames is not null || w <= 0 || h <= 0 || _data.WritesOff is not null)
            return;
        var settings = GameSettings.For(World);
        if (settings.WindowWidth == w && settings.WindowHeight == h)
            return;
        var kept = settings with { WindowWidth = w, WindowHeight = h };
        GameSettings.PutInForce(World, kept);
        kept.SaveTo(_data, World.Log);
    }

    private bool ReplayDone => Loop.ReplayDone || (_player is not null && _options.Frames is { } n && _player.FramesPlayed >= n);

    private void Report()
    {
        if (RaylibCaptureGuard.Dropped > 0)
            World.Log.Info($"raylib's own F12 capture was kept off the disk {RaylibCaptureGuard.Dropped} time(s); the game's screenshots are in {_userData.PathOf("screenshots")}");
        if (_options.FpsReport)
            _report.Print(Console.Out);
        if (Loop.Recorder is { } recorder)
        {
            recorder.Dispose();
            if (recorder.Problem is { } problem)
                Console.Error.WriteLine($"Hearthvale: the recording {_recordPath} is not whole: {problem}");
            else
                Console.Out.WriteLine($"recorded {recorder.FrameCount} frames to {_recordPath}");
        }
        if (_player is { } player)
            Console.Out.WriteLine($"replayed {player.FramesPlayed} of {player.Recording.FrameCount} frames of {_options.Replay}");
        if (Loop.Recorder is not null || _player is not null)
            Console.Out.Write(StateDigest.For(World).Write(World));
    }

    /// <summary>0 for a clean run; a scene that failed to load or a --screenshot not written make it fail, with a word why.</summary>
    private int ExitStatus()
    {
        int status = 0;
        string? screenshotFailure = _drawing?.FinalScreenshotFailure;
        if (_options.Screenshot is not null && _drawing is { FinalScreenshotTaken: false })
            screenshotFailure ??= "the window closed before the last frame was drawn";
        if (screenshotFailure is { } why)
        {
            Console.Error.WriteLine($"Hearthvale: the screenshot {Path.GetFullPath(_options.Screenshot!)} could not be written: {why}.");
            status = 1;
        }
        var failures = World.LoadFailures;
        if (failures.Count > 0)
        {
            var names = string.Join(", ", failures.Select(f => $"'{f.SceneName}'").Distinct());
            Console.Error.WriteLine($"Hearthvale: {failures.Count} scene load{(failures.Count == 1 ? "" : "s")} failed in this run ({names}); --check-content lists the problems.");
            status = CommandLine.ExitContent;
        }
        return status;
    }

    public void Dispose()
    {
        // A run that ended by an exception still leaves a whole recording: it is the bug report.
        Loop.Recorder?.Dispose();
        // The world goes first, while the audio device its sound sources stop is still open.
        World.Dispose();
        _drawing?.Dispose();
        _audio.Dispose();
        _window.Close();
    }
}
