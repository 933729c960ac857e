using Hearthvale.Engine;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// What the gun screens cannot work without, with an error that says what is missing where. A handler
/// that finds something missing stops there; what it did before stays done.
/// </summary>
internal static class Required
{
    public static T Field<T>(T? value, string field, Component owner) where T : class, IDestroyable =>
        value.IsAlive() ? value : throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Name}' has no {field} set.");

    public static GameManager Manager(Component owner) =>
        GameManager.instance.IsAlive()
            ? GameManager.instance!
            : throw new InvalidOperationException($"No game manager in this scene; {owner.GetType().Name} on '{owner.Name}' has no guns to show.");

    public static Gun Gun(GameManager manager, int index, Component owner) =>
        index >= 0 && index < manager.guns.Count
            ? manager.guns[index]
            : throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Name}' asks for gun {index}, but the game manager has {manager.guns.Count}.");
}
