using Hearthvale.Engine;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Game.State;

/// <summary>
/// Whether a modal window (the quest log, the arena's game-over window) has the player's attention. While
/// one is open it alone takes the pointer, and the play keys wait too, so nothing behind it is pressed,
/// walked to or fought; so they do in the frame a back press closed one, which is that press's only deed
/// (Backspace closing the quest log does not also put a fight's aim away).
/// </summary>
public static class ModalWindows
{
    public static bool AnyOpen(GameWorld world) => world.GetService<ModalStack>() is { } stack && (stack.Count > 0 || stack.ClosedThisFrame);
}
