using System.Numerics;
using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Overlays;
using Hearthvale.Desktop.Platform;
using Hearthvale.Desktop.UiDrawing;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.State;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The host frame's render-list, drawing and present rows: the scene, the UI, the host's overlays
/// (frame rate, debug view, the save notice, the help, the pause menu, the paused notice, the
/// screenshot note) and the screenshots taken of them.
/// </summary>
internal sealed class DesktopDrawing : IDisposable
{
    // The F1 panel's sections, by situation, from the game's controls table.
    private IReadOnlyList<(string Title, IReadOnlyList<(string Keys, string Action)> Rows)> _help = [];
    private int _helpVersion = -1;

    private readonly GameWorld _world;
    private readonly HostShell _shell;
    private readonly DesktopInput _input;
    private readonly FrameReport _report;
    private readonly FpsCounter _fps = new();
    private readonly SaveNoticeOverlay _saveNotice = new();
    private readonly DebugViewRenderer _debug = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly SpriteTextures _sprites;
    private readonly SceneRenderer _renderer;
    private readonly UiFonts _fonts;
    private readonly UiCanvasRenderer _ui;
    private RenderList? _list;

    public DesktopDrawing(GameWorld world, HostShell shell, DesktopInput input, FrameReport report, string contentDir)
    {
        _world = world;
        _shell = shell;
        _input = input;
        _report = report;
        MenuView = new PauseMenuView(shell.Menu);
        SettingsView = new SettingsScreenView(shell.SettingsScreen);
        ControlsView = new ControlsScreenView(shell.ControlsScreen);
        _sprites = new SpriteTextures(contentDir, world.Log);
        _renderer = new SceneRenderer(world.Log, _sprites);
        if (!_renderer.ShaderValid)
            world.Log.Warning("the lighting shader did not compile; drawing with raylib's plain shader.");
        _fonts = new UiFonts(Path.Combine(AppContext.BaseDirectory, "fonts"), world.Log);
        _ui = new UiCanvasRenderer(_sprites, _fonts);
    }

    public PauseMenuView MenuView { get; }

    public SettingsScreenView SettingsView { get; }

    public ControlsScreenView ControlsView { get; }

    /// <summary>What the pointer did on the pause menu's screen that is up, as last drawn.</summary>
    public PauseMenuAction PointerOnMenu(Vector2 pointer) => _shell.Screen switch
    {
        PauseScreen.Settings => SettingsView.Pointer(pointer),
        PauseScreen.Controls => ControlsView.Pointer(pointer),
        _ => MenuView.Pointer(pointer),
    };

    // The help names the keys as bound; it is made again only when a key changes.
    private IReadOnlyList<(string Title, IReadOnlyList<(string Keys, string Action)> Rows)> Help()
    {
        var bindings = ControlBindings.Of(_world);
        if (bindings.Version != _helpVersion)
        {
            _help = bindings.HelpSections();
            _helpVersion = bindings.Version;
        }
        return _help;
    }

    /// <summary>Where F12's screenshots go (the data folder; in a replay the folder --data-dir or the current folder names), and whether it may be written.</summary>
    public DataDirectory? ScreenshotFolder { get; init; }

    /// <summary>A --screenshot to write after this frame is drawn, once.</summary>
    public string? FinalScreenshot { get; set; }

    /// <summary>Why the final screenshot could not be written; null when it was (or none was asked).</summary>
    public string? FinalScreenshotFailure { get; private set; }

    public bool FinalScreenshotTaken { get; private set; }

    public void CollectRenderList()
    {
        _list = RenderSystem.Of(_world).Collect();
        if (_shell.DebugShown)
            _debug.Gather(_world);
        _renderer.DrawInWorld = _shell.DebugShown ? _debug.Draw : null;
    }

