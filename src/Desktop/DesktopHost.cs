using System.Collections.Immutable;
using System.Diagnostics;
using System.Numerics;
using Hearthvale.Desktop.Audio;
using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Desktop.Overlays;
using Hearthvale.Desktop.Platform;
using Hearthvale.Desktop.Replay;
using Hearthvale.Desktop.Startup;
using Hearthvale.Desktop.UiDrawing;
using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.Replay;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;
using Raylib_cs;

namespace Hearthvale.Desktop;

/// <summary>
/// The desktop game: opens the window, runs the world's frame loop on real frame time, draws the scene
/// and the overlays, reads the devices, and handles the window's own keys (F1 help, F2 frame rate,
/// F3 debug view, F12 screenshot, Esc pause menu). With --record it writes every frame the world steps
/// to a recording; with --replay it steps the world with a recording's frames in place of the devices
/// and the clock, and the world's screen is the recording's, not the window's.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Hearthvale";

    public const int MinWidth = 640;
    public const int MinHeight = 360;

    // How long the "Screenshot saved" note stays up after F12.
    private const float ScreenshotNoteSeconds = 1.8f;

    // The F1 panel's groups, from the game's controls table.
    private static readonly IReadOnlyList<(string Title, IReadOnlyList<(string Keys, string Action)> Rows)> s_help = Controls.HelpSections();
    private static readonly IReadOnlyList<Hearthvale.Engine.Input.Key> s_backKeys = ImmutableArray.CreateRange(HostControls.Back.Keys);

    private readonly DesktopOptions _options;
    private GameSettings _settings;
    private readonly GameWorld _world;
    private readonly KeyPresses _keys = new();
    private readonly RaylibInputBackend _input;
    private readonly OverlayInputGate _gate;
    private readonly FrameStats _stats = new();
    private readonly FrameStats _stepStats = new();
    private readonly FrameStats _drawStats = new();
    private readonly FrameStats _presentStats = new();
    private readonly FrameAllocations _allocations = new();
    private readonly Stopwatch _phase = new();
    private readonly FpsCounter _fps = new();
    private readonly SaveNoticeOverlay _saveNotice = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DebugViewRenderer _debug = new();
    private PauseMenuView _pauseMenu;
    private readonly DataDirectory _data;
    private readonly DataDirectory _userData;
    private readonly int _seed;
    private readonly FramePlayer? _player;
    private FrameRecorder? _recorder;
    private string? _recordPath;
    private Vector2 _laidOutSize;
    private readonly string _contentDir = Path.Combine(AppContext.BaseDirectory, "content");
    private SceneRenderer? _renderer;
    private SpriteTextures? _sprites;
    private UiFonts? _fonts;
    private UiCanvasRenderer? _ui;
    private RaylibAudioBackend? _audio;
    private readonly SoundClip? _menuClick;
    private int _menuClickHandle = -1;
    private bool _showHelp;
    private bool _showFps;
    private bool _showDebug;
    private bool _menuOpen;
    private int? _backHandedOver;
    private bool _hadFocus;
    // A click on the paused notice is the player coming back, even where no window manager hands focus back.
    private bool _noticeDismissed;
    private bool _confirmingBefore;
    private float _screenshotNote;
    private bool _quit;
    private bool _screenshotRequested;
    private bool _finalScreenshotTaken;
    private string? _screenshotFailure;
    private bool _fullscreen;

    /// <param name="data">The world's data folder: the player's, or a replay's private copy of the recorded files.</param>
    /// <param name="replay">The recording to play back, or null for a normal run.</param>
    /// <param name="userData">Where screenshots go when <paramref name="data"/> is a replay's copy.</param>
    public DesktopHost(DesktopOptions options, BuildList build, ContentLibrary content, DataDirectory data, Recording? replay = null, DataDirectory? userData = null)
    {
        _options = options;
        _data = data;
        _userData = userData ?? data;
        _input = new RaylibInputBackend(_keys);
        _gate = new OverlayInputGate(_input);
        var console = new ConsoleLogSink();
        _seed = replay?.Header.Seed ?? options.Seed ?? Environment.TickCount;
        if (replay is not null)
        {
            _player = new FramePlayer(replay);
            // The window opens at the recorded size, so the replay looks as the run did.
            _options = options with { Width = Math.Max(1, replay.Header.ScreenWidth), Height = Math.Max(1, replay.Header.ScreenHeight), Scene = replay.Header.StartScene };
        }
        _world = new GameWorld(new GameWorldOptions
        {
            Build = build,
            Seed = _seed,
            ScreenWidth = _options.Width,
            ScreenHeight = _options.Height,
            InputBackend = _player is null ? _gate : _player,
            LogSinks = new ILogSink[] { console },
        });
        _settings = GameSettings.LoadFrom(data, _world.Log);
        // The game reads the run's settings from the world and adds the hints it shows to them; the
        // desktop's copy is the window's (volume, size, focus), which a replay keeps the watcher's.
        GameInstall.Install(_world, new GameInstallOptions { Content = content, Data = data, Settings = _settings });
        _pauseMenu = new PauseMenuView(new PauseMenuModel(_settings), _keys);
        _menuClick = LoadMenuClick(content);
        if (_player is not null)
            _player.HostEvents = e => HeadlessReplay.ApplyHostEvent(_world, _data, e);
        _world.Log.Info($"data directory {data}; seed {_seed}");
    }

    /// <summary>Starts writing the run to <paramref name="path"/>; the error when it cannot be written, else null.</summary>
    public string? StartRecording(string path)
    {
        var header = RunRecord.Header(_seed, _options.Scene, _options.Width, _options.Height, _settings, _data);
        try
        {
            _recorder = new FrameRecorder(RecordingWriter.Create(path, header));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--record {path} cannot be written: {e.Message}";
        }
        _recordPath = Path.GetFullPath(path);
        return null;
    }

    public GameWorld World => _world;

    public int Run()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _world.Log.Error("no display: DISPLAY is not set (run under X, Wayland, or Xvfb: xvfb-run dotnet run --project src/Desktop).");
            return 1;
        }
        RaylibLog.Install(_world.Log, TraceLogLevel.Warning);
        RaylibCaptureGuard.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        int width = Math.Max(_options.Width, MinWidth), height = Math.Max(_options.Height, MinHeight);
        if (width != _options.Width || height != _options.Height)
            _world.Log.Info($"the window opens at {width} x {height}: below {MinWidth} x {MinHeight} the HUD's controls no longer fit whole.");
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(width, height, Title);
        RaylibLog.OpeningWindow = false;
        if (!Raylib.IsWindowReady())
        {
            _world.Log.Error("the window could not be opened (is a display available?)");
            return 1;
        }
        // The smallest window at which every HUD control is whole and its label still reads.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // raylib closes the window on Esc by default; Esc opens our pause menu instead.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A frame-rate report measures what the machine can do, so the cap is off while measuring.
        Raylib.SetTargetFPS(_options.FpsReport ? 0 : 60);
        if (_options.Fullscreen || _settings.Fullscreen)
            SetFullscreen(true);
        // The menu shows the window as it is: --fullscreen counts even when the saved setting says windowed.
        _pauseMenu = new PauseMenuView(new PauseMenuModel(_settings with { Fullscreen = _fullscreen }), _keys);

        InitAudio();
        _sprites = new SpriteTextures(_contentDir, _world.Log);
        _renderer = new SceneRenderer(_world.Log, _sprites);
        if (!_renderer.ShaderValid)
            _world.Log.Warning("the lighting shader did not compile; drawing with raylib's plain shader.");
        _fonts = new UiFonts(Path.Combine(AppContext.BaseDirectory, "fonts"), _world.Log);
        _ui = new UiCanvasRenderer(_sprites, _fonts);

        _world.LoadScene(_options.Scene);
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        while (!_quit && !Raylib.WindowShouldClose() && !ReplayDone)
        {
            _allocations.Resume();
            double now = clock.Elapsed.TotalSeconds;
            double delta = frame == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            if (frame > 0)
            {
                _stats.Add(delta * 1000.0);
                _fps.Add(delta);
            }
            frame++;
            // A replay runs until it has played its frames (a pause plays none); its last picture is drawn after.
            bool lastFrame = _player is null && _options.Frames is { } n && frame >= n;
            RunFrame((float)delta, lastFrame);
            if (lastFrame)
                break;
        }

        // The window was closed (or the player quit) before a --screenshot was taken: draw one more frame for it.
        if (_options.Screenshot is not null && !_finalScreenshotTaken && !Raylib.WindowShouldClose())
            RunFrame(0f, lastFrame: true);

        if (RaylibCaptureGuard.Dropped > 0)
            _world.Log.Info($"raylib's own F12 capture was kept off the disk {RaylibCaptureGuard.Dropped} time(s); the game's screenshots are in {_userData.PathOf("screenshots")}");
        if (_options.FpsReport)
        {
            Console.WriteLine(_stats.Report());
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame parts (medians): world step {_stepStats.Median:F2} ms, drawing {_drawStats.Median:F2} ms, present {_presentStats.Median:F2} ms"));
            Console.WriteLine(_allocations.Report());
        }
        if (_recorder is { } recorder)
        {
            recorder.Dispose();
            if (recorder.Problem is { } problem)
                Console.Error.WriteLine($"Hearthvale: the recording {_recordPath} is not whole: {problem}");
            else
                Console.Out.WriteLine($"recorded {recorder.FrameCount} frames to {_recordPath}");
        }
        if (_player is { } player)
            Console.Out.WriteLine($"replayed {player.FramesPlayed} of {player.Recording.FrameCount} frames of {_options.Replay}");
        if (_recorder is not null || _player is not null)
            Console.Out.Write(StateDigest.For(_world).Write(_world));
        return ExitStatus();
    }

    /// <summary>0 for a clean run; a scene that failed to load or a --screenshot not written make it fail, with a word why.</summary>
    private int ExitStatus()
    {
        int status = 0;
        if (_options.Screenshot is not null && !_finalScreenshotTaken)
            _screenshotFailure ??= "the window closed before the last frame was drawn";
        if (_screenshotFailure is { } why)
        {
            Console.Error.WriteLine($"Hearthvale: the screenshot {Path.GetFullPath(_options.Screenshot!)} could not be written: {why}.");
            status = 1;
        }
        var failures = _world.LoadFailures;
        if (failures.Count > 0)
        {
            var names = string.Join(", ", failures.Select(f => $"'{f.SceneName}'").Distinct());
            Console.Error.WriteLine($"Hearthvale: {failures.Count} scene load{(failures.Count == 1 ? "" : "s")} failed in this run ({names}); --check-content lists the problems.");
            status = CommandLine.ExitContent;
        }
        return status;
    }

    private bool ReplayDone => _player is { Finished: true } || (_player is not null && _options.Frames is { } n && _player.FramesPlayed >= n);

    private void RunFrame(float delta, bool lastFrame)
    {
        var mapping = new ScreenMapping(
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        _input.Mapping = mapping;
        if (_player is null)
        {
            _world.ScreenWidth = mapping.ScreenWidth;
            _world.ScreenHeight = mapping.ScreenHeight;
        }

        bool overlayBefore = _showHelp || _menuOpen || PausedByFocus;
        bool menuBefore = _menuOpen;
        _keys.Poll();
        HandleHostKeys(mapping);

        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        if (focused)
            _noticeDismissed = false;
        if (PausedByFocus && !_menuOpen && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _noticeDismissed = true;
            Raylib.SetWindowFocused();
        }
        bool paused = _menuOpen || PausedByFocus;
        // The overlays are modal: what they take, and what closed them this frame, never reaches the game.
        if (menuBefore || _menuOpen)
            _gate.TakeAll();
        else if (overlayBefore || _showHelp || PausedByFocus)
            _gate.TakePointer();
        _audio?.SetPaused(paused);
        _phase.Restart();
        // What the world's step allocates is the engine's and the game's business, not the window's.
        _allocations.Pause();
        if (!paused)
        {
            _input.FrameSeconds = MathF.Min(delta, _world.Time.MaxDelta);
            if (_recorder is not null)
                _recorder.Step(_world, delta);
            else if (_player is not null)
            {
                if (!ReplayDone)
                    _player.Step(_world);
            }
            else
                _world.Step(delta);
            _laidOutSize = _world.ScreenSize;
            // A replay's screen is the recording's: the window follows it where it can.
            if (_player is not null && !_fullscreen && _world.ScreenSize != mapping.FramebufferSize)
                Raylib.SetWindowSize((int)(_world.ScreenWidth / mapping.Scale.X), (int)(_world.ScreenHeight / mapping.Scale.Y));
            // Esc went to the game and no window closed (the scene has no key handling): it pauses after all.
            if (_backHandedOver is { } open && _world.GetService<ModalStack>()?.Count >= open)
                SetMenuOpen(true);
        }
        else if (_player is null)
        {
            // A paused world does not step, but a resized or fullscreened window still needs its UI laid
            // out anew; a recording notes a layout at a new size, which the next frame's clicks land on.
            _world.GetService<UiSystem>()?.RunLayout();
            if (_recorder is not null && _world.ScreenSize != _laidOutSize)
                _recorder.Note(HostEvent.Layout(_world.ScreenWidth, _world.ScreenHeight));
            _laidOutSize = _world.ScreenSize;
        }
        _allocations.Resume();
        _audio?.Update();
        _stepStats.Add(_phase.Elapsed.TotalMilliseconds);
        _phase.Restart();
        var list = RenderSystem.Of(_world).Collect();
        if (_showDebug)
            _debug.Gather(_world);
        _renderer!.DrawInWorld = _showDebug ? _debug.Draw : null;

        Raylib.BeginDrawing();
        PixelSpace.Begin(mapping.ScreenWidth, mapping.ScreenHeight);
        _renderer!.Draw(list, mapping.ScreenWidth, mapping.ScreenHeight);
        _ui!.Draw(_world);
        DrawOverlays(mapping, PausedByFocus && !_menuOpen, delta);
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            SaveScreenshot(ScreenshotPath(), _userData);
        }
        if (lastFrame && _options.Screenshot is { } file)
        {
            _screenshotFailure = SaveScreenshot(Path.GetFullPath(file), WritePermission.PlayerNamed);
            _finalScreenshotTaken = true;
        }
        // Drawing ends with the batch flushed; the swap (and raylib's frame cap, when on) is the present.
        Rlgl.DrawRenderBatchActive();
        _drawStats.Add(_phase.Elapsed.TotalMilliseconds);
        _phase.Restart();
        Raylib.EndDrawing();
        _presentStats.Add(_phase.Elapsed.TotalMilliseconds);
        _allocations.EndFrame();
    }

    /// <summary>Only a loss counts: a window that never had focus (as under a bare X server) keeps running.</summary>
    private bool PausedByFocus => _settings.PauseOnFocusLoss && _hadFocus && !Raylib.IsWindowFocused() && !_noticeDismissed;

    private void HandleHostKeys(ScreenMapping mapping)
    {
        if (_keys.Pressed(HostControls.Help))
            _showHelp = !_showHelp;
        // A click anywhere closes the help; it is the help's click, not the game's.
        else if (_showHelp && !_menuOpen && Raylib.IsMouseButtonPressed(MouseButton.Left))
            _showHelp = false;
        if (_keys.Pressed(HostControls.FrameRate))
            _showFps = !_showFps;
        if (_keys.Pressed(HostControls.DebugView))
            _showDebug = !_showDebug;
        if (_keys.Pressed(HostControls.Screenshot))
            _screenshotRequested = true;
        bool startPressed = Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        // Esc is the help's first, then the pause menu's; while the game has a window open (and neither is
        // up) it is the game's, which closes that window. The gamepad's Start always pauses.
        bool gameWindowOpen = !_showHelp && !_menuOpen && _world.GetService<ModalStack>() is { Count: > 0 };
        _input.HandedOver = gameWindowOpen ? s_backKeys : [];
        bool backPressed = _keys.Pressed(HostControls.Back);
        _backHandedOver = null;
        if (backPressed || startPressed)
        {
            if (_showHelp)
                _showHelp = false;
            else if (gameWindowOpen && !startPressed)
                _backHandedOver = _world.GetService<ModalStack>()!.Count;
            else if (_menuOpen && _pauseMenu.Model.CancelConfirmation())
                return;
            else
                SetMenuOpen(!_menuOpen);
            return;
        }
        if (!_menuOpen)
            return;
        var action = _pauseMenu.Update(mapping.ToScreen(Raylib.GetMousePosition()));
        if (action != PauseMenuAction.None || _pauseMenu.Model.ConfirmingQuit != _confirmingBefore)
            PlayMenuClick();
        _confirmingBefore = _pauseMenu.Model.ConfirmingQuit;
        switch (action)
        {
            case PauseMenuAction.Resume:
                SetMenuOpen(false);
                break;
            case PauseMenuAction.SettingsChanged:
                ApplySettings(_pauseMenu.Model.Settings);
                break;
            case PauseMenuAction.QuitToMenu when _player is not null:
                // A replay follows the recording; leaving it early ends it.
                _quit = true;
                break;
            case PauseMenuAction.QuitToMenu:
                SetMenuOpen(false);
                _world.LoadScene(0);
                _recorder?.Note(HostEvent.SceneLoad(0));
                break;
            case PauseMenuAction.Quit:
                _quit = true;
                break;
        }
    }

    private void SetMenuOpen(bool open)
    {
        if (open && !_menuOpen)
            _pauseMenu.Model.Open(MenuSettings);
        _menuOpen = open;
    }

    /// <summary>
    /// What the pause menu opens on: the world's settings, which the game itself adds to (the first-time
    /// hints it has shown), so a change in the menu never writes an older list back; in a replay the
    /// watcher's own, which never reach the recorded world.
    /// </summary>
    private GameSettings MenuSettings => (_player is null ? GameSettings.For(_world) : _settings) with { Fullscreen = _fullscreen };

    private void ApplySettings(GameSettings settings)
    {
        _settings = settings;
        if (_audio is not null)
            _audio.PlayerVolume = settings.Volume;
        if (settings.Fullscreen != _fullscreen)
            SetFullscreen(settings.Fullscreen);
        // A replay's world keeps the recorded settings; the window's volume and size are the watcher's.
        if (_player is not null)
            return;
        _world.SetService(settings);
        _recorder?.Note(HostEvent.Settings(settings.ToJson()));
        settings.SaveTo(_data, _world.Log);
    }

    private void SetFullscreen(bool on)
    {
        // Borderless fullscreen keeps the desktop's video mode, so switching is instant and safe.
        if (on != _fullscreen)
            Raylib.ToggleBorderlessWindowed();
        _fullscreen = on;
    }

    private void DrawOverlays(ScreenMapping mapping, bool pausedByFocus, float delta)
    {
        int w = mapping.ScreenWidth, h = mapping.ScreenHeight;
        var fonts = _fonts!;
        if (_showFps)
            _fps.Draw(fonts, w, h);
        if (_showDebug)
        {
            float s = OverlayStyle.Scale(h);
            string text = $"debug view: {_debug.ColliderCount} colliders, {_debug.TriangleCount} walkable triangles, {_debug.AgentCount} agents";
            fonts.DrawShadowed(text, new Vector2(14f * s, h - 34f * s), 18f * s, OverlayStyle.Text);
        }
        if (_world.GetService<SaveStore>()?.Notice is { } notice)
            _saveNotice.Draw(fonts, w, h, notice, _clock.Elapsed.TotalSeconds);
        if (_showHelp)
            HelpOverlay.Draw(fonts, w, h, s_help);
        if (_menuOpen)
            _pauseMenu.Draw(fonts, w, h);
        else if (pausedByFocus)
        {
            float s = OverlayStyle.Scale(h);
            string text = "Paused \u2013 click the window to go on";
            var m = fonts.Measure(text, 26f * s);
            Raylib.DrawRectangle(0, 0, w, h, OverlayStyle.Shade);
            fonts.DrawShadowed(text, new Vector2((w - m.X) / 2f, (h - m.Y) / 2f), 26f * s, OverlayStyle.Text);
        }
        if (_screenshotNote > 0f)
        {
            _screenshotNote -= delta;
            OverlayNote.Draw(fonts, w, h, "Screenshot saved");
        }
    }

    private string ScreenshotPath()
    {
        string folder = _userData.PathOf("screenshots");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"hearthvale-{stamp}.png");
    }

    /// <summary>Saves a screenshot; null when saved, else why not.</summary>
    private string? SaveScreenshot(string path, IWritePermission permission)
    {
        // A screenshot is asked for, not part of a steady frame: its buffers are not counted.
        _allocations.Pause();
        try
        {
            FramebufferCapture.SavePng(path, permission);
            _world.Log.Info($"screenshot saved to {path}");
            _screenshotNote = ScreenshotNoteSeconds;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _world.Log.Error($"screenshot {path} could not be saved: {e.Message}");
            return SafeFile.Reason(e);
        }
        finally
        {
            _allocations.Resume();
        }
    }

    private void InitAudio()
    {
        AlsaQuiet.Install();
        RaylibLog.OpeningAudio = true;
        Raylib.InitAudioDevice();
        RaylibLog.OpeningAudio = false;
        if (!Raylib.IsAudioDeviceReady())
        {
            // No backend at all: the engine keeps time for sounds and plays none.
            _world.Log.Info("no audio device (no sound card or sound server answered): the game runs silent.");
            return;
        }
        _audio = new RaylibAudioBackend(_contentDir) { PlayerVolume = _settings.Volume };
        AudioSystem.Of(_world).Backend = _audio;
    }

    // The pause menu's own click: the world is paused then, so the desktop plays it itself.
    private static SoundClip? LoadMenuClick(ContentLibrary content)
    {
        try
        {
            return content.Load<SoundClip>("sounds/ui/click");
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private void PlayMenuClick()
    {
        if (_audio is null || _menuClick is null)
            return;
        if (_menuClickHandle < 0)
            _menuClickHandle = _audio.LoadClip(_menuClick);
        if (_menuClickHandle >= 0)
            _audio.Play(_menuClickHandle, 0.5f, 1f, loop: false);
    }

    public void Dispose()
    {
        // A run that ended by an exception still leaves a whole recording: it is the bug report.
        _recorder?.Dispose();
        // The world goes first, while the audio device its sound sources stop is still open.
        _world.Dispose();
        _fonts?.Dispose();
        _renderer?.Dispose();
        _sprites?.Dispose();
        if (_audio is not null)
        {
            _audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }
}
