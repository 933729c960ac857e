/*
 * Plays the shipped game from a prepared save and reads the texts, colours and flags on the gun
 * shop and loadout screens. The constructor writes the save file before the game starts, so money
 * and owned guns are in place when the first screen opens. Tests then press keys and look objects
 * up by name under a screen's root, since both screens reuse names such as Gun Name. The small
 * helpers at the top do those lookups.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shop;

namespace Hearthvale.Game.Tests.Shop;

/// <summary>
/// The shipped gun screens as a player reads them: the shop's numbers set against the gun in hand, the
/// buy button off while the money does not reach, a purchase's moment, L on to the loadout, and the
/// loadout's swap and its word on an arrow that changes nothing.
/// </summary>
public sealed class ShopScreensTests : IDisposable
{
    private readonly ShippedGame _game;

    /// <summary>
    /// The runner uses this public constructor: 1600 coins, with the first two guns owned. That is
    /// enough for the Shotgun but not for the Rifle.
    /// </summary>
    public ShopScreensTests() : this(1600, [1, 1, 0, 0, 0, 0])
    {
    }

    /// <summary>
    /// The owned array has one entry for each gun in list order, 1 for owned and 0 for locked.
    /// </summary>
    private ShopScreensTests(int money, int[] owned) =>
        _game = new ShippedGame(before: dir => File.WriteAllBytes(Path.Combine(dir, SaveSystem.FileName), PlayerSaveFile.Encode(money, owned)));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The shop is looked up even while closed, because some tests read it after another screen has
    /// taken its place.
    /// </summary>
    private SceneObject Shop => _game.Find("Gun Shop", includeInactive: true);

    private string In(SceneObject root, string name) => ShippedGame.Under(root, name).Get<Text>()!.Value;

    /// <summary>
    /// Each row has its own Value and Compared texts, so the row must be found first and the text
    /// looked up under it.
    /// </summary>
    private string Value(string row) => In(ShippedGame.Under(Shop, row), "Value");

    private string Compared(string row) => In(ShippedGame.Under(Shop, row), "Compared");

    [Fact]
    public void The_shop_sets_each_guns_numbers_against_the_gun_in_hand_and_marks_the_loadouts_guns()
    {
        _game.Press(Key.G);
        // The pistol is the gun in hand: its own numbers, nothing to set them against, and its slot.
        Assert.Equal("The gun in your hand", In(Shop, "Numbers Caption"));
        Assert.Equal(("10", "3.3/s", "12", "36"), (Value("Damage Row"), Value("Fire Rate Row"), Value("Magazine Row"), Value("Ammo Row")));
        // The gun in hand is not compared with itself, so the text is empty instead of "+0".
        Assert.Equal("", Compared("Damage Row"));
        Assert.Equal("Your primary", In(ShippedGame.Under(Shop, "Loadout Tag"), "Label"));

        _game.Press(Key.Right);
        Assert.Equal("Your secondary", In(ShippedGame.Under(Shop, "Loadout Tag"), "Label"));
        _game.Press(Key.Right);
        _game.Press(Key.Right);
        Assert.Equal("Rifle", _game.TextOf("Gun Name"));
        // The Rifle is in neither slot, so the tag is hidden, not just blank.
        Assert.False(ShippedGame.Under(Shop, "Loadout Tag").ActiveInTree);
        Assert.Equal("Beside your Pistol, the gun in your hand", In(Shop, "Numbers Caption"));
        // The difference is the shown gun's number less the pistol's: 18 - 10 = +8 here, and 7.1 -
        // 3.3 = +3.8 for the fire rate below.
        Assert.Equal(("18", "+8"), (Value("Damage Row"), Compared("Damage Row")));
        Assert.Equal(("7.1/s", "+3.8"), (Value("Fire Rate Row"), Compared("Fire Rate Row")));
        Assert.Equal(("30", "+18"), (Value("Magazine Row"), Compared("Magazine Row")));
        Assert.Equal(("90", "+54"), (Value("Ammo Row"), Compared("Ammo Row")));
        var look = Shop.Get<GunNumbers>()!;
        Assert.Equal(look.betterColor, ShippedGame.Under(ShippedGame.Under(Shop, "Damage Row"), "Compared").Get<Text>()!.Color);

        // The sniper's slow fire is worse than the pistol's, and says so in red.
        _game.Press(Key.Right);
        // 0.9 - 3.3 = -2.4; a lower fire rate counts as worse and takes the other colour.
        Assert.Equal(("0.9/s", "-2.4"), (Value("Fire Rate Row"), Compared("Fire Rate Row")));
        Assert.Equal(look.worseColor, ShippedGame.Under(ShippedGame.Under(Shop, "Fire Rate Row"), "Compared").Get<Text>()!.Color);
    }

    [Fact]
    public void The_buy_button_looks_off_until_the_money_is_above_the_price_and_a_purchase_has_its_moment()
    {
        _game.Press(Key.G);
        _game.Press(Key.Right);
        _game.Press(Key.Right);
        _game.Press(Key.Right);
        var button = ShippedGame.Under(Shop, "Buy Button").Get<UiGroup>()!;
        Assert.Equal("Rifle", _game.TextOf("Gun Name"));
        Assert.True(Shop.Get<BuyButtonLook>()!.LooksOff && button.Alpha < 1f);
        // The sum asked for is one coin above the price: 1600 + 901 = 2501, for a price of 2500.
        Assert.Equal("Locked: 901 more coins needed", In(Shop, "Locked"));

        _game.Press(Key.Left);
        Assert.Equal("Shotgun", _game.TextOf("Gun Name"));
        Assert.False(Shop.Get<BuyButtonLook>()!.LooksOff);
        Assert.Equal(1f, button.Alpha);
        _game.Press(Key.Enter);
        var moment = Shop.Get<PurchaseCelebration>()!;
        Assert.True(moment.IsPlaying);
        Assert.Equal("Shotgun is yours!", In(ShippedGame.Under(Shop, "Celebration"), "Label"));
        // Steps just past the celebration's own length, read from the component, so the test still
        // holds if that length is changed.
        _game.Host.StepFor(moment.seconds + 0.1f);
        Assert.False(moment.IsPlaying);
        Assert.False(ShippedGame.Under(Shop, "Celebration").ActiveInTree);
        // The celebration gives way to the owned mark once it has ended.
        Assert.True(ShippedGame.Under(Shop, "Owned").ActiveInTree);
    }

    [Fact]
    public void L_in_the_shop_goes_on_to_the_loadout_where_the_slots_swap_and_an_arrow_with_nowhere_to_go_says_why()
    {
        _game.Press(Key.G);
        _game.Press(Key.L);
        var loadout = _game.Find("Loadout").Get<UiWindow>()!;
        Assert.True(loadout.IsShown);
        // L replaces the shop instead of opening the loadout over it, and the start card must not
        // show in between.
        Assert.False(Shop.Get<UiWindow>()!.IsShown);
        Assert.False(_game.Find("Start Card", includeInactive: true).ActiveInTree);
        var manager = GameManager.instance!;
        Assert.Equal((0, 1), (manager.primaryIndex, manager.secondaryIndex));

        _game.Press(Key.S);
        // S exchanges the two indexes, so the SMG at index 1 is now the primary.
        Assert.Equal((1, 0), (manager.primaryIndex, manager.secondaryIndex));
        Assert.Equal("SMG", In(ShippedGame.Under(loadout.SceneObject, "Primary Slot"), "Gun Name"));

        // Only the pistol and the SMG are owned: the arrow keeps the slot's gun and says why.
        var note = loadout.Get<LoadoutNote>()!;
        Assert.False(note.Showing);
        // The arrow acts on the primary slot. The only other owned gun is held by the secondary,
        // so the indexes must stay as they are and the note appears.
        _game.Press(Key.Right);
        Assert.Equal((1, 0), (manager.primaryIndex, manager.secondaryIndex));
        Assert.True(note.Showing);
        Assert.Equal("Only two guns owned, one in each slot: buy another in the shop, or S swaps them.", In(ShippedGame.Under(loadout.SceneObject, "Loadout Note"), "Label"));
        _game.Host.StepFor(note.seconds + 0.1f);
        Assert.False(note.Showing);

        // Esc closes it, back to the start card.
        _game.Press(Key.Escape);
        Assert.True(_game.Find("Start Card").ActiveInTree);
    }

    [Fact]
    public void With_a_third_gun_owned_the_arrow_moves_on_and_no_note_shows()
    {
        // This second game runs beside the one the test class has already started.
        // GameManager.instance is read after the second has started and gives its manager, and the
        // using statement disposes it first.
        using var three = new ShopScreensTests(100, [1, 1, 0, 1, 0, 0]);
        three._game.Press(Key.L);
        var loadout = three._game.Find("Loadout").Get<LoadoutNote>()!;
        three._game.Press(Key.Right);
        // From index 0 the arrow passes 1, which the secondary holds, and 2, which is locked, and
        // lands on 3.
        Assert.Equal(3, GameManager.instance!.primaryIndex);
        Assert.False(loadout.Showing);
    }
}
