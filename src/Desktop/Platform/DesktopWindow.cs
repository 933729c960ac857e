using Hearthvale.Desktop.Audio;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.Settings;
using Raylib_cs;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// The native window: opening it at a size it can hold the HUD at, its focus, fullscreen (borderless,
/// so switching is instant), and what the host's shell asks of it (the pause menu's rows under the
/// pointer, the menu's click, the window's part of new settings).
/// </summary>
internal sealed class DesktopWindow : IHostWindow
{
    public const string Title = "Hearthvale";

    public const int MinWidth = 640;
    public const int MinHeight = 360;

    private readonly DesktopInput _input;
    private readonly DesktopAudio _audio;

    public DesktopWindow(DesktopInput input, DesktopAudio audio)
    {
        _input = input;
        _audio = audio;
    }

    /// <summary>The pause menu's screens as drawn: their rows are where the pointer acts on them.</summary>
    public DesktopDrawing? Drawing { get; set; }

    public bool Focused => Raylib.IsWindowFocused();

    public bool Fullscreen { get; private set; }

    /// <summary>Opens the window at <paramref name="width"/> x <paramref name="height"/> (raised to the minimum); false when none could be opened.</summary>
    public bool Open(int width, int height, Log log)
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            log.Error("no display: DISPLAY is not set (run under X, Wayland, or Xvfb: xvfb-run dotnet run --project src/Desktop).");
            return false;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        int w = Math.Max(width, MinWidth), h = Math.Max(height, MinHeight);
        if (w != width || h != height)
            log.Info($"the window opens at {w} x {h}: below {MinWidth} x {MinHeight} the HUD's controls no longer fit whole.");
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(w, h, Title);
        RaylibLog.OpeningWindow = false;
        if (!Raylib.IsWindowReady())
        {
            log.Error("the window could not be opened (is a display available?)");
            return false;
        }
        WindowIcon.Set(log);
        // The smallest window at which every HUD control is whole and its label still reads.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // raylib closes the window on Esc by default; Esc opens our pause menu instead.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    public void SetFullscreen(bool on)
    {
        // Borderless fullscreen keeps the desktop's video mode, so switching is instant and safe.
        if (on != Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        Fullscreen = on;
    }

    /// <summary>A replay's screen is the recording's: the window follows it where it can.</summary>
    public void Follow(GameWorld world)
    {
        var mapping = _input.Mapping;
        if (!Fullscreen && world.ScreenSize != mapping.FramebufferSize)
            Raylib.SetWindowSize((int)(world.ScreenWidth / mapping.Scale.X), (int)(world.ScreenHeight / mapping.Scale.Y));
    }

    public void Refocus() => Raylib.SetWindowFocused();

    /// <summary>A frame-rate report measures what the machine can do: no cap and no vertical sync while it runs.</summary>
    public bool Uncapped { get; set; }

    /// <summary>The window's size the last time it was windowed, in screen coordinates: what the settings keep.</summary>
    public (int Width, int Height) WindowedSize { get; private set; }

    public void Apply(GameSettings settings)
    {
        _audio.Volume = settings.Volume;
        if (settings.Fullscreen != Fullscreen)
            SetFullscreen(settings.Fullscreen);
        Raylib.SetTargetFPS(Uncapped ? 0 : settings.FrameCap);
        bool vsync = settings.VSync && !Uncapped;
        if (vsync != Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            if (vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Notes the windowed size each frame, so the size kept is the one the player left it at, not the fullscreen one.</summary>
    public void NoteSize()
    {
        if (!Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized())
            WindowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public PauseMenuAction PointerOnMenu(PauseMenuModel menu) => Drawing?.PointerOnMenu(_input.Pointer) ?? PauseMenuAction.None;

    public void MenuClick() => _audio.PlayMenuClick();

    public void Close()
    {
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }
}
