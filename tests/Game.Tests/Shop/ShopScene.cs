/*
 * Builds the scene that the shop tests share and exposes its parts as properties. The constructor
 * passes a build callback to the bed, which creates the game manager, the shop with its buy panel,
 * the selection and the rating display, and then steps the host once. The static helpers make
 * guns, panels and rows, and tests that need an unusual scene call them directly. The properties
 * filled in the callback can be read only after construction.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shop;
using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests.Shop;

/// <summary>
/// The gun screens built in code over a game manager: a shop panel with its buy panel and buy button,
/// the weapon selection's two panels, and a rating display, each row a container of five star images.
/// </summary>
public sealed class ShopScene
{
    /// <summary>
    /// The indexes are positions in the gun list and are not checked here. With selectionHidden,
    /// both selection panels are switched off while the scene is being built, so a test can fill
    /// them before they first activate.
    /// </summary>
    public ShopScene(EconomyBed bed, List<Gun> guns, int money = 0, int primary = 0, int secondary = 1, bool selectionHidden = false)
    {
        Host = bed.StartScene(w =>
        {
            Money = w.CreateObject("Money").Attach<Text>();
            var gm = w.CreateObject("GameManager").Attach<GameManager>();
            // The list is handed over as it is, and tests keep their own reference to its guns to
            // compare with what a panel shows.
            gm.guns = guns;
            gm.money = money;
            gm.moneyText = Money;
            gm.primaryIndex = primary;
            gm.secondaryIndex = secondary;

            Shop = Panel(w, "Shop");
            BuyPanel = w.CreateObject("Buy Panel");
            // Only the shop gets a buy panel and a price text; the two selection panels made below
            // go without.
            Shop.BuyPanel = BuyPanel;
            Shop.Buyamount = BuyPanel.CreateChild("Price").Attach<Text>();
            Buy = BuyPanel.CreateChild("Buy").Attach<BuyGun>();
            Buy.panel = BuyPanel;
            Buy.instance = Shop;
            // Counts refusals through the event, so a test can tell a refused purchase from one
            // that did nothing.
            Buy.onRefused.Subscribe(() => Refusals++);

            var select = w.CreateObject("Selection").Attach<GunSelect>();
            select.primaryUI = Panel(w, "Primary");
            select.secondaryUI = Panel(w, "Secondary");
            if (selectionHidden)
            {
                select.primaryUI.SceneObject.SetActiveFlag(false);
                select.secondaryUI.SceneObject.SetActiveFlag(false);
            }
            Selection = select;

            Ratings = w.CreateObject("Ratings").Attach<UpgradeUI>();
            Ratings.damagePointPanel = Row(w, "Rated Damage");
            Ratings.fireRatePointPanel = Row(w, "Rated Fire Rate");
            Ratings.ammoCapacityPointPanel = Row(w, "Rated Ammo");
            Ratings.magazineSizePointPanel = Row(w, "Rated Magazine");
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    /// <summary>
    /// Reads the static instance at each call, not a manager kept by this scene, so it follows
    /// whichever game manager is current.
    /// </summary>
    public GameManager Manager => GameManager.instance!;

    public Text Money { get; private set; } = null!;

    public GunDetailUI Shop { get; private set; } = null!;

    public SceneObject BuyPanel { get; private set; } = null!;

    public BuyGun Buy { get; private set; } = null!;

    public int Refusals { get; private set; }

    public GunSelect Selection { get; private set; } = null!;

    public UpgradeUI Ratings { get; private set; } = null!;

    /// <summary>
    /// Counts the exact log line "not unlocked". The selection tests use it to tell how many locked
    /// guns a slot passed over.
    /// </summary>
    public int NotUnlockedLines => Host.LogLines.Messages(LogLevel.Info).Count(m => m == "not unlocked");

    /// <summary>
    /// Each rating defaults to 1 and the cost to 0, so a test names just the values it checks. The
    /// icon is a new sprite for each gun, which lets a test compare icons by reference.
    /// </summary>
    public static Gun MakeGun(string id, bool unlocked, int cost = 0, float damage = 1, float fireRate = 1, float ammo = 1, float magazine = 1) => new()
    {
        Id = id,
        unlocked = unlocked,
        purchaseCost = cost,
        damageStar = damage,
        fireRateStar = fireRate,
        ammoCapacityStar = ammo,
        magazineStar = magazine,
        gunIcon = new Engine.Rendering.Sprite { Id = "icon of " + id },
    };

    /// <summary>Guns A to D, unlocked or not as given, with ratings that tell them apart.</summary>
    public static List<Gun> Guns(params bool[] unlocked) =>
        unlocked.Select((u, i) => MakeGun(((char)('A' + i)).ToString(), u, cost: 1000, damage: i + 1)).ToList();

    /// <summary>The fills of stars 1 to 5 of a row's container.</summary>
    public static float[] Fills(SceneObject row) => row.Transform.Children.Select(c => c.SceneObject.Get<Image>()!.FillAmount).ToArray();

    /// <summary>
    /// Leaves BuyPanel and Buyamount unset; a caller that wants them assigns them afterwards. The
    /// rows are separate objects in the world, not children of the panel, so hiding the panel does
    /// not hide them.
    /// </summary>
    public static GunDetailUI Panel(GameWorld w, string name)
    {
        var panel = w.CreateObject(name).Attach<GunDetailUI>();
        panel.GunIcon = panel.SceneObject.CreateChild("Icon").Attach<Image>();
        panel.damagePointPanel = Row(w, name + " Damage");
        panel.fireRatePointPanel = Row(w, name + " Fire Rate");
        panel.ammoCapacityPointPanel = Row(w, name + " Ammo");
        panel.magazineSizePointPanel = Row(w, name + " Magazine");
        return panel;
    }

    /// <summary>A row container (no image of its own) with <paramref name="stars"/> star images, each starting full.</summary>
    public static SceneObject Row(GameWorld w, string name, int stars = 5)
    {
        var row = w.CreateObject(name);
        UiRect.Of(row);
        // Stars are numbered from 1 and created in order, which is the order Fills reads them back
        // in. A count below 5 gives the short row that makes a panel fail.
        for (int s = 1; s <= stars; s++)
            row.CreateChild($"Star {s}").Attach<Image>();
        return row;
    }
}
