/*
 * Drives a shooter arena frame by frame and checks the player's guns, hearts, protection after a
 * blow and crates through the state, HUD texts, animator and log lines they leave. Each test but
 * the last two builds its own ShooterBed, acts by a key, a direct call on the player or an enemy's
 * attack volume, and steps the host before reading what a frame has to bring about. The last two
 * use a plain fight and the shipped game, where the player finds no shooter HUD and must stay
 * without guns. Swipe and Press hold the two sequences whose order matters.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.Tests.Combat;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>The player's guns, switching, hearts, blows and the blink, the crates and the attack volume.</summary>
public sealed class ShooterPlayerTests
{
    [Fact]
    public void The_player_starts_with_copies_of_the_two_chosen_guns_the_primary_in_the_hand_and_highlighted()
    {
        using var bed = new ShooterBed();
        var player = bed.Player;
        Assert.True(bed.Host.LogLines.Contains(LogLevel.Info, "equipping gun??"));
        Assert.NotSame(bed.Guns[0], player.PrimaryWeapon);
        Assert.NotSame(bed.Guns[1], player.SecondaryWeapon);
        Assert.Same(player.PrimaryWeapon, bed.InHand!.Gun);
        Assert.Same(bed.InHand, TapHold.instance!.control);
        Assert.Equal(("12", "/36", "30", "/120"), (bed.PrimaryAmmo.Value, bed.PrimaryStock.Value, bed.SecondaryAmmo.Value, bed.SecondaryStock.Value));
        var tracker = AmmoTracker.instance!;
        Assert.Equal(tracker.selectedColor, bed.PrimaryAmmo.Color);
        Assert.Equal(tracker.UnSelectedColor, bed.SecondaryStock.Color);
        // Entry 0 of healthPoint is not a heart to check, so it is skipped here and below; entries
        // 1 to 3 are the three hearts.
        Assert.Equal(new[] { 1f, 1f, 1f }, player.healthPoint.Skip(1).Select(h => h.FillAmount));

        // The rounds fired come off the copy only: the next round starts with the authored numbers.
        bed.Fire();
        Assert.Equal((11, 12), (player.PrimaryWeapon!.ammo, bed.Guns[0].ammo));
    }

    [Fact]
    public void Switching_twice_brings_back_the_first_gun_with_the_magazine_it_had_in_a_fresh_ready_model()
    {
        using var bed = new ShooterBed();
        var player = bed.Player;
        bed.Fire();
        var first = bed.InHand!;
        // The shot leaves this model not ready to fire. The model made on switching back has fire
        // true again, which shows the flag belongs to the model, while the ammo belongs to the gun
        // copy.
        Assert.False(first.fire);

        Press(bed, Key.X);
        Assert.False(player.primary);
        Assert.Same(player.SecondaryWeapon, bed.InHand!.Gun);
        Assert.Equal(AmmoTracker.instance!.selectedColor, bed.SecondaryAmmo.Color);
        Assert.False(first.SceneObject.IsAlive());
        bed.Fire();
        Assert.Equal(29, player.SecondaryWeapon!.ammo);

        // Called directly this time, so the key and the method are both covered. The step lets a
        // frame run before the hand is read.
        player.SwitchWeapon();
        bed.Host.Step();
        Assert.True(player.primary);
        var again = bed.InHand!;
        Assert.NotSame(first, again);
        Assert.Same(player.PrimaryWeapon, again.Gun);
        Assert.True(again.fire);
        Assert.Equal((11, 29), (player.PrimaryWeapon!.ammo, player.SecondaryWeapon.ammo));
        Assert.Equal(("11", "29"), (bed.PrimaryAmmo.Value, bed.SecondaryAmmo.Value));
        // Three info lines name the hand in all: taking one off for the gun equipped at the start
        // leaves one for each of the two switches.
        Assert.Equal(2, bed.Host.LogLines.Count(LogLevel.Info, Gun.HandName) - 1);
    }

    [Fact]
    public void A_manual_reload_plays_the_reload_and_its_end_reloads_the_gun_in_the_hand()
    {
        using var bed = new ShooterBed();
        var player = bed.Player;
        // The secondary is put in the hand first, so a reload that went to the primary whatever is
        // held would show in the last assertion.
        player.SwitchWeapon();
        bed.Host.Step();
        bed.Fire();
        player.ReloadWeapon();
        bed.Host.Step();
        Assert.Equal("Reload", bed.PlayerAnimator.GetCurrentStateInfo(1).Name);
        // Firing is not blocked meanwhile.
        bed.Host.StepFor(0.2f);
        bed.Fire();
        // Two shots from 30 leave 28, so the magazine has not been refilled yet although the
        // reload is under way.
        Assert.Equal(28, player.SecondaryWeapon!.ammo);
        bed.Host.StepFor(1.2f);
        // The refill happens at the end of the reload and counts the shot fired during it: 28
        // needs 2 to reach 30, and the stock pays them, 120 - 2 = 118.
        Assert.Equal((30, 118), (player.SecondaryWeapon.ammo, player.SecondaryWeapon.ammoStock));
        Assert.Equal((12, 36), (player.PrimaryWeapon!.ammo, player.PrimaryWeapon.ammoStock));
    }

    /// <summary>
    /// Health starts at 3 and each heart stands for one point, so a heart can be left half full.
    /// For blows of 0.5 and 1, 3 - 1.5 = 1.5, which shows as 1, 0.5 and 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, new[] { 1f, 1f, 0f })]
    [InlineData(new[] { 0.5f }, new[] { 1f, 1f, 0.5f })]
    [InlineData(new[] { 0.5f, 1f }, new[] { 1f, 0.5f, 0f })]
    [InlineData(new[] { 1f, 1f }, new[] { 1f, 0f, 0f })]
    public void Blows_empty_the_hearts_from_the_last(float[] blows, float[] hearts)
    {
        using var bed = new ShooterBed();
        // Both blows of a two-blow row count, because they are direct calls with no frame stepped
        // between them.
        foreach (float blow in blows)
            bed.Player.Hitreaction(blow);
        Assert.Equal(hearts, bed.Player.healthPoint.Skip(1).Select(h => h.FillAmount));
        Assert.False(bed.Window.IsShown);
        // The animator changes state in a frame, so the reaction can be read only after a step,
        // unlike the hearts.
        bed.Host.Step();
        Assert.Equal("HitReaction", bed.PlayerAnimator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Three_blows_of_one_from_full_health_kill_the_player_and_open_the_game_over_window()
    {
        using var bed = new ShooterBed();
        var player = bed.Player;
        var hearts = new List<float[]>();
        for (int i = 0; i < 3; i++)
        {
            player.Hitreaction(1f);
            hearts.Add(player.healthPoint.Skip(1).Select(h => h.FillAmount).ToArray());
            // The window opens within the third call itself: no frame has been stepped since the
            // blow.
            Assert.Equal(i == 2, bed.Window.IsShown);
            // Longer than the four seconds of protection, so each blow meets a player who can be
            // hurt. After the last one it gives the animator time to reach Death.
            bed.Host.StepFor(4.5f);
        }
        Assert.Equal(new[] { new[] { 1f, 1f, 0f }, [1f, 0f, 0f], [0f, 0f, 0f] }, hearts);
        Assert.Equal(0f, player.health);
        Assert.Equal("Death", bed.PlayerAnimator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void After_a_blow_the_player_blinks_and_no_blow_lands_for_four_seconds()
    {
        using var bed = new ShooterBed();
        // Facing the player, its attack volume reaches over him.
        var enemy = bed.Enemy(new Vector3(0f, 0f, 1f), heading: 180f);
        var movement = enemy.Get<EnemyMovement>()!;
        var body = bed.Player.meshRenderer!;
        var box = bed.Player.Get<BoxCollider>()!;
        bed.Host.Step(2);

        // The attack animation switches the volume on at the blow; it newly touches the player.
        Swipe(bed, movement);
        Assert.Equal(2f, bed.Player.health);
        Assert.Equal(1, bed.Host.LogLines.Count(LogLevel.Info, "hit player"));
        bed.Host.Step();
        // Protection works by switching the player's collider off, which leaves the attack volume
        // nothing to touch.
        Assert.False(box.Enabled);

        var seen = new HashSet<bool>();
        // Stops at 3.5 s, short of the four. Each Swipe steps a frame that t does not count, so
        // the real time is slightly longer, and the margin absorbs it.
        for (float t = 0f; t < 3.5f; t += bed.Host.FrameTime)
        {
            seen.Add(body.Visible);
            // True when t has just passed a whole second, so a blow is tried at the start and then
            // about once a second.
            if (MathF.Abs(t % 1f) < bed.Host.FrameTime)
                Swipe(bed, movement);
            bed.Host.Step();
        }
        // Both values must turn up: a body that stayed visible, or stayed hidden, would give a set
        // of one.
        Assert.Equal(new HashSet<bool> { true, false }, seen);
        Assert.Equal(2f, bed.Player.health);

        // With the 3.5 s of the loop this comes to a little over four seconds, so the protection
        // has run out.
        bed.Host.StepFor(0.6f);
        Assert.True(box.Enabled);
        Assert.True(body.Visible);
        Swipe(bed, movement);
        Assert.Equal(1f, bed.Player.health);
    }

    [Fact]
    public void A_crate_refills_both_stocks_for_the_player_and_stays_for_anyone_else()
    {
        using var bed = new ShooterBed();
        var crate = ShooterBed.Library.LoadTemplate("templates/arena/ammo_box").Spawn(bed.World, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        var walker = bed.Enemy(new Vector3(4f, 0f, 3f));
        bed.Host.Step(2);
        // Set straight onto the crate, so the touch does not depend on the enemy finding its way
        // there.
        walker.Transform.Position = new Vector3(4f, 0f, 0f);
        bed.Host.Step(3);
        Assert.True(crate.IsAlive());

        bed.Player.Transform.Position = new Vector3(4f, 0f, 0.2f);
        bed.Host.Step(2);
        Assert.False(crate.IsAlive());
        // Each stock grows by one full magazine of its own gun, 12 and 30, also for the gun that
        // is not in the hand.
        Assert.Equal((36 + 12, 120 + 30), (bed.Player.PrimaryWeapon!.ammoStock, bed.Player.SecondaryWeapon!.ammoStock));
        Assert.Equal(("/48", "/150"), (bed.PrimaryStock.Value, bed.SecondaryStock.Value));
    }

    [Fact]
    public void The_attack_volume_touching_anything_but_the_player_does_nothing()
    {
        using var bed = new ShooterBed();
        var enemy = bed.Enemy(new Vector3(6f, 0f, 0f));
        // Only 0.7 from the attacker, nearer than the one unit at which a swipe reaches the player
        // in the blink test.
        var other = bed.Enemy(new Vector3(6f, 0f, 0.7f));
        bed.Host.Step(2);
        Swipe(bed, enemy.Get<EnemyMovement>()!);
        Assert.Equal(3f, bed.Player.health);
        Assert.Equal(0, bed.Host.LogLines.Count(LogLevel.Info, "hit player"));
        Assert.Equal(30, ShooterBed.Hp(other));
    }

    [Fact]
    public void A_player_character_in_a_fight_without_the_shooter_hud_sets_up_no_guns_or_hearts_and_says_so_once()
    {
        using var fight = CombatScene.Start([new Vector3(3f, 0f, 3f)]);
        var player = fight.Player;
        fight.Host.Step(3);
        Assert.False(player.InShooter);
        Assert.Null(player.PrimaryWeapon);
        Assert.Empty(player.healthPoint);
        Assert.Single(fight.Host.LogLines.Lines, l => l.Message.Contains("no shooter HUD", StringComparison.Ordinal));
        // The first test requires this same line in the arena, so its absence shows that equipping
        // was not reached.
        Assert.False(fight.Host.LogLines.Contains(LogLevel.Info, "equipping gun??"));
        Assert.DoesNotContain(fight.Host.LogLines.Lines, l => l.Level == LogLevel.Error);

        // The switch key and the shooter's entry points do nothing there.
        fight.Host.Input.KeyDown(Key.X);
        fight.Host.Step();
        player.SwitchWeapon();
        Assert.DoesNotContain(fight.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_shipped_villages_player_character_has_no_guns_and_says_so_once()
    {
        var library = TestGame.ShippedContent();
        using var game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        game.Host.Start(2);
        game.Host.Step(30);
        var player = game.World.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        Assert.False(player.InShooter);
        Assert.Null(player.PrimaryWeapon);
        Assert.Null(game.World.FindByName(Gun.HandName)!.FindInDescendants<GunControl>());
        Assert.Single(game.Host.LogLines.Lines, l => l.Message.Contains("no shooter HUD", StringComparison.Ordinal));
        // Lets info lines through only, so the notice about the HUD must itself be at info level.
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// One blow: the volume goes on, a frame passes so that the touch is noticed, and it goes off
    /// again. Leaving it on would give the next swipe no new touch. Callers that measure time must
    /// add the frame stepped here.
    /// </summary>
    private static void Swipe(ShooterBed bed, EnemyMovement movement)
    {
        movement.ActivateAttack();
        bed.Host.Step();
        movement.DeactivateAttack();
    }

    /// <summary>
    /// The key is released after the step, so the frame sees it down and a later Press counts as a
    /// new one.
    /// </summary>
    private static void Press(ShooterBed bed, Key key)
    {
        bed.Host.Input.KeyDown(key);
        bed.Host.Step();
        bed.Host.Input.KeyUp(key);
    }
}
