/*
 * Runs BuyGun against a ShopScene and checks each effect of a purchase: the lock, the money and
 * its text, the buy panel, the refusal message and the save file. Each test browses to a gun
 * first, because BuyCurGun acts on the gun the shop panel shows. Guns made by ShopScene.Guns cost
 * 1000 each.
 */
using Hearthvale.Engine;
using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests.Shop;

/// <summary>Buying the gun the shop shows: strictly more money than the price, saved at once.</summary>
public sealed class PurchaseTests : IDisposable
{
    private readonly EconomyBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The least that buys a gun is 1001, and a refusal counts up to that sum: with 975 the message
    /// asks for 1001 - 975 = 26 more. The money text is padded to seven digits.
    /// </summary>
    [Theory]
    [InlineData(1000, false, 1000, "0001000", "1 more coin needed: a gun costs more than its price")]
    [InlineData(1001, true, 1, "0000001", null)]
    [InlineData(999, false, 999, "0000999", "2 more coins needed: a gun costs more than its price")]
    [InlineData(975, false, 975, "0000975", "26 more coins needed: a gun costs more than its price")]
    [InlineData(0, false, 0, "0000000", "1001 more coins needed: a gun costs more than its price")]
    [InlineData(25000, true, 24000, "0024000", null)]
    public void A_purchase_needs_strictly_more_money_than_the_price_and_a_refusal_says_how_much_more(int money, bool bought, int left, string shown, string? refusal)
    {
        var scene = new ShopScene(_bed, ShopScene.Guns(true, false, true), money);
        scene.Shop.NextWeapon();
        Assert.True(scene.BuyPanel.ActiveFlag);

        scene.Buy.BuyCurGun();

        Assert.Equal(bought, scene.Manager.guns[1].unlocked);
        Assert.Equal(left, scene.Manager.money);
        Assert.Equal(shown, scene.Money.Value);
        Assert.Equal(!bought, scene.BuyPanel.ActiveFlag);
        Assert.Equal(bought ? 0 : 1, scene.Refusals);
        Assert.Equal(refusal, scene.Buy.LastRefusal);
        // The index of the shown gun is logged for refused purchases too.
        Assert.Contains("1", scene.Host.LogLines.Messages(LogLevel.Info));
        var saved = _bed.ReadSave();
        if (bought)
        {
            Assert.True(saved.IsLoaded, saved.ToString());
            Assert.Equal(left, saved.Money);
            Assert.Equal(new[] { 1, 1, 1 }, saved.Active);
        }
        else
        {
            // A refusal must not save, and the bed starts without a save file, so none may exist
            // now.
            Assert.False(File.Exists(_bed.SavePath));
        }
    }

    [Fact]
    public void The_purchase_logs_the_shown_index_and_does_not_ask_whether_the_gun_is_owned()
    {
        // Two steps lead to the third gun, which is unlocked from the start; the price is still
        // taken, 2500 - 1000 = 1500.
        var scene = new ShopScene(_bed, ShopScene.Guns(true, false, true), money: 2500);
        scene.Shop.NextWeapon();
        scene.Shop.NextWeapon();
        scene.Buy.BuyCurGun();

        Assert.Equal(1500, scene.Manager.money);
        Assert.Equal("2", scene.Host.LogLines.Messages(LogLevel.Info).Last());
        Assert.Equal(1500, _bed.ReadSave().Money);
    }

    [Fact]
    public void A_purchase_without_its_panel_set_changes_nothing_and_says_what_is_missing()
    {
        var scene = new ShopScene(_bed, ShopScene.Guns(true, false), money: 5000);
        scene.Shop.NextWeapon();
        scene.Buy.panel = null;

        // The money would cover the price, so only the missing panel can stop the purchase. The
        // checks below show that it stops before any money is taken or the gun unlocked.
        var error = Assert.Throws<InvalidOperationException>(scene.Buy.BuyCurGun);
        Assert.Contains("panel", error.Message);
        Assert.Equal(5000, scene.Manager.money);
        Assert.False(scene.Manager.guns[1].unlocked);
    }
}
