/*
 * Builds the rows of the controls table for walking, the camera, the HUD and windows, each pairing
 * an action name and help words with whatever keys, pad buttons or axes drive it. Other code takes
 * a row for its input or for its words: the hint panel polls the dismiss row, and the hint texts
 * name bound keys and on-screen controls. The exploration module hands the whole list on.
 */
using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>Walking, the camera and the HUD: what every scene's play reads, and the back keys of a window.</summary>
public static class ExplorationControls
{
    /// <summary>
    /// Like the drag row, this binds no key, axis or pad button; it carries help words only.
    /// </summary>
    public static readonly Control Press = new("press", "Left click / tap", "press on-screen buttons, walk to a point, choose a target");

    public static readonly Control Drag = new("drag", "Drag", "move the on-screen joystick and drag pads; turn the camera");

    /// <summary>
    /// Each axis lists its left or down keys first and its right or up keys second. The walking
    /// hint prints OnScreen after "or the", so it must read well there.
    /// </summary>
    public static readonly Control Move = new("move", "W A S D / arrow keys", "move, as the joystick does (pan the camera in the world view)")
    {
        OnScreen = "joystick",
        X = new KeyAxis([Key.A, Key.Left], [Key.D, Key.Right], StickAxis.LeftX),
        Y = new KeyAxis([Key.S, Key.Down], [Key.W, Key.Up], StickAxis.LeftY),
    };

    /// <summary>
    /// Holds no binding, because the left stick is already on the axes of Move.
    /// </summary>
    public static readonly Control MoveWithGamepad = new("move with a gamepad", "Gamepad left stick / d-pad", "the same as W A S D") { OnScreen = "joystick" };

    public static readonly Control ActionButton = new("action", "Space / gamepad A", "the A button: use what it names; it lights up only while you walk past something; in a conversation, the next line") { OnScreen = "A button", Keys = [Key.Space], PadButtons = [PadButton.South] };

    public static readonly Control Turn = new("turn the camera", "Q / E", "turn the camera left / right") { OnScreen = "turn pad", X = new KeyAxis([Key.Q], [Key.E]) };

    public static readonly Control Zoom = new("zoom", "Mouse wheel / + -", "zoom the camera (+ or = in, - out)") { OnScreen = "zoom pad", Y = new KeyAxis([Key.Minus], [Key.Equals]) };

    /// <summary>
    /// The hint panel acts on this only while a note shows, and names the row's first key on the
    /// note's close label.
    /// </summary>
    public static readonly Control DismissHint = new("hide a hint", "H / gamepad Select", "hide the first-time hint shown (a click on it does too)") { OnScreen = "hint", Keys = [Key.H], PadButtons = [PadButton.Select] };

    public static readonly Control BackToMenu = new("menu", "M", "back to the menu (the Menu button of the village and the arena, and after a lost fight)") { OnScreen = "Menu button", Keys = [Key.M] };

    /// <summary>Closes the top window the back keys may close (Esc reaches the game only while one is open).</summary>
    public static readonly Control CloseWindow = new("close a window", "Esc / Backspace / gamepad B", "close the open window or screen (the quest log, the gun screens), back to where you were")
    {
        Layer = InputLayer.Window,
        OnScreen = "Back and close buttons",
        Keys = [Key.Escape, Key.Backspace],
        PadButtons = [PadButton.East],
    };

    /// <summary>Page Up first: the position of the key pressed is the direction.</summary>
    public static readonly Control ScrollList = new("scroll a list", "Page Up / Page Down", "scroll a long list in a window (the quest log, the problems of a scene that failed to load)") { Layer = InputLayer.Window, OnScreen = "mouse wheel or drag on the list", Keys = [Key.PageUp, Key.PageDown] };

    /// <summary>
    /// Must stay below the rows: static initializers run in textual order, so a row declared after
    /// this list would enter it as null.
    /// </summary>
    public static IReadOnlyList<Control> All { get; } = [Press, Drag, Move, MoveWithGamepad, ActionButton, Turn, Zoom, DismissHint, BackToMenu, CloseWindow, ScrollList];
}
