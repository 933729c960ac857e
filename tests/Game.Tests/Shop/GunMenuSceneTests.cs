/*
 * Plays the shipped menu's gun shop, loadout and ratings as a user would, by clicks, keys and
 * gamepad buttons, and compares the screens with the GameManager and the save file. The menu
 * starts when Host is first read, so a test that needs its own save must write it before touching
 * Host or anything that goes through it. Screens reuse child names such as "Gun Name", so tests
 * find a window first and then search beneath it with Under. Press clicks a button where it is
 * drawn and steps one frame.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shop;
using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests.Shop;

/// <summary>The gun screens of the shipped menu scene, driven through the pointer and the keys.</summary>
public sealed class GunMenuSceneTests : IDisposable
{
    // Short videos, so earning a price takes few frames; the rest is the game's own network set-up.
    private static readonly LocalAdNetworkOptions s_ads = GameAdNetwork.DefaultOptions with { VideoLength = 1f, SkipAvailableAfter = 0.5f };

    private readonly EconomyBed _bed = new();
    private HeadlessHost? _host;
    /// <summary>
    /// Null until StartMenu has run, so Host must be touched before this is read.
    /// </summary>
    private LocalAdNetwork? _network;

    public void Dispose() => _bed.Dispose();

    // Started on first use, so a test can write a save file before the menu reads it.
    private HeadlessHost Host => _host ??= StartMenu();

    private HeadlessHost StartMenu()
    {
        var library = TestGame.ShippedContent();
        var run = _bed.Run(library.CreateBuildList(), new GameInstallOptions { Content = library, AdNetwork = s_ads });
        _network = run.Ads;
        var host = run.Host.Start(0);
        host.Step();
        return host;
    }

    private GameWorld World => Host.World;

    /// <summary>
    /// Reads the static instance and does not start the menu, so Host must have been used first.
    /// </summary>
    private GameManager Manager => GameManager.instance!;

    private SceneObject Window(string name) => World.FindByName(name)!;

    /// <summary>
    /// False for an object that does not exist as well as for one that is hidden, here or through a
    /// parent.
    /// </summary>
    private bool Shown(string name) => World.FindByName(name) is { ActiveInTree: true };

    /// <summary>
    /// Throws with both names, so a renamed child fails with a clear message and not as a null
    /// reference.
    /// </summary>
    private static SceneObject Under(SceneObject root, string name) =>
        Find(root, name) ?? throw new InvalidOperationException($"no '{name}' under '{root.Name}'");

    /// <summary>
    /// Searches depth first, counting the root itself, and returns the first match in child order.
    /// Hidden objects are found too, which the checks on closed panels need.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name)
            return o;
        foreach (var child in o.Transform.Children)
        {
            if (Find(child.SceneObject, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// A click goes to a point on the screen, not to the button, so the button must be active and
    /// have an area; otherwise the click would miss and the failure would surface somewhere later.
    /// </summary>
    private void Press(SceneObject button)
    {
        var rect = button.Get<UiRect>()!.ScreenRect;
        Assert.True(button.ActiveInTree && rect.Width > 0 && rect.Height > 0, $"'{button.Name}' is not on screen: {rect}");
        Host.Input.Click(rect.Center);
        Host.Step();
    }

    /// <summary>
    /// Searches the whole world, so it suits only names that one button bears. "Next", "Previous"
    /// and "Back" occur in several windows and go through Under.
    /// </summary>
    private void Press(string button) => Press(World.FindByName(button)!);

    private static string TextOf(SceneObject o) => o.Get<Text>()!.Value;

    private string MoneyShown => TextOf(World.FindByName("Money")!);

    /// <summary>
    /// Counts completely filled stars only: a rating of 4.5 gives 4.
    /// </summary>
    private int FullStars(SceneObject row) => row.Transform.Children.Count(c => c.SceneObject.Get<Image>()!.FillAmount == 1f);

    [Fact]
    public void Earn_buy_save_choose_and_take_the_guns_into_the_arena()
    {
        // Host comes first in this expression and starts the menu, which sets _network before the
        // lambda reads it.
        Assert.True(Host.StepUntil(() => _network!.IsReady(), maxFrames: 120));
        // Eight videos bring 1600, 200 each: enough for the shotgun at 1200 and too little for the
        // rifle at 2500, and the test needs both.
        for (int i = 0; i < 8; i++)
        {
            Press("Rewarded Video");
            Host.StepFor(s_ads.VideoLength + 0.1f);
        }
        Assert.Equal(("0001600", 1600), (MoneyShown, _bed.ReadSave().Money));

        // The shop opens in place of the start card, on the pistol, which is owned.
        Press("Open Shop");
        Host.Step();
        var shop = Window("Gun Shop");
        Assert.False(Shown("Start Card"));
        Assert.Equal(("Pistol", "1 / 6"), (TextOf(Under(shop, "Gun Name")), TextOf(Under(shop, "Position"))));
        Assert.True(Under(shop, "Owned").ActiveInTree);
        Assert.False(Under(shop, "Buy Panel").ActiveFlag);
        // The first of six guns has none before it.
        Assert.False(Under(shop, "Previous").Get<Button>()!.IsInteractable);

        // The rifle costs 2500: the buy button looks off, and pressed it shakes, a note says in numbers
        // why, and nothing is spent.
        Press(Under(shop, "Next"));
        Press(Under(shop, "Next"));
        // The third step from the pistol, past the SMG and the shotgun.
        Press(Under(shop, "Next"));
        Assert.Equal(("Rifle", "2500"), (TextOf(Under(shop, "Gun Name")), TextOf(Under(shop, "Amount"))));
        Assert.True(Under(shop, "Lock Badge").ActiveInTree);
        var buyButton = Under(shop, "Buy Button").Get<UiRect>()!;
        // Kept so that the shake can be seen as a departure from this position and its end as a
        // return to it.
        var rest = buyButton.AnchoredPosition;
        Press(Under(shop, "Buy"));
        Host.Step(3);
        Assert.True(Under(shop, "Not Enough Money").ActiveInTree);
        // The money must exceed the price, so the shortfall is 2500 - 1600 + 1 = 901.
        Assert.Equal("901 more coins needed: a gun costs more than its price", TextOf(Under(Under(shop, "Not Enough Money"), "Label")));
        Assert.NotEqual(rest, buyButton.AnchoredPosition);
        // Long enough for both the note and the shake to end.
        Host.StepFor(2f);
        Assert.False(Under(shop, "Not Enough Money").ActiveInTree);
        Assert.Equal(rest, buyButton.AnchoredPosition);
        Assert.Equal((1600, "0001600"), (Manager.money, MoneyShown));

        // The shotgun costs 1200: bought, shown, and saved at once.
        Press(Under(shop, "Previous"));
        Assert.Equal(("Shotgun", "1200"), (TextOf(Under(shop, "Gun Name")), TextOf(Under(shop, "Amount"))));
        Press(Under(shop, "Buy"));
        Assert.Equal((400, "0000400"), (Manager.money, MoneyShown));
        Assert.False(Under(shop, "Buy Panel").ActiveFlag);
        Host.Step();
        Assert.True(Under(shop, "Owned").ActiveInTree);
        // Read back from disk, so it proves the purchase was written without leaving the shop or
        // the game.
        var saved = PlayerSaveFile.ReadFile(_bed.SavePath);
        Assert.True(saved.IsLoaded, saved.ToString());
        Assert.Equal(400, saved.Money);
        // One entry a gun, in shop order: the third, the shotgun, has turned to 1, beside the
        // pistol and the SMG.
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0 }, saved.Active);

        Press(Under(shop, "Back"));
        Assert.False(shop.ActiveInTree);
        Assert.True(Shown("Start Card"));

        // The loadout shows the pistol and the SMG; the secondary's next is now the shotgun.
        Press("Open Loadout");
        Host.Step();
        var secondary = Under(Window("Loadout"), "Secondary Slot");
        Assert.Equal("SMG", TextOf(Under(secondary, "Gun Name")));
        Press(Under(secondary, "Next"));
        Assert.Equal((0, 2), (Manager.primaryIndex, Manager.secondaryIndex));
        Assert.Equal("Shotgun", TextOf(Under(secondary, "Gun Name")));
        Assert.Equal(4, FullStars(Under(Under(secondary, "Damage Row"), "Star Row")));
        Press(Under(Window("Loadout"), "Back"));

        // Into the arena: the surviving game manager carries the choice and the unlock.
        Press("Arena");
        Host.Step();
        Assert.Equal(1, World.LoadedSceneIndex);
        Assert.True(Manager.IsAlive());
        Assert.Equal((0, 2), (Manager.primaryIndex, Manager.secondaryIndex));
        // The indices alone could match by chance in a reordered list, so the guns they lead to
        // are checked too.
        Assert.Equal(("assets/guns/pistol", "assets/guns/shotgun"), (Manager.guns[Manager.primaryIndex].Id, Manager.guns[Manager.secondaryIndex].Id));
        Assert.True(Manager.guns[2].unlocked);

        // And back to the menu: the loadout there shows the same two guns.
        World.OpenScene(0);
        Host.Step(2);
        Press("Open Loadout");
        Host.Step();
        Assert.Equal("Shotgun", TextOf(Under(Under(Window("Loadout"), "Secondary Slot"), "Gun Name")));
        Assert.Equal("Pistol", TextOf(Under(Under(Window("Loadout"), "Primary Slot"), "Gun Name")));
        // 1600 - 1200, still shown after two scene changes.
        Assert.Equal("0000400", MoneyShown);
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_gun_screen_button_has_its_key()
    {
        // 5000 coins and the first two of six guns owned. It must come before the first use of
        // Host, because the menu reads the save as it starts.
        _bed.WriteSave(5000, 1, 1, 0, 0, 0, 0);

        Host.PressKey(Engine.Input.Key.G);
        var shop = Window("Gun Shop");
        Assert.True(shop.ActiveInTree);
        Host.PressKey(Engine.Input.Key.Right);
        Host.PressKey(Engine.Input.Key.Right);
        // Stepping back and forth tests both arrows: 0, 1, 2, 1, 2 ends on the shotgun.
        Host.PressKey(Engine.Input.Key.Left);
        Host.PressKey(Engine.Input.Key.Right);
        Assert.Equal("Shotgun", TextOf(Under(shop, "Gun Name")));
        Host.PressKey(Engine.Input.Key.Enter);
        // 5000 - 1200.
        Assert.Equal(3800, Manager.money);
        Assert.True(Manager.guns[2].unlocked);
        Host.PressKey(Engine.Input.Key.Backspace);
        Assert.False(shop.ActiveInTree);
        Assert.True(Shown("Start Card"));

        Host.PressKey(Engine.Input.Key.L);
        var loadout = Window("Loadout");
        Assert.True(Under(loadout, "Focus Frame").ActiveInTree);
        // Down moves the focus to the secondary slot, so the Right that follows changes 1 to 2 and
        // leaves the primary alone.
        Host.PressKey(Engine.Input.Key.Down);
        Host.PressKey(Engine.Input.Key.Right);
        Assert.Equal((0, 2), (Manager.primaryIndex, Manager.secondaryIndex));
        Host.PressKey(Engine.Input.Key.Up);
        Host.PressKey(Engine.Input.Key.Left);
        // Guns 0, 1 and 2 are owned and the secondary holds 2, so Left from 0 lands on 1, the one
        // owned gun that neither slot holds.
        Assert.Equal((1, 2), (Manager.primaryIndex, Manager.secondaryIndex));
        // Escape closes this window, where Backspace closed the shop.
        Host.PressKey(Engine.Input.Key.Escape);
        Assert.False(loadout.ActiveInTree);

        Host.PressKey(Engine.Input.Key.R);
        var ratings = Window("Ratings");
        Assert.True(ratings.ActiveInTree);
        Assert.Equal("Pistol", TextOf(Under(ratings, "Gun Name")));
        Host.PressKey(Engine.Input.Key.Right);
        Host.PressKey(Engine.Input.Key.Right);
        Assert.Equal("Shotgun", TextOf(Under(ratings, "Gun Name")));
        // The shotgun: damage 4.5, so four full stars and a half.
        var damage = Under(Under(ratings, "Damage Row"), "Star Row");
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0.5f }, damage.Transform.Children.Select(c => c.SceneObject.Get<Image>()!.FillAmount));
        var chips = World.FindComponent<RatingChips>()!.chips!.Items;
        // The shotgun just bought has lost its badge, leaving the last three guns locked.
        Assert.Equal(new[] { false, false, false, true, true, true }, chips.Select(c => c.Get<GunChip>()!.lockBadge!.ActiveFlag));
        Host.PressKey(Engine.Input.Key.Backspace);
        // An empty stack shows that the windows opened in this test were also taken off it, not
        // merely hidden.
        Assert.Equal(0, ModalStack.Of(World).Count);
        Assert.True(Shown("Start Card"));
    }

    private void Pad(PadButton button) => Host.PressPad(button);

    [Fact]
    public void The_gun_shop_and_the_weapon_selection_work_with_a_gamepad()
    {
        // The same save as in the key test, so the same steps must lead to the same 3800 coins and
        // the same pair of guns.
        _bed.WriteSave(5000, 1, 1, 0, 0, 0, 0);

        Pad(PadButton.RightShoulder);
        var shop = Window("Gun Shop");
        Assert.True(shop.ActiveInTree);
        Pad(PadButton.DpadRight);
        Pad(PadButton.DpadRight);
        Assert.Equal("Shotgun", TextOf(Under(shop, "Gun Name")));
        Pad(PadButton.South);
        Assert.Equal(3800, Manager.money);
        // East goes back from either window, as South confirms the purchase above.
        Pad(PadButton.East);
        Assert.False(shop.ActiveInTree);

        Pad(PadButton.Select);
        var loadout = Window("Loadout");
        Assert.True(loadout.ActiveInTree);
        // As with the keys, the focus must move down first, or DpadRight would change the primary.
        Pad(PadButton.DpadDown);
        Pad(PadButton.DpadRight);
        Assert.Equal((0, 2), (Manager.primaryIndex, Manager.secondaryIndex));
        Pad(PadButton.East);
        Assert.False(loadout.ActiveInTree);
        Assert.True(Shown("Start Card"));
    }
}

