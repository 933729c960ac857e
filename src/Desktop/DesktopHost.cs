using System.Diagnostics;
using System.Numerics;
using Hearthvale.Desktop.Audio;
using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Desktop.Overlays;
using Hearthvale.Desktop.Platform;
using Hearthvale.Desktop.Startup;
using Hearthvale.Desktop.UiDrawing;
using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;
using Raylib_cs;

namespace Hearthvale.Desktop;

/// <summary>
/// The desktop game: opens the window, runs the world's frame loop on real frame time, draws the scene
/// and the overlays, reads the devices, and handles the window's own keys (F1 help, F2 frame rate,
/// F3 debug view, F12 screenshot, Esc pause menu).
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Hearthvale";

    private readonly DesktopOptions _options;
    private GameSettings _settings;
    private readonly GameWorld _world;
    private readonly KeyPresses _keys = new();
    private readonly RaylibInputBackend _input;
    private readonly FrameStats _stats = new();
    private readonly FrameStats _stepStats = new();
    private readonly FrameStats _drawStats = new();
    private readonly FrameStats _presentStats = new();
    private readonly FrameAllocations _allocations = new();
    private readonly Stopwatch _phase = new();
    private readonly FpsCounter _fps = new();
    private readonly DebugViewRenderer _debug = new();
    private PauseMenuView _pauseMenu;
    private readonly string _dataDir;
    private readonly string _contentDir = Path.Combine(AppContext.BaseDirectory, "content");
    private SceneRenderer? _renderer;
    private SpriteTextures? _sprites;
    private UiFonts? _fonts;
    private UiCanvasRenderer? _ui;
    private RaylibAudioBackend? _audio;
    private bool _showHelp;
    private bool _showFps;
    private bool _showDebug;
    private bool _menuOpen;
    private bool _hadFocus;
    private bool _quit;
    private bool _screenshotRequested;
    private bool _finalScreenshotTaken;
    private bool _fullscreen;

    public DesktopHost(DesktopOptions options, BuildList build, ContentLibrary? content, string dataDir)
    {
        _options = options;
        _dataDir = dataDir;
        _input = new RaylibInputBackend(_keys);
        var console = new ConsoleLogSink();
        int seed = options.Seed ?? Environment.TickCount;
        _world = new GameWorld(new GameWorldOptions
        {
            Build = build,
            Seed = seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            InputBackend = _input,
            LogSinks = new ILogSink[] { console },
        });
        content?.ApplyLayers(_world.Layers);
        _settings = GameSettings.Load(SettingsPath, _world.Log);
        // The game reads the run's settings from the world; the desktop's copy is the one in force.
        _world.SetService(_settings);
        _pauseMenu = new PauseMenuView(new PauseMenuModel(_settings), _keys);
        _world.Log.Info($"data directory {dataDir}; seed {seed}");
    }

    public GameWorld World => _world;

    private string SettingsPath => Path.Combine(_dataDir, GameSettings.FileName);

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
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        RaylibLog.OpeningWindow = false;
        if (!Raylib.IsWindowReady())
        {
            _world.Log.Error("the window could not be opened (is a display available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(320, 240);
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
        while (!_quit && !Raylib.WindowShouldClose())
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
            bool lastFrame = _options.Frames is { } n && frame >= n;
            RunFrame((float)delta, lastFrame);
            if (lastFrame)
                break;
        }

        // The window was closed (or the player quit) before a --screenshot was taken: draw one more frame for it.
        if (_options.Screenshot is not null && !_finalScreenshotTaken && !Raylib.WindowShouldClose())
            RunFrame(0f, lastFrame: true);

        if (RaylibCaptureGuard.Dropped > 0)
            _world.Log.Info($"raylib's own F12 capture was kept off the disk {RaylibCaptureGuard.Dropped} time(s); the game's screenshots are in {Path.Combine(_dataDir, "screenshots")}");
        if (_options.FpsReport)
        {
            Console.WriteLine(_stats.Report());
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame parts (medians): world step {_stepStats.Median:F2} ms, drawing {_drawStats.Median:F2} ms, present {_presentStats.Median:F2} ms"));
            Console.WriteLine(_allocations.Report());
        }
        return 0;
    }

    private void RunFrame(float delta, bool lastFrame)
    {
        var mapping = new ScreenMapping(
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        _input.Mapping = mapping;
        _world.ScreenWidth = mapping.ScreenWidth;
        _world.ScreenHeight = mapping.ScreenHeight;

        _keys.Poll();
        HandleHostKeys(mapping);

        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        // Only a loss counts: a window that never had focus (as under a bare X server) keeps running.
        bool focusLost = _hadFocus && !focused;
        bool paused = _menuOpen || (_settings.PauseOnFocusLoss && focusLost);
        _input.Enabled = !paused;
        // A press that went to the menu (or came while paused) is not the game's: it waits for its release.
        if (paused)
            _input.HoldInputUntilReleased();
        _audio?.SetPaused(paused);
        _phase.Restart();
        // What the world's step allocates is the engine's and the game's business, not the window's.
        _allocations.Pause();
        if (!paused)
            _world.Step(delta);
        else
            // A paused world does not step, but a resized or fullscreened window still needs its UI laid out anew.
            _world.GetService<UiSystem>()?.RunLayout();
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
        DrawOverlays(mapping, paused && !_menuOpen);
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            SaveScreenshot(ScreenshotPath());
        }
        if (lastFrame && _options.Screenshot is { } file)
        {
            SaveScreenshot(Path.GetFullPath(file));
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

    private void HandleHostKeys(ScreenMapping mapping)
    {
        if (_keys.Pressed(KeyboardKey.F1))
            _showHelp = !_showHelp;
        if (_keys.Pressed(KeyboardKey.F2))
            _showFps = !_showFps;
        if (_keys.Pressed(KeyboardKey.F3))
            _showDebug = !_showDebug;
        if (_keys.Pressed(KeyboardKey.F12))
            _screenshotRequested = true;
        bool startPressed = Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        if (_keys.Pressed(KeyboardKey.Escape) || startPressed)
        {
            if (_showHelp)
                _showHelp = false;
            else
                _menuOpen = !_menuOpen;
            return;
        }
        if (!_menuOpen)
            return;
        switch (_pauseMenu.Update(mapping.ToScreen(Raylib.GetMousePosition())))
        {
            case PauseMenuAction.Resume:
                _menuOpen = false;
                break;
            case PauseMenuAction.SettingsChanged:
                ApplySettings(_pauseMenu.Model.Settings);
                break;
            case PauseMenuAction.QuitToMenu:
                _menuOpen = false;
                _world.LoadScene(0);
                break;
            case PauseMenuAction.Quit:
                _quit = true;
                break;
        }
    }

    private void ApplySettings(GameSettings settings)
    {
        _settings = settings;
        _world.SetService(settings);
        if (_audio is not null)
            _audio.PlayerVolume = settings.Volume;
        if (settings.Fullscreen != _fullscreen)
            SetFullscreen(settings.Fullscreen);
        settings.Save(SettingsPath, _world.Log);
    }

    private void SetFullscreen(bool on)
    {
        // Borderless fullscreen keeps the desktop's video mode, so switching is instant and safe.
        if (on != _fullscreen)
            Raylib.ToggleBorderlessWindowed();
        _fullscreen = on;
    }

    private void DrawOverlays(ScreenMapping mapping, bool pausedByFocus)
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
        if (_showHelp)
            HelpOverlay.Draw(fonts, w, h, ControlsHelp.Gameplay, ControlsHelp.Window);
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
    }

    private string ScreenshotPath()
    {
        string folder = Path.Combine(_dataDir, "screenshots");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"hearthvale-{stamp}.png");
    }

    private void SaveScreenshot(string path)
    {
        // A screenshot is asked for, not part of a steady frame: its buffers are not counted.
        _allocations.Pause();
        try
        {
            FramebufferCapture.SavePng(path);
            _world.Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"screenshot {path} could not be saved: {e.Message}");
        }
        _allocations.Resume();
    }

    private void InitAudio()
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            // No backend at all: the engine keeps time for sounds and plays none.
            _world.Log.Info("no audio device; the game runs without sound.");
            return;
        }
        _audio = new RaylibAudioBackend(_contentDir) { PlayerVolume = _settings.Volume };
        _world.SetService<IAudioBackend>(_audio);
        AudioSystem.Of(_world).Backend = _audio;
    }

    public void Dispose()
    {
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
