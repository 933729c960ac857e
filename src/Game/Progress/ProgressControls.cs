/*
 * Holds the two controls NewGameCard polls each frame: the first presses the start card's button,
 * the second answers the question that opens.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Progress;

/// <summary>The start card's new game, and its question.</summary>
public static class ProgressControls
{
    public static readonly Control NewGame = new("new game", "N", "start card: a new game (asks first: the village starts afresh; coins, guns and records stay)") { Group = ControlGroup.Menu, OnScreen = "New game button", Keys = [Key.N] };

    /// <summary>
    /// Set on the window layer, since it is answered while the modal question is on top.
    /// </summary>
    public static readonly Control ConfirmNewGame = new("start afresh", "Y / gamepad Y", "new game question: yes, start the village afresh") { Group = ControlGroup.Menu, Layer = InputLayer.Window, OnScreen = "Start afresh button", Keys = [Key.Y], PadButtons = [PadButton.North] };

    public static IReadOnlyList<Control> All { get; } = [NewGame, ConfirmNewGame];
}
