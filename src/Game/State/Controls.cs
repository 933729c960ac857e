using Hearthvale.Engine;
using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>
/// The game's one table of controls, in the order the help (F1) and the README list them. The game's
/// key handling, the desktop's window keys and the help all read it, so a new control is one row here.
/// </summary>
public static class Controls
{
    // First, so the rows below can add themselves in the order they are written.
    [ProcessWide("the controls table, filled as the type is first used and only read after")]
    private static readonly List<Control> s_all = new();

    /// <summary>Every row, in the order written.</summary>
    public static IReadOnlyList<Control> All => s_all;

    public static readonly Control Press = Add(new("press", "Left click / tap", "press on-screen buttons, walk to a point, choose a target"));

    public static readonly Control Drag = Add(new("drag", "Drag", "move the on-screen joystick and drag pads; turn the camera"));

    public static readonly Control Move = Add(new("move", "W A S D / arrow keys", "move, as the joystick does (pan the camera in the world view)")
    {
        OnScreen = "joystick",
        X = new KeyAxis([Key.A, Key.Left], [Key.D, Key.Right], StickAxis.LeftX),
        Y = new KeyAxis([Key.S, Key.Down], [Key.W, Key.Up], StickAxis.LeftY),
    });

    public static readonly Control MoveWithGamepad = Add(new("move with a gamepad", "Gamepad left stick / d-pad", "the same as W A S D") { OnScreen = "joystick" });

    public static readonly Control ActionButton = Add(new("action", "Space / gamepad A", "the A button: use what it names; it lights up only while you walk past something") { OnScreen = "A button", Keys = [Key.Space], PadButtons = [PadButton.South] });

    /// <summary>Keyboard play needs a way to start a talk: the nearest thing in reach, as arriving at it would.</summary>
    public static readonly Control Talk = Add(new("talk", "Enter / gamepad X", "talk to (or use) the nearest person or thing within reach") { Keys = [Key.Enter], PadButtons = [PadButton.West] });

    public static readonly Control NextLine = Add(new("next line", "Click the scene / Space", "in a conversation, show the next line"));

    public static readonly Control Turn = Add(new("turn the camera", "Q / E", "turn the camera left / right") { OnScreen = "turn pad", X = new KeyAxis([Key.Q], [Key.E]) });

    public static readonly Control Zoom = Add(new("zoom", "Mouse wheel / + -", "zoom the camera (+ or = in, - out)") { OnScreen = "zoom pad", Y = new KeyAxis([Key.Minus], [Key.Equals]) });

    public static readonly Control QuestLog = Add(new("quest log", "G", "in the village: open the quest log (Esc, Backspace, gamepad B or its close button shuts it)") { OnScreen = "Quests button", Keys = [Key.G] });

    public static readonly Control DismissHint = Add(new("hide a hint", "H / gamepad Select", "hide the first-time hint shown (a click on it does too)") { OnScreen = "hint", Keys = [Key.H], PadButtons = [PadButton.Select] });

    public static readonly Control EndTurn = Add(new("end turn", "T / gamepad Y", "in a fight: end the player character's turn") { Mode = PlayMode.Fight, OnScreen = "End turn button", Keys = [Key.T], PadButtons = [PadButton.North] });