    public void Draw()
    {
        _report.BeginDraw();
        var mapping = _input.Mapping;
        Raylib.BeginDrawing();
        PixelSpace.Begin(mapping.ScreenWidth, mapping.ScreenHeight);
        if (_list is not null)
        {
            _renderer.Draw(_list, mapping.ScreenWidth, mapping.ScreenHeight);
            _report.Geometry(_renderer.Tally.Draws, _renderer.Tally.Triangles, _renderer.Tally.BatchedTriangles);
        }
        _ui.Draw(_world);
        DrawOverlays(mapping.ScreenWidth, mapping.ScreenHeight);
        if (_shell.ScreenshotAsked)
            SaveScreenshot(ScreenshotPath(), ScreenshotFolder ?? (IWritePermission)WritePermission.PlayerNamed);
        if (FinalScreenshot is { } file)
        {
            FinalScreenshotFailure = SaveScreenshot(Path.GetFullPath(file), WritePermission.PlayerNamed);
            FinalScreenshotTaken = true;
            FinalScreenshot = null;
        }
        // Drawing ends with the batch flushed; the swap (and raylib's frame cap, when on) is the present.
        Rlgl.DrawRenderBatchActive();
        _report.EndDraw();
    }

    public void Present()
    {
        Raylib.EndDrawing();
        _report.EndPresent();
    }

    /// <summary>The real time since the last frame, for the F2 counter.</summary>
    public void FrameTime(double seconds) => _fps.Add(seconds);

    private void DrawOverlays(int w, int h)
    {
        var fonts = _fonts;
        if (_shell.FpsShown)
            _fps.Draw(fonts, w, h);
        if (_shell.DebugShown)
        {
            float s = OverlayStyle.Scale(h);
            string text = $"debug view: {_debug.ColliderCount} colliders, {_debug.TriangleCount} walkable triangles, {_debug.AgentCount} agents";
            fonts.DrawShadowed(text, new Vector2(14f * s, h - 34f * s), 18f * s, OverlayStyle.Text);
        }
        if (_world.GetService<SaveStore>()?.Notice is { } notice)
            _saveNotice.Draw(fonts, w, h, notice, _clock.Elapsed.TotalSeconds);
        if (_shell.HelpShown)
            HelpOverlay.Draw(fonts, w, h, Help());
        if (_shell.MenuOpen && _shell.Screen == PauseScreen.Settings)
            SettingsView.Draw(fonts, w, h);
        else if (_shell.MenuOpen && _shell.Screen == PauseScreen.Controls)
            ControlsView.Draw(fonts, w, h);
        else if (_shell.MenuOpen)
            MenuView.Draw(fonts, w, h);
        else if (_shell.PausedByFocus)
        {
            float s = OverlayStyle.Scale(h);
            string text = "Paused \u2013 click the window to go on";
            var m = fonts.Measure(text, 26f * s);
            Raylib.DrawRectangle(0, 0, w, h, OverlayStyle.Shade);
            fonts.DrawShadowed(text, new Vector2((w - m.X) / 2f, (h - m.Y) / 2f), 26f * s, OverlayStyle.Text);
        }
        if (_shell.ScreenshotNote > 0f)
            OverlayNote.Draw(fonts, w, h, "Screenshot saved");
    }

    private string ScreenshotPath()
    {
        string folder = ScreenshotFolder?.PathOf("screenshots") ?? Path.Combine(Environment.CurrentDirectory, "screenshots");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"hearthvale-{stamp}.png");
    }

    /// <summary>Saves a screenshot; null when saved, else why not.</summary>
    private string? SaveScreenshot(string path, IWritePermission permission)
    {
        // A screenshot is asked for, not part of a steady frame: its buffers are not counted.
        _report.Allocations.Pause();
        try
        {
            FramebufferCapture.SavePng(path, permission);
            _world.Log.Info($"screenshot saved to {path}");
            _shell.ScreenshotSaved();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _world.Log.Error($"screenshot {path} could not be saved: {e.Message}");
            return SafeFile.Reason(e);
        }
        finally
        {
            _report.Allocations.Resume();
        }
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _renderer.Dispose();
        _sprites.Dispose();
    }
}
