/*
 * Supplies the gun screens' controls, hints and per-frame component types through GameModule
 * overrides, and holds no state of its own.
 */
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>The gun screens: the shop, the weapon selection and the ratings.</summary>
public sealed class ShopModule : GameModule
{
    public override string Name => "shop";

    public override IReadOnlyList<string> Folders => ["Shop"];

    /// <summary>
    /// ShopKeys, LoadoutFocus and RatingChips read input in OnFrame, while GunPanelLook and
    /// LoadoutNote only update what is displayed, which matches their rows.
    /// </summary>
    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(GunMenuScreens)),
        (GameRow.Keys, typeof(ShopKeys)),
        (GameRow.Keys, typeof(LoadoutFocus)),
        (GameRow.Keys, typeof(RatingChips)),
        (GameRow.Presentation, typeof(GunPanelLook)),
        (GameRow.Presentation, typeof(BuyButtonLook)),
        (GameRow.Presentation, typeof(GunNumbers)),
        (GameRow.Presentation, typeof(LoadoutNote)),
    ];

    public override IEnumerable<Control> Controls => ShopControls.All;

    public override IEnumerable<Hint> Hints => ShopHints.All;
}
