/*
 * Declares a fight's controls as shared static data: each pairs the wording shown to the player
 * with the keys and pad buttons bound to it, and nothing here reads input. The wording and the
 * bindings are separate values, so a rebinding must change both. CombatHints builds its sentences
 * from some of these entries.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>A fight's keys: read only while a fight is on, above play.</summary>
public static class CombatControls
{
    /// <summary>
    /// The fight-turn hint puts the OnScreen text mid-sentence, after "or the", so it must read as
    /// a noun phrase there.
    /// </summary>
    public static readonly Control EndTurn = new("end turn", "T / gamepad Y", "in a fight: end the player character's turn") { Layer = InputLayer.Fight, OnScreen = "End turn button", Keys = [Key.T], PadButtons = [PadButton.North] };

    /// <summary>The position of the key pressed is the skill's number.</summary>
    public static readonly Control Skills = new("skills", "1 to 9", "in a fight: aim skill 1 to 4, again to put it away")
    {
        Layer = InputLayer.Fight,
        OnScreen = "skill buttons",
        Keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9],
    };

    /// <summary>A gamepad has no number keys: one button steps through the skills.</summary>
    public static readonly Control NextSkill = new("aim the next skill", "gamepad X", "in a fight: aim the first skill the points pay for, again the next, then put the aim away") { Layer = InputLayer.Fight, PadButtons = [PadButton.West] };

    public static readonly Control NextTarget = new("next target", "Tab / gamepad RB", "in a fight: put the view on the next enemy and choose it, as a click on it does") { Layer = InputLayer.Fight, Keys = [Key.Tab], PadButtons = [PadButton.RightShoulder] };

    public static readonly Control ChooseCentre = new("choose the view's centre", "F / gamepad LB", "in a fight: choose what lies at the centre of the view, as a click there does") { Layer = InputLayer.Fight, Keys = [Key.F], PadButtons = [PadButton.LeftShoulder] };

    /// <summary>
    /// The label names the right click, but the bindings hold only Backspace and the pad's East
    /// button.
    /// </summary>
    public static readonly Control CancelAim = new("take back", "Right click / Backspace / gamepad B", "in a fight: take back a planned path, or put an aimed skill away without paying") { Layer = InputLayer.Fight, Keys = [Key.Backspace], PadButtons = [PadButton.East] };

    public static readonly Control TryAgain = new("try again", "R", "after a lost fight: try again from where the fight began, at full hit points") { Layer = InputLayer.Fight, OnScreen = "Try again button", Keys = [Key.R] };

    /// <summary>
    /// Must stay below the controls: static initialisers run in textual order, so a control
    /// declared after this list would enter it as null.
    /// </summary>
    public static IReadOnlyList<Control> All { get; } = [EndTurn, Skills, NextSkill, NextTarget, ChooseCentre, CancelAim, TryAgain];
}
