using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>The host's own keys, above everything in every scene: help, the frame rate, the debug view, screenshots, pause.</summary>
public static class HostControls
{
    public static readonly Control Help = new("help", "F1", "show or hide this help") { Group = ControlGroup.Window, Layer = InputLayer.Host, Keys = [Key.F1] };

    public static readonly Control FrameRate = new("frame rate", "F2", "frame-rate counter") { Group = ControlGroup.Window, Layer = InputLayer.Host, Keys = [Key.F2] };

    public static readonly Control DebugView = new("debug view", "F3", "physics and navigation debug view") { Group = ControlGroup.Window, Layer = InputLayer.Host, Keys = [Key.F3] };

    public static readonly Control Screenshot = new("screenshot", "F12", "screenshot into the data folder's screenshots/") { Group = ControlGroup.Window, Layer = InputLayer.Host, Keys = [Key.F12] };

    /// <summary>Closes the top window when one is open (the world gets the key then), else the pause menu.</summary>
    public static readonly Control Back = new("back", "Esc / gamepad Start", "pause menu: resume, volume, fullscreen, quit") { Group = ControlGroup.Window, Layer = InputLayer.Host, Keys = [Key.Escape] };

    public static IReadOnlyList<Control> All { get; } = [Help, FrameRate, DebugView, Screenshot, Back];
}
