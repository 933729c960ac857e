/*
 * Declares the start card's shortcuts as shared Control values, each pairing one key with one
 * gamepad button, and gathers them in one list.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Menu;

/// <summary>The start card's ways into play.</summary>
public static class MenuControls
{
    /// <summary>
    /// The text "1 / gamepad X" is written separately from Keys and PadButtons, so a changed
    /// binding needs both edited.
    /// </summary>
    public static readonly Control PlayArena = new("play the arena", "1 / gamepad X", "start card: play the arena") { Group = ControlGroup.Menu, OnScreen = "Arena button", Keys = [Key.Digit1], PadButtons = [PadButton.West] };

    public static readonly Control PlayVillage = new("play the village", "2 / gamepad Y", "start card: go to the village") { Group = ControlGroup.Menu, OnScreen = "Village button", Keys = [Key.Digit2], PadButtons = [PadButton.North] };

    public static readonly Control WatchVideo = new("watch a video", "V / gamepad LB", "start card: watch a rewarded video (+200)") { Group = ControlGroup.Menu, OnScreen = "Watch a video button", Keys = [Key.V], PadButtons = [PadButton.LeftShoulder] };

    /// <summary>
    /// Static initializers run in textual order: placed above the controls, this list would hold
    /// nulls.
    /// </summary>
    public static IReadOnlyList<Control> All { get; } = [PlayArena, PlayVillage, WatchVideo];
}
