/*
 * Declares the arena's input bindings as shared Control objects. ShooterKeys polls them for
 * firing, reloading and the game-over button, and ShooterHints builds its sentence from the same
 * objects, so a key changed here changes both.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>The arena's keys.</summary>
public static class ShooterControls
{
    /// <summary>
    /// ShooterKeys polls this with IsHeld, not WentDown, so a shot is requested every frame the key
    /// stays down.
    /// </summary>
    public static readonly Control Fire = new("fire", "F (hold) / gamepad RB", "in the arena: fire while held, as holding the fire button does") { OnScreen = "Fire button", Keys = [Key.F], PadButtons = [PadButton.RightShoulder] };

    public static readonly Control SwitchWeapon = new("switch gun", "X / gamepad Y", "in the arena: put the other gun in the hand") { OnScreen = "Switch button", Keys = [Key.X], PadButtons = [PadButton.North] };

    public static readonly Control Reload = new("reload", "R / gamepad LB", "in the arena: reload the gun in the hand") { OnScreen = "Reload button", Keys = [Key.R], PadButtons = [PadButton.LeftShoulder] };

    /// <summary>The game-over window waits for this choice: the back keys do not close it, so its B is this.</summary>
    public static readonly Control GameOverVideo = new("the game-over video", "V / gamepad B", "in the arena, after a fall: the game-over window's button (the video, then the menu)") { Layer = InputLayer.Window, OnScreen = "Watch the video button", Keys = [Key.V], PadButtons = [PadButton.East] };

    /// <summary>
    /// Static initializers run in textual order, so this must stay below the controls it lists or
    /// it would capture nulls.
    /// </summary>
    public static IReadOnlyList<Control> All { get; } = [Fire, SwitchWeapon, Reload, GameOverVideo];
}
