using Hearthvale.Game.Dialogue;

namespace Hearthvale.Game.State;

/// <summary>The first-time hints of walking and of what comes within reach.</summary>
public static class ExplorationHints
{
    /// <summary>The first time the player stands in the village.</summary>
    public static readonly Hint Walking = new("walking", keys =>
        $"Click the ground to walk there \u2014 or steer with {keys.Steering(ExplorationControls.Move)} or the {ExplorationControls.Move.OnScreen}.");

    /// <summary>The first time something to talk to or use comes within reach.</summary>
    public static readonly Hint Talking = new("talking", keys =>
        $"Something is in reach: click it or press {keys.First(DialogueControls.Talk)} to talk to it or use it; " +
        $"walking past, {keys.First(ExplorationControls.ActionButton)} (the {ExplorationControls.ActionButton.OnScreen}) does too.");

    public static IReadOnlyList<Hint> All { get; } = [Walking, Talking];
}
