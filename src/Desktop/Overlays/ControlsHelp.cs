/*
 * Holds two fixed tables of key names and what they do; they are display text only and bind
 * nothing, so a key changed in the input code must be changed here too.
 */
namespace Hearthvale.Desktop.Overlays;

/// <summary>Every control of the desktop game and its key, as the help panel (F1) lists them.</summary>
public static class ControlsHelp
{
    /// <summary>
    /// Order matters: the panel draws rows from first to last, and the widest entry sets the width
    /// of its column.
    /// </summary>
    public static IReadOnlyList<(string Keys, string Action)> Gameplay { get; } = new[]
    {
        ("Left click / tap", "press on-screen buttons, walk to a point, choose a target"),
        ("Drag", "move the on-screen joystick and drag pads; turn the camera"),
        ("W A S D / arrow keys", "move, as the joystick does (pan the camera in the world view)"),
        ("Gamepad left stick / d-pad", "the same as W A S D"),
        ("Space", "the action button, while it can be pressed"),
        ("Q / E", "turn the camera left / right"),
        ("Mouse wheel", "zoom the camera"),
    };

    public static IReadOnlyList<(string Keys, string Action)> Window { get; } = new[]
    {
        ("F1", "show or hide this help"),
        ("F2", "frame-rate counter"),
        ("F3", "physics and navigation debug view"),
        ("F12", "screenshot into the data folder's screenshots/"),
        ("Esc / gamepad Start", "pause menu: resume, volume, fullscreen, quit"),
    };
}