    /// <summary>
    /// The number keys, one row for both places they work (a fight and a conversation never run at once):
    /// the position of the key pressed is the skill's number, or the answer's.
    /// </summary>
    public static readonly Control Numbers = Add(new("numbers", "1 to 9", "in a fight: aim skill 1 to 4, again to put it away; in a talk: pick that answer; in the quest log: pick that quest")
    {
        OnScreen = "skill buttons, choice buttons, quest buttons",
        Keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9],
    });

    /// <summary>In a fight the number keys aim the skills.</summary>
    public static Control Skills => Numbers;

    /// <summary>In a conversation the number keys press the choice buttons.</summary>
    public static Control Choose => Numbers;

    public static readonly Control NextTarget = Add(new("next target", "Tab / gamepad RB", "in a fight: put the view on the next enemy and choose it, as a click on it does") { Mode = PlayMode.Fight, Keys = [Key.Tab], PadButtons = [PadButton.RightShoulder] });

    public static readonly Control ChooseCentre = Add(new("choose the view's centre", "F / gamepad LB", "in a fight: choose what lies at the centre of the view, as a click there does") { Mode = PlayMode.Fight, Keys = [Key.F], PadButtons = [PadButton.LeftShoulder] });

    /// <summary>While a game window is open the fight's keys wait, so the same keys close it (as Esc does).</summary>
    public static readonly Control CancelAim = Add(new("put the aim away", "Right click / Backspace / gamepad B", "in a fight: put an aimed skill away without paying; while a window is open: close it") { Mode = PlayMode.Fight, Keys = [Key.Backspace], PadButtons = [PadButton.East] });

    public static readonly Control TryAgain = Add(new("try again", "R", "after a lost fight: start the village again") { Mode = PlayMode.Fight, OnScreen = "Try again button", Keys = [Key.R] });

    public static readonly Control BackToMenu = Add(new("menu", "M", "back to the menu (the Menu button of the village and the arena, and after a lost fight)") { OnScreen = "Menu button", Keys = [Key.M] });

    public static readonly Control Fire = Add(new("fire", "F (hold) / gamepad RB", "in the arena: fire while held, as holding the fire button does") { Mode = PlayMode.Arena, OnScreen = "Fire button", Keys = [Key.F], PadButtons = [PadButton.RightShoulder] });

    public static readonly Control SwitchWeapon = Add(new("switch gun", "X / gamepad Y", "in the arena: put the other gun in the hand") { Mode = PlayMode.Arena, OnScreen = "Switch button", Keys = [Key.X], PadButtons = [PadButton.North] });

    public static readonly Control Reload = Add(new("reload", "R / gamepad LB", "in the arena: reload the gun in the hand") { Mode = PlayMode.Arena, OnScreen = "Reload button", Keys = [Key.R], PadButtons = [PadButton.LeftShoulder] });

    public static readonly Control GameOverVideo = Add(new("the game-over video", "V / gamepad B", "in the arena, after a fall: the game-over window's button (the video, then the menu)") { Mode = PlayMode.Arena, OnScreen = "Watch the video button", Keys = [Key.V], PadButtons = [PadButton.East] });

    public static readonly Control SkipVideo = Add(new("skip the video", "Enter / gamepad A", "during a video ad: skip it, once its Skip button shows") { Mode = PlayMode.Video, OnScreen = "Skip button", Keys = [Key.Enter], PadButtons = [PadButton.South] });

    public static readonly Control PlayArena = Add(new("play the arena", "1 / gamepad X", "start card: play the arena") { Group = ControlGroup.Menu, OnScreen = "Arena button", Keys = [Key.Digit1], PadButtons = [PadButton.West] });

    public static readonly Control PlayVillage = Add(new("play the village", "2 / gamepad Y", "start card: go to the village") { Group = ControlGroup.Menu, OnScreen = "Village button", Keys = [Key.Digit2], PadButtons = [PadButton.North] });

    public static readonly Control WatchVideo = Add(new("watch a video", "V / gamepad LB", "start card: watch a rewarded video (+200)") { Group = ControlGroup.Menu, OnScreen = "Watch a video button", Keys = [Key.V], PadButtons = [PadButton.LeftShoulder] });

    public static readonly Control OpenGunShop = Add(new("open the gun shop", "G / gamepad RB", "start card: open the gun shop") { Group = ControlGroup.Menu, OnScreen = "Gun shop button", Keys = [Key.G], PadButtons = [PadButton.RightShoulder] });

    public static readonly Control OpenLoadout = Add(new("open the weapon selection", "L / gamepad Select", "start card: open the weapon selection") { Group = ControlGroup.Menu, OnScreen = "Loadout button", Keys = [Key.L], PadButtons = [PadButton.Select] });

    public static readonly Control OpenRatings = Add(new("open the ratings", "R", "start card: open the gun ratings") { Group = ControlGroup.Menu, OnScreen = "Ratings button", Keys = [Key.R] });

    /// <summary>Left is the row's first key, right its second.</summary>
    public static readonly Control Browse = Add(new("browse", "← / → / gamepad d-pad", "previous / next gun (of the chosen slot in the weapon selection)")
    {
        Group = ControlGroup.Menu,
        OnScreen = "‹ › buttons",
        Keys = [Key.Left, Key.Right],
        PadButtons = [PadButton.DpadLeft, PadButton.DpadRight],
    });

    public static readonly Control ChooseSlot = Add(new("choose a slot", "↑ / ↓ / gamepad d-pad", "weapon selection: switch between primary and secondary") { Group = ControlGroup.Menu, Keys = [Key.Up, Key.Down], PadButtons = [PadButton.DpadUp, PadButton.DpadDown] });

    public static readonly Control Buy = Add(new("buy", "Enter / gamepad A", "gun shop: buy the gun shown") { Group = ControlGroup.Menu, OnScreen = "Buy button", Keys = [Key.Enter], PadButtons = [PadButton.South] });

    /// <summary>Esc does the same through the window row below, which hands it to the game while a window is open; Backspace only in the menus.</summary>
    public static readonly Control CloseWindow = Add(new("close a window", "Esc / Backspace / gamepad B", "back: close the open screen, back to the start card") { Group = ControlGroup.Menu, OnScreen = "Back button", Keys = [Key.Backspace], PadButtons = [PadButton.East] });

    /// <summary>Page Up first: the position of the key pressed is the direction.</summary>
    public static readonly Control ScrollList = Add(new("scroll a list", "Page Up / Page Down", "scroll a long list (the quest log, the problems of a scene that failed to load)") { Group = ControlGroup.Menu, OnScreen = "mouse wheel or drag on the list", Keys = [Key.PageUp, Key.PageDown] });

    public static readonly Control Help = Add(new("help", "F1", "show or hide this help") { Group = ControlGroup.Window, Keys = [Key.F1] });

    public static readonly Control FrameRate = Add(new("frame rate", "F2", "frame-rate counter") { Group = ControlGroup.Window, Keys = [Key.F2] });

    public static readonly Control DebugView = Add(new("debug view", "F3", "physics and navigation debug view") { Group = ControlGroup.Window, Keys = [Key.F3] });

    public static readonly Control Screenshot = Add(new("screenshot", "F12", "screenshot into the data folder's screenshots/") { Group = ControlGroup.Window, Keys = [Key.F12] });

    /// <summary>Closes the top window when one is open (the world gets the key then), else the pause menu.</summary>
    public static readonly Control Back = Add(new("back", "Esc / gamepad Start", "pause menu: resume, volume, fullscreen, quit") { Group = ControlGroup.Window, Keys = [Key.Escape] });

    /// <summary>The rows of one group, in table order.</summary>
    public static IReadOnlyList<Control> InGroup(ControlGroup group) => s_all.Where(c => c.Group == group).ToArray();

    private static Control Add(Control row)
    {
        s_all.Add(row);
        return row;
    }
}
