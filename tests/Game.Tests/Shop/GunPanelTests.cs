/*
 * Checks how GunDetailUI and UpgradeUI turn a gun's ratings into star fills, and how browsing
 * moves through the gun list. Most tests build a ShopScene, whose constructor starts the scene and
 * steps it once, so the shop already shows the first gun when the assertions begin. Two tests
 * build a single panel by hand, because they need a row that ShopScene does not make: one with
 * nested and hidden stars, one with too few. The scenes run on the EconomyBed that each test
 * instance creates and disposes.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shop;
using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests.Shop;

/// <summary>The gun panel and the rating display: star rows, browsing and the buy panel.</summary>
public sealed class GunPanelTests : IDisposable
{
    private readonly EconomyBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(3.5f, new[] { 1f, 1f, 1f, 0.5f, 0f })]
    [InlineData(2.25f, new[] { 1f, 1f, 0.25f, 0f, 0f })]
    [InlineData(0f, new[] { 0f, 0f, 0f, 0f, 0f })]
    [InlineData(5f, new[] { 1f, 1f, 1f, 1f, 1f })]
    [InlineData(7f, new[] { 1f, 1f, 1f, 1f, 1f })]
    [InlineData(-2f, new[] { 0f, 0f, 0f, 0f, 0f })]
    [InlineData(0.1f, new[] { 0.1f, 0f, 0f, 0f, 0f })]
    public void A_rating_fills_the_stars_fractionally(float rating, float[] fills)
    {
        // Fire rate runs against damage here: a rating of 3.5 gives a fire rate of 1.5. A damage
        // row fed from the wrong rating would then show different fills.
        var gun = ShopScene.MakeGun("x", true, damage: rating, fireRate: 5 - rating, ammo: rating, magazine: 1);
        var scene = new ShopScene(_bed, [gun, ShopScene.MakeGun("y", true)]);

        // Star n gets the rating less n - 1, held between 0 and 1. For 3.5, star 4 gets 0.5 and
        // star 5 would get -0.5, so it stays at 0; a rating of 7 fills five stars and the rest is
        // dropped.
        Assert.Equal(fills, ShopScene.Fills(scene.Shop.damagePointPanel!), new FillComparer());
        scene.Ratings.InitialiseStats(gun);
        Assert.Equal(fills, ShopScene.Fills(scene.Ratings.ammoCapacityPointPanel!), new FillComparer());
        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f }, ShopScene.Fills(scene.Ratings.magazineSizePointPanel!));
    }

    [Fact]
    public void Each_rating_fills_its_own_row_and_the_icon_follows_the_gun()
    {
        // Four different whole ratings, so two rows swapped by mistake cannot both match.
        var gun = ShopScene.MakeGun("x", true, damage: 1, fireRate: 2, ammo: 3, magazine: 4);
        var scene = new ShopScene(_bed, [gun, ShopScene.MakeGun("y", true)]);
        var shop = scene.Shop;

        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f }, ShopScene.Fills(shop.damagePointPanel!));
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 0f }, ShopScene.Fills(shop.fireRatePointPanel!));
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, ShopScene.Fills(shop.ammoCapacityPointPanel!));
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0f }, ShopScene.Fills(shop.magazineSizePointPanel!));
        Assert.Same(gun.gunIcon, shop.GunIcon!.Sprite);
    }

    [Fact]
    public void The_star_list_is_the_container_then_its_active_descendants_depth_first_read_once()
    {
        GunDetailUI panel = null!;
        SceneObject row = null!;
        Image containerImage = null!;
        SceneObject hidden = null!;
        _bed.StartScene(w =>
        {
            var gm = w.CreateObject("GameManager").Attach<GameManager>();
            // The only gun has a damage of 3.5, and the fills checked below come from the panel's
            // own activation, since the test has made no InitialiseStats call by then.
            gm.guns = [ShopScene.MakeGun("x", true, damage: 3.5f)];
            panel = ShopScene.Panel(w, "Panel");
            // The container has an image of its own; star 2 has a child star; one hidden star is left out.
            row = w.CreateObject("Row");
            containerImage = row.Attach<Image>();
            var one = row.CreateChild("1").Attach<Image>();
            var two = row.CreateChild("2").Attach<Image>();
            two.SceneObject.CreateChild("3").Attach<Image>();
            hidden = row.CreateChild("hidden");
            hidden.Attach<Image>();
            hidden.SetActiveFlag(false);
            row.CreateChild("4").Attach<Image>();
            row.CreateChild("5").Attach<Image>();
            panel.damagePointPanel = row;
        });

        var stars = panel.DamageStars;
        Assert.Same(containerImage, stars[0]);
        // Star 3 is a child of star 2, so depth first puts it before 4. With the container at
        // index 0, star n sits at index n.
        Assert.Equal(new[] { "Row", "1", "2", "3", "4", "5" }, stars.Select(s => s!.SceneObject.Name));
        Assert.Equal(new[] { 1f, 1f, 1f, 0.5f, 0f }, stars.Skip(1).Select(s => s!.FillAmount));
        // The container is in the list but is no star: the 3.5 is spread over indexes 1 to 5 only.
        Assert.Equal(1f, containerImage.FillAmount);

        // Built once: a star shown later is not in the list, and the hidden one keeps its fill.
        hidden.SetActiveFlag(true);
        panel.InitialiseStats(ShopScene.MakeGun("y", true, damage: 1));
        // A list built again would hold seven images, with the hidden star at index 4, between 3
        // and 4. A damage of 1 would then have emptied it, so its fill of 1 shows that it was left
        // alone.
        Assert.Equal(6, panel.DamageStars.Count);
        Assert.Equal(1f, hidden.Get<Image>()!.FillAmount);
        // This panel was given no reload speed container, and the list comes back empty instead of
        // null.
        Assert.Empty(panel.ReloadSpeedStars);
    }

    [Fact]
    public void A_row_short_of_stars_fails_at_the_first_missing_one_after_filling_what_came_before()
    {
        GunDetailUI panel = null!;
        var host = _bed.StartScene(w =>
        {
            var gm = w.CreateObject("GameManager").Attach<GameManager>();
            gm.guns = [ShopScene.MakeGun("x", true)];
            panel = ShopScene.Panel(w, "Panel");
            // Replaces the full row that Panel made with one of three stars, before the panel
            // first activates.
            panel.fireRatePointPanel = ShopScene.Row(w, "Short", stars: 3);
        });
        var icon = panel.GunIcon!;
        // Cleared so that the null check further down proves the failing call never reached the
        // icon.
        icon.Sprite = null;

        // Damage is filled before fire rate, so the damage row already shows the new 2 when star 4
        // of the short row turns out to be missing. The gun's fire rate of 4 is not what causes
        // the failure: the first activation failed on the same row with a rate of 1.
        var error = Assert.Throws<InvalidOperationException>(() => panel.InitialiseStats(ShopScene.MakeGun("y", true, damage: 2, fireRate: 4)));
        Assert.Contains("star 4", error.Message);
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 0f }, ShopScene.Fills(panel.damagePointPanel!));
        Assert.Equal(new[] { 1f, 1f, 1f }, ShopScene.Fills(panel.fireRatePointPanel!));
        Assert.Null(icon.Sprite);
        // The first activation met the same row: it was reported, and the game went on.
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("GunDetailUI.OnActivate"));
    }

    [Fact]
    public void Browsing_stops_at_both_ends_and_the_buy_panel_follows_the_lock()
    {
        // Prices are 1500, 1501 and 1502 and damage is 1, 2 and 3, so the price text and the star
        // row each identify the gun on show. Only the middle gun is locked.
        var guns = new[] { true, false, true }.Select((u, i) => ShopScene.MakeGun($"g{i}", u, cost: 1500 + i, damage: i + 1)).ToList();
        var scene = new ShopScene(_bed, guns);
        var shop = scene.Shop;
        // ShopScene creates the buy panel active; showing the unlocked first gun is what hid it.
        Assert.False(scene.BuyPanel.ActiveFlag);

        shop.PreviousWeapon();
        Assert.Equal(0, shop.curIndex);
        Assert.Same(guns[0], shop.ShownGun);

        shop.NextWeapon();
        Assert.Equal((1, true, "1501"), (shop.curIndex, scene.BuyPanel.ActiveFlag, shop.Buyamount!.Value));
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 0f }, ShopScene.Fills(shop.damagePointPanel!));

        shop.NextWeapon();
        Assert.Equal((2, false), (shop.curIndex, scene.BuyPanel.ActiveFlag));

        // Past the last gun: the index stays on it and nothing on screen changes.
        shop.damagePointPanel!.Transform.Children[0].SceneObject.Get<Image>()!.FillAmount = 0.3f;
        // Showing the last gun again would hide this panel, because that gun is unlocked, and
        // would refill the star set to 0.3. Both marks surviving two more steps proves that
        // nothing was redrawn.
        scene.BuyPanel.SetActiveFlag(true);
        shop.NextWeapon();
        shop.NextWeapon();
        Assert.Equal(2, shop.curIndex);
        Assert.Equal(0.3f, ShopScene.Fills(shop.damagePointPanel!)[0]);
        Assert.True(scene.BuyPanel.ActiveFlag);
    }

    [Fact]
    public void A_selection_panel_without_a_buy_panel_browses_without_one()
    {
        var guns = ShopScene.Guns(true, false, true);
        var scene = new ShopScene(_bed, guns);
        // ShopScene gives this panel neither a buy panel nor a price text. Its next gun is locked,
        // the case in which the shop would show both.
        var panel = scene.Selection.secondaryUI!;
        panel.NextWeapon();
        Assert.Same(guns[1], panel.ShownGun);
        Assert.DoesNotContain(scene.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    private sealed class FillComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Two floats within the tolerance can have different hash codes, so a constant is the
        /// simple way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
