using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>The first-time hint of the gun shop.</summary>
public static class ShopHints
{
    /// <summary>The first time the gun shop opens.</summary>
    public static readonly Hint Shop = new("shop", keys =>
        $"{keys.Some(ShopControls.Browse, " / ", 0, 1)} or the {ShopControls.Browse.OnScreen} browse the guns; " +
        $"{keys.First(ShopControls.Buy)} or the {ShopControls.Buy.OnScreen} buys the one shown.");

    public static IReadOnlyList<Hint> All { get; } = [Shop];
}
