using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>The first-time hints of a fight.</summary>
public static class CombatHints
{
    /// <summary>The player's first turn in a fight.</summary>
    public static readonly Hint FightTurn = new("fight-turn", keys =>
        $"Your turn: click the ground or an enemy to plan a path, then {keys.First(ExplorationControls.ActionButton)} (the {ExplorationControls.ActionButton.OnScreen}) walks it. " +
        $"{keys.First(CombatControls.EndTurn)} or the {CombatControls.EndTurn.OnScreen} ends your turn.");

    /// <summary>The first turn in which the player can pay for a skill.</summary>
    public static readonly Hint Skills = new("skills", keys =>
        $"Skills: press {keys.Some(CombatControls.Skills, ", ", 0, 1)}\u2026 or a skill button to aim, {keys.First(ExplorationControls.ActionButton)} to let go, " +
        $"{keys.First(CombatControls.CancelAim)} to put the aim away.");

    /// <summary>The first fight won: hit points do not carry from one fight to the next.</summary>
    public static readonly Hint FightWon = new("fight-won", _ => "Fight won! Your hit points are full again for the next fight.");

    public static IReadOnlyList<Hint> All { get; } = [FightTurn, Skills, FightWon];
}
