namespace Hearthvale.Game;

/// <summary>
/// The game's rows of the frame: where each kind of per-frame work runs, in this order, whatever order
/// a scene file lists its objects in. A module names the row of each of its ticking kinds.
/// </summary>
public enum GameRow
{
    /// <summary>Frame ticks: the readers of keys and buttons, first, so everything after sees this frame's presses.</summary>
    Keys,

    /// <summary>Frame ticks: the state machine and the managers decide.</summary>
    Rules,

    /// <summary>Frame ticks: characters, enemies and animals move and animate toward what was decided.</summary>
    Movers,

    /// <summary>Frame ticks: the HUD, markers, sounds and effects show what happened.</summary>
    Presentation,

    /// <summary>Late ticks: the camera rig follows where everything ended up.</summary>
    Camera,

    /// <summary>Late ticks: what is placed on screen from where the camera now looks.</summary>
    Overlay,
}
