/*
 * Plays one long round from the menu and back, as a single test whose stages depend on each other.
 * Input goes in as pointer and key events on the headless host; results are read from the world,
 * the HUD texts and the save file. The money at the start is the baseline: kills raise it in
 * memory, the file keeps the old sum until the video has ended, and then both must agree. The
 * helpers look objects up afresh on each call, which matters because scenes and the gun in hand
 * change along the way.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>
/// One round in the shipped arena, played from the menu through the screen and the keys: into the arena,
/// holding the fire button while the chasers come, walking to a crate with the joystick, switching guns,
/// falling, and the game-over video back to the menu.
/// </summary>
public sealed class ArenaRoundTests : IDisposable
{
    private readonly TestGame _game;

    public ArenaRoundTests()
    {
        // The same library supplies the scene list and the installed content, so the scenes and
        // the templates they use match.
        var library = TestGame.ShippedContent();
        _game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        Host.Start(0);
        // One step before any click, as Centre insists that a control has been laid out.
        Host.Step();
    }

    private HeadlessHost Host => _game.Host;

    private GameWorld World => _game.World;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_round_fires_picks_up_a_crate_switches_falls_and_the_video_brings_the_menu_back_with_the_money_saved()
    {
        Click("Arena");
        Assert.True(Host.StepUntil(() => World.ActiveScene.Name == "Arena", 10));
        Host.Step(2);
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == LogLevel.Error);
        var player = World.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        var manager = GameManager.instance!;
        // Taken before the first shot; both the kill payments and the unsaved file are measured
        // against it.
        int startMoney = manager.money;
        var primary = player.PrimaryWeapon!;
        var secondary = player.SecondaryWeapon!;
        Assert.Equal(("assets/guns/pistol", "assets/guns/smg"), (primary.Id, secondary.Id));
        Assert.Same(primary, InHand().Gun);

        // Hold the fire button while the chasers come through the gates: kills pay their scores.
        Host.Input.PointerDown(Centre("Fire Button"));
        Assert.True(Host.StepUntil(() => Fallen().Count >= 4, 60 * 60), $"{Fallen().Count} fell");
        Host.Input.PointerUp();
        // The release is handled in a step, so Held is read only after one has run.
        Host.Step();
        Assert.False(TapHold.instance!.Held);
        // Counted again, since another chaser may have fallen in the step after the wait.
        var fallen = Fallen();
        Assert.Equal(startMoney + fallen.Sum(e => e.score), manager.money);
        // D7 pads to seven digits, so 1500 would show as 0001500.
        Assert.Equal(manager.money.ToString("D7"), TextOf("Money"));
        Assert.Equal(fallen.Count.ToString(), TextOf("Kills"));
        Assert.True(player.health > 0f, "the player fell while firing");
        // A reload only moves rounds between magazine and stock, so a sum below 48 means that
        // shots were fired.
        Assert.True(primary.ammo + primary.ammoStock < 12 + 36, "no round was spent");

        // Walk into the nearest crate with the joystick: both guns' stocks grow by a magazine.
        var crate = World.FindComponents<AmmoBox>().OrderBy(b => Vector3.Distance(b.Transform.Position, player.Transform.Position)).First().SceneObject;
        // The gun in hand may reload during the walk, so its magazine and stock are counted
        // together. The other gun is not in use, and its stock alone will do.
        int primaryRounds = primary.ammo + primary.ammoStock, secondaryStock = secondary.ammoStock;
        var stick = Centre("Left Joystick");
        Host.Input.PointerDown(stick);
        for (int frame = 0; frame < 60 * 15 && crate.IsAlive(); frame++)
        {
            var camera = Camera.Main(World)!;
            // Worked out anew each frame, because the player moves and the direction on screen
            // changes with him.
            var toward = camera.ToScreen(crate.Transform.Position) - camera.ToScreen(player.Transform.Position);
            var direction = Vector2.Normalize(new Vector2(toward.X, toward.Y));
            // The direction has length 1, so the pointer is held 100 units from the stick's centre
            // however near the crate is.
            Host.Input.PointerMove(stick + direction * 100f);
            Host.Step();
        }
        Host.Input.PointerUp();
        Host.Step();
        // The loop also ends after 15 seconds, so this tells a crate picked up from a walk that
        // ran out of time.
        Assert.False(crate.IsAlive(), "the crate was not reached");
        Assert.Equal(primaryRounds + primary.maxAmmo, primary.ammo + primary.ammoStock);
        Assert.Equal(secondaryStock + secondary.maxAmmo, secondary.ammoStock);

        // X puts the second gun in the hand, highlighted; F held fires it.
        Host.PressKey(Key.X);
        Assert.Same(secondary, InHand().Gun);
        Assert.False(player.primary);
        var tracker = AmmoTracker.instance!;
        // The two colours have changed places: the second gun's readout now has the selected one.
        Assert.Equal((tracker.selectedColor, tracker.UnSelectedColor), (tracker.secondaryAmmo!.Color, tracker.primaryAmmo!.Color));
        int secondaryAmmo = secondary.ammo;
        Host.Input.KeyDown(Key.F);
        Host.StepFor(1f);
        Host.Input.KeyUp(Key.F);
        Assert.True(secondary.ammo < secondaryAmmo, "the second gun did not fire");

        // Stand still until the blows take every heart: the game-over window opens on the fallen player.
        var window = World.FindComponent<UiWindow>(includeInactive: true)!;
        // Nothing steers or fires now, so the chasers have up to two minutes to bring the player
        // down.
        Assert.True(Host.StepUntil(() => window.IsShown, 60 * 120), "the player did not fall");
        Host.Step();
        Assert.True(player.health <= 0f);
        Assert.All(player.healthPoint.Skip(1), heart => Assert.Equal(0f, heart.FillAmount));
        Assert.Equal("Death", player.Get<Animator>()!.GetCurrentStateInfo(0).Name);
        // Read again after the fall, since kills made with the second gun have added to it.
        int earned = manager.money;
        int kills = ShooterRound.instance!.kills;
        Assert.Equal(Fallen().Count, kills);
        Assert.Contains($"Kills {kills}", TextOf("Body"), StringComparison.Ordinal);
        Assert.True(earned > startMoney);
        // The round's money is not saved by itself; the video's end saves it.
        Assert.Equal(startMoney, SavedMoney());

        Click("Watch Video Button");
        Assert.NotNull(_game.Ads.Overlay);
        Assert.True(Host.StepUntil(() => World.ActiveScene.Name == "Start", 60 * 20));
        Host.Step(2);
        // The sum is checked in the file, then in memory and on the menu. GameManager.instance is
        // asked again because the scene has changed since `manager` was taken.
        Assert.Equal(earned, SavedMoney());
        Assert.Equal(earned, GameManager.instance!.money);
        Assert.Equal(earned.ToString("D7"), TextOf("Money"));
        Assert.Contains($"{kills} kills", TextOf("Records"), StringComparison.Ordinal);
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// A felled chaser is one whose movement is switched off. This relies on the bodies staying in
    /// the world, and on nothing else disabling that component.
    /// </summary>
    private List<EnemyCharacter> Fallen() =>
        World.FindComponents<EnemyMovement>().Where(m => !m.Enabled).Select(m => m.Get<EnemyCharacter>()!).ToList();

    private GunControl InHand() => World.FindByName(Gun.HandName)!.FindInDescendants<GunControl>()!;

    /// <summary>
    /// Decodes the file on disk, so it shows what was really saved and not what the game holds in
    /// memory.
    /// </summary>
    private int SavedMoney() => PlayerSaveFile.ReadFile(Path.Combine(_game.Dir, SaveSystem.FileName)).Money;

    private Vector2 Centre(string name)
    {
        var rect = World.FindByName(name)!.Get<UiRect>()!.ScreenRect;
        // A control with no size has no usable centre; failing here names it, instead of letting a
        // click miss silently.
        Assert.True(rect.Width > 0 && rect.Height > 0, $"'{name}' is not laid out: {rect}");
        return rect.Center;
    }

    private void Click(string name)
    {
        Host.Input.Click(Centre(name));
        // The click only queues input, and this step lets the game act on it.
        Host.Step();
    }

    private string TextOf(string name) => World.FindByName(name)!.Get<Text>()!.Value;
}
