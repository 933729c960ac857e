using Hearthvale.Engine;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Game.State;

/// <summary>
/// Whether a modal window (the quest log) has the player's attention. While one is open it alone takes
/// the pointer, and the play keys wait too, so nothing behind it is pressed, walked to or fought.
/// </summary>
public static class ModalWindows
{
    public static bool AnyOpen(GameWorld world) => world.GetService<ModalStack>() is { Count: > 0 };
}
