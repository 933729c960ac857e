using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests.Shop;

/// <summary>The weapon selection: each slot cycles through the unlocked guns and never onto the other slot's.</summary>
public sealed class WeaponSelectionTests : IDisposable
{
    private readonly EconomyBed _bed = new();

    public void Dispose() => _bed.Dispose();

    public enum Move
    {
        NextPrimary,
        PreviousPrimary,
        NextSecondary,
        PreviousSecondary,
    }

    // Guns A (unlocked), B (locked), C (unlocked), D (unlocked) unless the row says otherwise.
    [Theory]
    [InlineData("ynyy", 0, 2, Move.NextPrimary, 3, 2, 1)]
    [InlineData("ynyy", 3, 2, Move.NextPrimary, 0, 2, 0)]
    [InlineData("ynyy", 0, 2, Move.PreviousPrimary, 3, 2, 0)]
    [InlineData("ynyy", 0, 3, Move.NextSecondary, 0, 2, 1)]
    [InlineData("ynyy", 0, 3, Move.PreviousSecondary, 0, 2, 0)]
    [InlineData("ynyy", 0, 2, Move.PreviousSecondary, 0, 3, 1)]
    // The only gun besides the other slot's is the slot's own: a full pass comes back to it.
    [InlineData("yny", 0, 2, Move.NextSecondary, 0, 2, 1)]
    public void A_slot_passes_locked_guns_and_the_other_slots_gun(string unlocked, int primary, int secondary, Move move, int newPrimary, int newSecondary, int notUnlocked)
    {
        var scene = new ShopScene(_bed, ShopScene.Guns(unlocked.Select(c => c == 'y').ToArray()), primary: primary, secondary: secondary);
        var select = scene.Selection;
        select.Initialise();

        Act(select, move);

        Assert.Equal((newPrimary, newSecondary), (scene.Manager.primaryIndex, scene.Manager.secondaryIndex));
        Assert.Equal(notUnlocked, scene.NotUnlockedLines);
        Assert.Same(scene.Manager.guns[newPrimary], select.primaryUI!.ShownGun);
        Assert.Same(scene.Manager.guns[newSecondary], select.secondaryUI!.ShownGun);
        Assert.Equal(newSecondary + 1, ShopScene.Fills(select.secondaryUI.damagePointPanel!).Count(f => f == 1f));
    }

    [Fact]
    public void With_no_gun_to_go_to_a_slot_stops_after_one_pass_and_keeps_its_gun()
    {
        // Only the primary's gun is unlocked; the secondary sits on a locked one (a save can do that).
        var scene = new ShopScene(_bed, ShopScene.Guns(true, false, false), primary: 0, secondary: 1);
        var select = scene.Selection;
        select.Initialise();

        select.NextGunSecondary();
        Assert.Equal((0, 1), (scene.Manager.primaryIndex, scene.Manager.secondaryIndex));
        Assert.Equal(2, scene.NotUnlockedLines);
        select.PreviousGunSecondary();
        Assert.Equal(1, scene.Manager.secondaryIndex);
        Assert.Equal(4, scene.NotUnlockedLines);
        Assert.Same(scene.Manager.guns[1], select.secondaryUI!.ShownGun);
    }

    [Fact]
    public void Initialise_shows_both_slots_and_the_panels_keep_showing_them_when_they_first_activate()
    {
        // The selection is filled before its panels' first activation, as a button that opens it does.
        var scene = new ShopScene(_bed, ShopScene.Guns(true, true, true, true), primary: 3, secondary: 2, selectionHidden: true);
        var panels = new[] { scene.Selection.primaryUI!, scene.Selection.secondaryUI! };
        foreach (var p in panels)
            p.SceneObject.SetActiveFlag(true);
        scene.Selection.Initialise();
        scene.Host.Step();

        Assert.Same(scene.Manager.guns[3], panels[0].ShownGun);
        Assert.Same(scene.Manager.guns[2], panels[1].ShownGun);
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, ShopScene.Fills(panels[1].damagePointPanel!));
    }

    private static void Act(Game.Shop.GunSelect select, Move move)
    {
        switch (move)
        {
            case Move.NextPrimary:
                select.NextGunPrimary();
                break;
            case Move.PreviousPrimary:
                select.PreviousGunPrimary();
                break;
            case Move.NextSecondary:
                select.NextGunSecondary();
                break;
            default:
                select.PreviousGunSecondary();
                break;
        }
    }
}
