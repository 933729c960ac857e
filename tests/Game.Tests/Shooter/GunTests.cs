/*
 * Tests a gun's reload arithmetic, its shots, its fire cycle and the marker on the current target.
 * The reload table works on a bare Gun, while the other tests build a ShooterBed, whose pistol
 * starts with 12 rounds, a stock of 36 and 10 damage. Enemies stand still there, so distances stay
 * as placed. A scene test usually spawns an enemy, steps two frames so that the hub can choose it,
 * and then calls Fire, which asks the gun in hand for a shot and runs one frame. Half-second waits
 * between shots let the cooling time pass, so that a later shot is not refused for that reason.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>Reloading, the shot and its reach, a kill and its pay, the fire cycle and the fire button.</summary>
public sealed class GunTests
{
    /// <summary>
    /// The rounds moved are the smaller of the free room and the stock: 20 of 30 with 15 in stock
    /// takes 10 and leaves 5, while with only 5 in stock it takes those and ends at 25.
    /// </summary>
    [Theory]
    // The worked example: an empty magazine, then two reloads after ten shots each.
    [InlineData(0, 45, 30, 15)]
    [InlineData(20, 15, 30, 5)]
    [InlineData(20, 5, 25, 0)]
    // An empty magazine with no more than one magazine's worth of stock takes all of it.
    [InlineData(0, 30, 30, 0)]
    [InlineData(0, 7, 7, 0)]
    // A full magazine changes nothing; no stock changes nothing.
    [InlineData(30, 12, 30, 12)]
    [InlineData(4, 0, 4, 0)]
    public void A_reload_moves_rounds_from_the_stock_into_the_magazine(int ammo, int stock, int ammoAfter, int stockAfter)
    {
        var gun = new Gun { maxAmmo = 30, ammo = ammo, ammoStock = stock };
        var (shown, stockShown) = (new Text(), new Text());
        // Assigning the read-outs writes nothing into them, which is why the row with no stock
        // still expects empty texts after the reload.
        gun.AssignAmmoText(shown, stockShown);

        gun.Reload();

        Assert.Equal((ammoAfter, stockAfter), (gun.ammo, gun.ammoStock));
        // The read-outs are refreshed only by a reload that had stock to take from.
        var expected = stock > 0 ? ($"{ammoAfter}", $"/{stockAfter}") : ("", "");
        Assert.Equal(expected, (shown.Value, stockShown.Value));
    }

    [Fact]
    public void A_reload_makes_the_gun_ready_even_with_a_full_magazine_but_not_without_stock()
    {
        using var bed = new ShooterBed();
        var gun = bed.Player.PrimaryWeapon!;
        var control = bed.InHand!;
        // Clearing the flag by hand puts the gun in the state of one that cannot fire, so only
        // Reload can turn it back on.
        control.fire = false;
        gun.Reload();
        Assert.True(control.fire);
        Assert.Equal((12, 36), (gun.ammo, gun.ammoStock));

        control.fire = false;
        // With no stock the reload ends before it reaches the ready flag, so a gun that was not
        // ready stays so.
        gun.ammoStock = 0;
        gun.Reload();
        Assert.False(control.fire);
    }

    [Fact]
    public void A_shot_hits_the_nearest_enemy_within_five_units_and_misses_one_beyond_though_the_round_is_spent()
    {
        using var bed = new ShooterBed();
        // The muzzle stands a little in front of the player; the chaser's capsule is half a unit beyond a shot's reach.
        var far = bed.Enemy(new Vector3(0f, 0f, 6.6f));
        bed.Host.Step(2);
        // The hub does choose the far enemy, so the miss that follows comes from the shot's reach
        // and not from a missing target.
        Assert.Same(far.SceneObject, bed.Hub.Interact());
        bed.Fire();
        Assert.Equal(30, ShooterBed.Hp(far));
        Assert.Equal(11, bed.Player.PrimaryWeapon!.ammo);
        Assert.Equal("11", bed.PrimaryAmmo.Value);

        // This one stands about 3.2 units away, so it becomes the nearest target and is within
        // reach.
        var near = bed.Enemy(new Vector3(1f, 0f, 3f));
        bed.Host.StepFor(0.5f);
        bed.Fire();
        // One hit of 10 takes the near chaser from 30 to 20; the far one is still untouched after
        // two shots.
        Assert.Equal((20, 30), (ShooterBed.Hp(near), ShooterBed.Hp(far)));
        Assert.Equal(10, bed.Player.PrimaryWeapon.ammo);
        Assert.True(bed.Host.LogLines.Contains(Engine.LogLevel.Info, "20"));
    }

    [Fact]
    public void A_wall_between_takes_the_shot()
    {
        using var bed = new ShooterBed(extra: (_, w) =>
        {
            // The wall fills the height from 0 to 2 at z 1.5, between the player at the origin and
            // the enemy at z 3, which would otherwise be within reach.
            var wall = w.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 1.5f);
            wall.Attach<BoxCollider>().Size = new Vector3(3f, 2f, 0.2f);
        });
        var enemy = bed.Enemy(new Vector3(0f, 0f, 3f));
        bed.Host.Step(2);
        bed.Fire();
        Assert.Equal(30, ShooterBed.Hp(enemy));
        Assert.Equal(11, bed.Player.PrimaryWeapon!.ammo);
    }

    [Fact]
    public void A_shot_that_brings_the_hit_points_to_exactly_zero_kills_pays_the_score_once_and_the_enemy_is_never_targeted_again()
    {
        using var bed = new ShooterBed();
        var manager = GameManager.instance!;
        var money = new Text();
        // The bed's HUD has no money read-out, so the test hands the manager one before the kill
        // pays.
        manager.moneyText = money;
        // Ten hit points against the pistol's 10 damage land on exactly zero, the boundary between
        // wounded and dead.
        var enemy = bed.Enemy(new Vector3(0f, 0f, 3f), hp: 10, score: 25);
        bed.Host.Step(2);

        bed.Fire();
        Assert.Equal(0, ShooterBed.Hp(enemy));
        Assert.Equal(25, manager.money);
        Assert.Equal("0000025", money.Value);
        // Death takes the enemy out of the hub's list and switches off its movement, agent and
        // collider, so it can neither be chosen, walk nor stop a shot, though its object stays in
        // the world.
        Assert.DoesNotContain(enemy.Get<Interactable>()!, bed.Hub.interactables);
        Assert.False(enemy.Get<EnemyMovement>()!.Enabled);
        var agent = enemy.Get<NavAgent>()!;
        Assert.False(agent.Enabled);
        Assert.False(agent.HasPath);
        Assert.False(enemy.Get<CapsuleCollider>()!.Enabled);

        // It falls into its death pose and stays lying there; its animator then rests.
        bed.Host.StepFor(1.5f);
        var anim = enemy.Get<Engine.Animation.Animator>()!;
        Assert.Equal("zombie_death_standing", anim.GetCurrentStateInfo(0).Name);
        Assert.False(anim.Enabled);
        Assert.True(enemy.SceneObject.IsAlive());

        // Nothing is targeted now, so further shots hit nothing and pay nothing.
        bed.Fire();
        // The wait keeps the last shot from being refused by the cooling time, which would hide a
        // second payment.
        bed.Host.StepFor(0.5f);
        bed.Fire();
        Assert.Equal((0, 25), (ShooterBed.Hp(enemy), manager.money));
    }

    [Fact]
    public void The_last_round_fires_and_the_next_shot_starts_the_reload_whose_end_event_makes_the_gun_ready()
    {
        // The bed sets the manager's secondary index to 1, so a list given by a test needs a
        // second gun even when only the first is fired.
        using var bed = new ShooterBed([ShooterBed.MakeGun("pistol", 10, ammo: 1, stock: 5, max: 12), ShooterBed.MakeGun("smg", 6, 30, 120, 30)]);
        var gun = bed.Player.PrimaryWeapon!;
        var control = bed.InHand!;

        bed.Fire();
        Assert.Equal(0, gun.ammo);
        bed.Host.StepFor(0.5f);
        Assert.True(control.fire);

        // The magazine is empty but there is stock, so this call spends nothing and starts the
        // reload, seen on animator layer 1.
        bed.Fire();
        Assert.False(control.fire);
        Assert.Equal("Reload", bed.PlayerAnimator.GetCurrentStateInfo(1).Name);
        // A shot asked for during the reload is ignored, and the single log line checked below
        // shows that it did not start a second one.
        bed.Fire();
        Assert.Equal(0, gun.ammo);

        Assert.True(bed.Host.StepUntil(() => control.fire, 120));
        // All 5 rounds of the stock go in, leaving the magazine short of its 12; that alone must
        // not start another reload.
        Assert.Equal((5, 0), (gun.ammo, gun.ammoStock));
        Assert.Equal(1, bed.Host.LogLines.Count(Engine.LogLevel.Info, "reload weaponasdasdasd"));
        // The reload does not start itself again.
        bed.Host.StepFor(2f);
        Assert.Equal(1, bed.Host.LogLines.Count(Engine.LogLevel.Info, "reload weaponasdasdasd"));
    }

    [Fact]
    public void An_empty_magazine_with_an_empty_stock_does_nothing_at_all()
    {
        using var bed = new ShooterBed([ShooterBed.MakeGun("pistol", 10, ammo: 0, stock: 0, max: 12), ShooterBed.MakeGun("smg", 6, 30, 120, 30)]);
        bed.Fire();
        bed.Fire();
        // The gun stays ready because no reload began: with nothing in stock there would be no end
        // event to make it ready again.
        Assert.True(bed.InHand!.fire);
        Assert.Equal("Ready", bed.PlayerAnimator.GetCurrentStateInfo(1).Name);
        Assert.Equal(("0", "/0"), (bed.PrimaryAmmo.Value, bed.PrimaryStock.Value));
    }

    [Fact]
    public void A_standing_player_fires_in_the_shooting_pose_and_a_moving_one_without_it()
    {
        using var bed = new ShooterBed();
        bed.Fire();
        Assert.Equal("Shoot", bed.PlayerAnimator.GetCurrentStateInfo(0).Name);

        bed.Host.StepFor(0.5f);
        bed.Player.Get<NavAgent>()!.GoTo(new Vector3(8f, 0f, 0f));
        bed.Host.Step(20);
        // A non-zero Forward proves that the player is really walking before the shot; otherwise
        // the pose check below would prove nothing.
        Assert.NotEqual(0f, bed.PlayerAnimator.Number("Forward"));
        int ammo = bed.Player.PrimaryWeapon!.ammo;
        bed.Fire();
        Assert.Equal(ammo - 1, bed.Player.PrimaryWeapon.ammo);
        Assert.Equal("Locomotion", bed.PlayerAnimator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Holding_the_fire_button_fires_once_per_fire_rate_and_the_action_button_once_per_press()
    {
        using var bed = new ShooterBed();
        var gun = bed.Player.PrimaryWeapon!;
        float rate = bed.InHand!.fireRate;
        bed.Host.Step();

        bed.Host.Input.PointerDown(bed.FireButton.ScreenRect.Center);
        // Shots fall at 0, 1, 2 and 3 fire periods, so 3.5 periods give four; the extra half keeps
        // the release well away from the next shot.
        bed.Host.StepFor(rate * 3.5f);
        bed.Host.Input.PointerUp();
        bed.Host.Step();
        Assert.Equal(12 - 4, gun.ammo);
        // A full second after the release shows that the hold has ended and no shot is still
        // waiting.
        bed.Host.StepFor(1f);
        Assert.Equal(12 - 4, gun.ammo);

        // Presses of the action button, all in the cooling time of the first, fire one shot.
        bed.Hub.OnButtonClick();
        bed.Hub.OnButtonClick();
        bed.Host.Step();
        bed.Hub.OnButtonClick();
        Assert.Equal(12 - 5, gun.ammo);
    }

    [Fact]
    public void The_target_is_marked_on_the_ground_under_it_brighter_within_reach_and_the_mark_goes_with_the_last_target()
    {
        // The bed's constructor runs the callback that sets this, so it is assigned before the
        // first use below.
        TargetMarker mark = null!;
        using var bed = new ShooterBed(extra: (_, w) =>
        {
            var ring = ShooterBed.Library.LoadTemplate("templates/arena/target_marker").Spawn(w);
            ring.SetActiveFlag(false);
            mark = w.CreateObject("Marking").Attach<TargetMarker>();
            mark.marker = ring;
            mark.ring = ring.Get<Engine.Rendering.MeshRenderer>();
        });
        bed.Host.Step();
        Assert.False(mark.marker!.ActiveFlag);

        // At 7 units the enemy is inside the interaction volume but beyond a shot's reach, so it
        // is marked in the out-of-reach colour.
        var far = bed.Enemy(new Vector3(0f, 0f, 7f));
        bed.Host.Step(2);
        Assert.True(mark.marker.ActiveFlag);
        Assert.Same(far.SceneObject, mark.Target);
        Assert.Equal(mark.outOfReachColor, mark.ring!.Color);

        var near = bed.Enemy(new Vector3(1f, 0f, 2f), hp: 10);
        bed.Host.Step(2);
        Assert.Same(near.SceneObject, mark.Target);
        Assert.Equal(mark.inReachColor, mark.ring.Color);
        var under = mark.marker.Transform.Position;
        // Only X and Z are compared, as the height of the mark on the ground is not the point
        // here.
        Assert.True(Vector2.Distance(new Vector2(under.X, under.Z), new Vector2(1f, 2f)) < 1e-3f);

        // The shot kills the near enemy, which has 10 hit points, and the mark goes back to the
        // far one still standing.
        bed.Fire();
        bed.Host.Step();
        Assert.Same(far.SceneObject, mark.Target);
        bed.World.Destroy(far.SceneObject);
        bed.Host.Step(2);
        Assert.False(mark.marker.ActiveFlag);
    }
}
