using Hearthvale.Engine;

namespace Hearthvale.Game.State;

/// <summary>
/// The gameplay's hooks into the first-time hints: one call where a control first matters, one where
/// its moment has passed. Both do nothing in a world without a <see cref="HintBook"/>.
/// </summary>
public static class Hints
{
    public static void Show(GameWorld world, Hint hint) => HintBook.Of(world)?.Show(hint);

    public static void Done(GameWorld world, Hint hint) => HintBook.Of(world)?.Done(hint);
}
