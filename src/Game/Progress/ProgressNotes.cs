using Hearthvale.Engine;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.Progress;

/// <summary>
/// The gameplay's word to the scene's keeper of progress: something it keeps has changed (a talk ended,
/// a door swung), a fight starts, a fight is won. Each does nothing in a scene without a keeper.
/// </summary>
public static class ProgressNotes
{
    public static void Changed(GameWorld world) => Keeper(world)?.MarkChanged();

    /// <summary>Before the fight's first turn: the scene as it stands is what a lost or left fight comes back to.</summary>
    public static void FightStarted(GameWorld world, CombatTriggerInteraction trigger) => Keeper(world)?.FightStarted(trigger);

    /// <summary>The fight is won (its enemies beaten): kept for good, and it does not start again.</summary>
    public static void FightWon(GameWorld world, CombatTriggerInteraction? trigger) => Keeper(world)?.FightWon(trigger);

    private static ProgressKeeper? Keeper(GameWorld world) =>
        ProgressStore.Of(world)?.Keeper is { } keeper && keeper.IsAlive() && keeper.World == world ? keeper : null;
}
