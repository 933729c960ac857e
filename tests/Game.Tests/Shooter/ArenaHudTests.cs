/*
 * Drives the shipped arena without a screen and checks what its HUD tells the player. Each test
 * sets up a situation by hand, steps the host, and then compares texts, marks and effects with the
 * state of the player, guns and chasers. Most first call Quiet, which removes the waves and puts
 * the player at the origin, so that only what the test adds can change the display. The shake
 * setting is read from a settings.json that the constructor writes before the game starts, so it
 * has to be chosen at construction.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Settings;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>
/// What the shipped arena shows a player: the wave banner and readout, the marks on chasers in reach,
/// the fire button and the rounds prompt with the way to a crate, a blow's flash and shake, a struck
/// chaser reeling, a kill's coins, and the controls behind the game-over window.
/// </summary>
public sealed class ArenaHudTests : IDisposable
{
    private readonly ShippedGame _game;

    public ArenaHudTests() : this(shake: true)
    {
    }

    /// <summary>
    /// xUnit uses the public constructor; this one lets a test build a second fixture with the
    /// shake off.
    /// </summary>
    private ArenaHudTests(bool shake)
    {
        // The doubled braces give single ones, so with shake false the file reads `{
        // "screenShake": false }`.
        _game = new ShippedGame(1, before: dir => File.WriteAllText(Path.Combine(dir, GameSettings.FileName), $"{{ \"screenShake\": {(shake ? "true" : "false")} }}"));
    }

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    private PlayerCharacter Player => World.FindWithTag("Player")!.Get<PlayerCharacter>()!;

    private static Template Zombie => ShooterBed.Library.LoadTemplate("templates/arena/zombie");

    /// <summary>The waves out of the way, and the player standing at the middle of the ring.</summary>
    private void Quiet()
    {
        // Without the waves no chaser arrives uninvited. With the player at zero, a chaser's
        // coordinates give its distance directly.
        World.Destroy(World.FindByName("Waves")!);
        Player.Get<NavAgent>()!.Warp(Vector3.Zero);
        _game.Host.Step(2);
    }

    /// <summary>A chaser standing still at <paramref name="at"/>.</summary>
    private SceneObject Chaser(Vector3 at)
    {
        var o = Zombie.Spawn(World, at, Quaternion.Identity);
        // Switching the movement off keeps the chaser in place, but it is also the sign of a
        // felled one elsewhere in these tests. A test that waits for a kill must therefore spawn
        // from Zombie itself.
        o.Get<EnemyMovement>()!.Enabled = false;
        return o;
    }

    [Fact]
    public void The_banner_announces_each_wave_with_its_news_and_countdown_and_goes_as_it_begins()
    {
        var director = WaveDirector.instance!;
        // No number of blows ends this round.
        Player.health = 1000f;
        var banner = _game.Find("Banner Panel");
        Assert.True(banner.ActiveInTree);
        Assert.Equal(("Wave 1", "Chasers come through the gates"), (_game.TextOf("Banner Title"), _game.TextOf("Banner News")));
        Assert.Equal("3", _game.TextOf("Banner Count"));
        Assert.Equal("1", _game.TextOf("Wave"));

        // The limit is four seconds at 60 steps each, enough for a countdown that starts at 3.
        Assert.True(_game.Host.StepUntil(() => !director.breather, 60 * 4));
        Assert.Equal("Go!", _game.TextOf("Banner Count"));
        Assert.True(_game.Host.StepUntil(() => !banner.ActiveInTree, 60));
        Assert.Equal(1, director.wave);

        // The second wave's breather brings it back with what is new.
        Assert.True(_game.Host.StepUntil(() => director.breather, 60 * 21));
        // The wait ends on the director's flag, not on the banner, so the HUD gets one more step
        // to catch up.
        _game.Host.Step();
        Assert.True(banner.ActiveInTree);
        Assert.Equal(("Wave 2", "Runners join: quick, but frail", "2"), (_game.TextOf("Banner Title"), _game.TextOf("Banner News"), _game.TextOf("Wave")));
    }

    [Fact]
    public void Chasers_within_a_shots_reach_are_marked_and_the_fire_button_says_whether_one_is()
    {
        Quiet();
        var marks = World.FindComponent<ReachMarkers>()!;
        var fire = World.FindComponent<FireButtonLook>()!;
        Assert.Equal(("NO TARGET", "none in reach"), (FireLabel(), FireHint()));

        // Beyond reach but inside the player's volume: targeted, but not in reach.
        var far = Chaser(new Vector3(4.2f, 0f, 3.6f));
        // This chaser stands about 5.5 from the player (the root of 4.2² + 3.6²), just outside a
        // shot's reach.
        _game.Host.Step(2);
        Assert.Equal((ShotReadiness.NothingInReach, 0), (fire.Shown, marks.Marked));
        Assert.Equal("NO TARGET", FireLabel());

        // These three stand 2, 3.5 and 4.9 away, all in reach. The nearest is the target, which
        // leaves two marks. Together with the far one they pin the reach between 4.9 and about
        // 5.5.
        var near = Chaser(new Vector3(2f, 0f, 0f));
        var close = Chaser(new Vector3(0f, 0f, -3.5f));
        var edge = Chaser(new Vector3(-4.9f, 0f, 0f));
        _game.Host.Step(2);
        Assert.Equal(("FIRE", ShotReadiness.Ready), (FireLabel(), fire.Shown));
        // The nearest has the target marker; the others in reach have marks, the one beyond has none.
        Assert.Equal(2, marks.Marked);
        Assert.True(marks.Marks(close) && marks.Marks(edge));
        Assert.False(marks.Marks(near) || marks.Marks(far));
    }

    [Fact]
    public void An_empty_magazine_says_it_reloads_a_dry_gun_says_to_switch_and_two_dry_guns_point_at_the_nearest_crate()
    {
        Quiet();
        var prompt = World.FindComponent<AmmoPrompt>()!;
        var pointer = World.FindComponent<CratePointer>()!;
        var primary = Player.PrimaryWeapon!;
        var secondary = Player.SecondaryWeapon!;
        Assert.Null(prompt.Saying);

        // An empty magazine with rounds in stock reloads by itself, and says so meanwhile.
        primary.ammo = 0;
        _game.Host.Step();
        Assert.Equal(("RELOADING", "Reloading…"), (FireLabel(), prompt.Saying));
        Assert.True(_game.Host.StepUntil(() => primary.ammo == primary.maxAmmo, 90));
        // A reload moves rounds out of the stock: 12 of the 36 go into the magazine and 24 stay.
        Assert.Equal(36 - 12, primary.ammoStock);
        _game.Host.Step();
        Assert.Null(prompt.Saying);

        // Both counts must be zero; with rounds left in stock the gun would simply reload, as
        // above.
        primary.ammo = primary.ammoStock = 0;
        _game.Host.Step();
        Assert.Equal(("EMPTY", "X: other gun", "This gun is dry: X takes the other"), (FireLabel(), FireHint(), prompt.Saying));
        // The second gun still has rounds, so switching is enough and no crate is pointed at.
        Assert.Null(pointer.Pointing);

        secondary.ammo = secondary.ammoStock = 0;
        _game.Host.Step(2);
        Assert.Equal(("EMPTY", "find a crate", AmmoPrompt.FindACrate), (FireLabel(), FireHint(), prompt.Saying));
        var crate = ArenaCrates.Of(World).Nearest(Player.Transform.Position)!;
        Assert.Same(crate, pointer.Pointing);
        var arrow = _game.Find("Crate Arrow");
        // Height is dropped before normalising, so only the heading on the ground counts.
        var toCrate = Vector3.Normalize((crate.Transform.Position - Player.Transform.Position) with { Y = 0f });
        // For unit vectors the dot product is the cosine of the angle between them, so 0.99 allows
        // about 8 degrees.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, toCrate) > 0.99f, $"the arrow points {arrow.Transform.Forward}, the crate lies {toCrate}");
        Assert.True(_game.Find("Crate Beacon").ActiveInTree);

        // The crate picked up, the pointer goes, the magazine fills from the new stock, and the prompt goes.
        Player.Get<NavAgent>()!.Warp(crate.Transform.Position);
        Assert.True(_game.Host.StepUntil(() => pointer.Pointing is null, 60));
        Assert.False(arrow.ActiveInTree);
        // The crate fills the stock, not the magazine, so the gun has to reload before the prompt
        // can go.
        Assert.Equal("Reloading…", prompt.Saying);
        Assert.True(_game.Host.StepUntil(() => prompt.Saying is null, 90));
        Assert.Equal(primary.maxAmmo, primary.ammo);
    }

    [Fact]
    public void A_blow_flashes_the_edge_shakes_the_camera_and_blinks_the_gun_with_the_body()
    {
        Quiet();
        var flash = World.FindComponent<HurtFlash>()!;
        var shake = World.FindComponent<CameraShake>()!;
        var gun = World.FindByName(Hearthvale.Game.Economy.Gun.HandName)!.FindInDescendants<Renderer>()!;
        Player.Hitreaction(1f);
        _game.Host.Step();
        Assert.True(flash.Opacity > 0.5f, $"{flash.Opacity}");
        Assert.True(shake.Offset > 0f);

        // Through the blink the gun shows exactly when the body does, and both go out.
        bool hidden = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            _game.Host.Step();
            Assert.Equal(Player.meshRenderer!.Visible, gun.Visible);
            // Remembers whether the gun was ever out of sight. Without it the comparison above
            // would also pass if neither gun nor body blinked at all.
            hidden |= !gun.Visible;
        }
        Assert.True(hidden, "the gun never blinked");
        // After the five seconds stepped above, both effects must have come to rest at exactly
        // zero.
        Assert.Equal((0f, 0f, true), (flash.Opacity, shake.Offset, gun.Visible));
    }

    [Fact]
    public void With_the_shake_turned_off_a_blow_still_flashes_but_the_camera_keeps_still()
    {
        // The fixture's own game, with the shake on, is alive at the same time, so everything
        // below goes through `quiet`.
        using var quiet = new ArenaHudTests(shake: false);
        quiet.Quiet();
        var shake = quiet.World.FindComponent<CameraShake>()!;
        quiet.Player.Hitreaction(0.5f);
        for (int i = 0; i < 30; i++)
        {
            quiet._game.Host.Step();
            Assert.Equal(0f, shake.Offset);
        }
        // Shows that the blow did land; otherwise a still camera would prove nothing.
        Assert.True(quiet.World.FindComponent<HurtFlash>()!.Opacity > 0f);
    }

    [Fact]
    public void A_struck_chaser_reels_and_a_felled_one_pops_its_coins_where_it_fell()
    {
        Quiet();
        // Spawned directly and not through Chaser, because the movement must be on: it has to be
        // stopped by the hit and switched off by the kill.
        var chaser = Zombie.Spawn(World, new Vector3(0f, 0f, 3f), Quaternion.Identity);
        var stagger = chaser.Get<Stagger>()!;
        var agent = chaser.Get<NavAgent>()!;
        _game.Host.Step(2);
        var gun = World.FindByName(Hearthvale.Game.Economy.Gun.HandName)!.FindInDescendants<GunControl>()!;
        gun.Fire();
        _game.Host.Step(4);
        Assert.True(stagger.Staggering && agent.IsStopped);
        Assert.Equal("Stagger", chaser.Get<Animator>()!.GetCurrentStateInfo(0).Name);
        // Four steps of the reel have already passed, so its full length from here is sure to
        // outlast it.
        _game.Host.StepFor(stagger.seconds);
        Assert.False(agent.IsStopped);

        // Felled: its coins rise where it lies, and it reels no more.
        var pops = World.FindComponent<CoinPops>()!;
        // The movement going off marks the kill, whatever number of shots that takes.
        while (chaser.Get<EnemyMovement>()!.Enabled)
        {
            gun.Fire();
            _game.Host.StepFor(0.35f);
        }
        Assert.Equal(("+7", 1), (pops.Newest, pops.Showing));
        Assert.False(stagger.Enabled);
        _game.Host.StepFor(pops.seconds + 0.1f);
        Assert.Equal(0, pops.Showing);
    }

    [Fact]
    public void Behind_the_game_over_window_every_control_looks_off_and_takes_no_press()
    {
        Quiet();
        // A blow of exactly the remaining health fells the player at once.
        Player.Hitreaction(Player.health);
        var window = _game.Find("Game Over Window").Get<UiWindow>()!;
        Assert.True(_game.Host.StepUntil(() => window.IsShown, 10));
        _game.Host.Step();
        foreach (var name in new[] { "Menu", "Fire Button", "Switch Button", "Reload Button", "Left Joystick" })
        {
            var group = _game.Find(name).Get<UiGroup>()!;
            // Looking dimmed and refusing input are separate properties of the group, and both
            // must hold.
            Assert.True(group.Alpha < 0.5f && !group.Interactable, name);
        }
        Assert.False(_game.Find("Menu").Get<Button>()!.IsInteractable);
        // The panel is expected to be inactive, so the search has to include inactive objects.
        Assert.False(_game.Find("Banner Panel", includeInactive: true).ActiveInTree);
    }

    /// <summary>
    /// Looked up beneath the button, so a "Label" belonging to another control cannot be read by
    /// mistake.
    /// </summary>
    private string FireLabel() => ShippedGame.Under(_game.Find("Fire Button"), "Label").Get<Text>()!.Value;

    private string FireHint() => ShippedGame.Under(_game.Find("Fire Button"), "Key").Get<Text>()!.Value;
}
