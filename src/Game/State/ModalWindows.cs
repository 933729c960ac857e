using Hearthvale.Engine;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Game.State;

/// <summary>Whether a modal window (the quest log, the arena's game-over window) has the player's attention.</summary>
public static class ModalWindows
{
    public static bool AnyOpen(GameWorld world) => world.GetService<ModalStack>() is { Count: > 0 };
}
