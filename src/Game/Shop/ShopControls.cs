/*
 * Declares the key and gamepad bindings of the gun screens as shared static Control values.
 * Components such as ShopKeys and LoadoutFocus poll the in-screen ones from OnFrame, and those set
 * Layer to InputLayer.Window; the three that open a screen leave Layer unset. A new control also
 * has to be listed in All, the list ShopModule passes on.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>The gun screens: opening them from the start card, and their keys while one is on top.</summary>
public static class ShopControls
{
    public static readonly Control OpenGunShop = new("open the gun shop", "G / gamepad RB", "start card: open the gun shop") { Group = ControlGroup.Menu, OnScreen = "Gun shop button", Keys = [Key.G], PadButtons = [PadButton.RightShoulder] };

    public static readonly Control OpenLoadout = new("open the weapon selection", "L / gamepad Select", "start card: open the weapon selection") { Group = ControlGroup.Menu, OnScreen = "Loadout button", Keys = [Key.L], PadButtons = [PadButton.Select] };

    public static readonly Control OpenRatings = new("open the ratings", "R", "start card: open the gun ratings") { Group = ControlGroup.Menu, OnScreen = "Ratings button", Keys = [Key.R] };

    /// <summary>Left is the row's first key, right its second.</summary>
    public static readonly Control Browse = new("browse", "← / → / gamepad d-pad", "previous / next gun (of the chosen slot in the weapon selection)")
    {
        Group = ControlGroup.Menu,
        Layer = InputLayer.Window,
        OnScreen = "‹ › buttons",
        Keys = [Key.Left, Key.Right],
        PadButtons = [PadButton.DpadLeft, PadButton.DpadRight],
    };

    /// <summary>
    /// Up and Down do the same thing: LoadoutFocus only asks whether the control went down and then
    /// toggles, so key order carries no meaning here, unlike in Browse.
    /// </summary>
    public static readonly Control ChooseSlot = new("choose a slot", "↑ / ↓ / gamepad d-pad", "weapon selection: switch between primary and secondary") { Group = ControlGroup.Menu, Layer = InputLayer.Window, Keys = [Key.Up, Key.Down], PadButtons = [PadButton.DpadUp, PadButton.DpadDown] };

    public static readonly Control Buy = new("buy", "Enter / gamepad A", "gun shop: buy the gun shown") { Group = ControlGroup.Menu, Layer = InputLayer.Window, OnScreen = "Buy button", Keys = [Key.Enter], PadButtons = [PadButton.South] };

    /// <summary>
    /// Shares L and Select with OpenLoadout; the two differ in Layer. ShopKeys tests this one only
    /// when Buy did not go down in the same frame.
    /// </summary>
    public static readonly Control ShopToLoadout = new("the loadout from the shop", "L / gamepad Select", "gun shop: go on to the weapon selection") { Group = ControlGroup.Menu, Layer = InputLayer.Window, OnScreen = "Loadout button", Keys = [Key.L], PadButtons = [PadButton.Select] };

    public static readonly Control SwapSlots = new("swap the slots", "S / gamepad X", "weapon selection: swap the primary and secondary guns") { Group = ControlGroup.Menu, Layer = InputLayer.Window, OnScreen = "Swap button", Keys = [Key.S], PadButtons = [PadButton.West] };

    /// <summary>
    /// Has to stay below the controls: static initializers run in textual order, so one declared
    /// further down would enter this list as null.
    /// </summary>
    public static IReadOnlyList<Control> All { get; } = [OpenGunShop, OpenLoadout, OpenRatings, Browse, ChooseSlot, Buy, ShopToLoadout, SwapSlots];
}
