using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Tests.Playthrough;

/// <summary>
/// The arena's loop as a player plays it, from the menu: a gun too dear in the shop, a round to earn
/// the rest (firing and dodging until the chasers win), the game-over video back to the menu with the
/// money saved, the gun bought with it and chosen in the weapon selection, and a round fought with it.
/// </summary>
public sealed class ArenaLoopPlaythroughTests : IDisposable
{
    // Coins from earlier play, a little short of the shotgun's 1200 (a purchase needs strictly more).
    private const int Saved = 1180;
    private const int ShotgunCost = 1200;

    private readonly ShippedGame _game = new(before: dir =>
        File.WriteAllBytes(Path.Combine(dir, SaveSystem.FileName), PlayerSaveFile.Encode(Saved, [1, 1, 0, 0, 0, 0])));

    public void Dispose() => _game.Dispose();

    private GameManager Manager => GameManager.instance!;

    private PlayerCharacter Player => _game.World.FindWithTag("Player")!.Get<PlayerCharacter>()!;

    private GunControl InHand => _game.Find(Gun.HandName).FindInDescendants<GunControl>()!;

    [Fact]
    public void Earn_the_rest_in_a_round_come_back_with_it_saved_buy_the_shotgun_choose_it_and_fight_with_it()
    {
        Assert.Equal(("Start", "0001180"), (_game.Scene, _game.TextOf("Money")));

        // The shotgun is out of reach: the shop refuses it and keeps the coins.
        _game.Click("Open Shop");
        var shop = _game.Find("Gun Shop");
        _game.Click(ShippedGame.Under(shop, "Next"));
        _game.Click(ShippedGame.Under(shop, "Next"));
        Assert.Equal(("Shotgun", "1200"), (_game.TextOf("Gun Name"), _game.TextOf("Amount")));
        _game.Click(ShippedGame.Under(shop, "Buy"));
        _game.Host.Step(3);
        Assert.True(ShippedGame.Under(shop, "Not Enough Money").ActiveInTree);
        Assert.Equal(Saved, Manager.money);
        _game.Click(ShippedGame.Under(shop, "Back"));

        // A round: fire held, dodging the chasers, until the hearts are gone.
        _game.Click("Arena");
        _game.WaitForScene("Arena");
        Assert.Equal(("assets/guns/pistol", "assets/guns/smg"), (Player.PrimaryWeapon!.Id, Player.SecondaryWeapon!.Id));
        var pilot = new ArenaPilot(_game.Host);
        var window = _game.Find("Game Over Window", includeInactive: true).Get<UiWindow>()!;
        Assert.True(pilot.PlayUntil(() => window.IsShown, maxSeconds: 300), "the player outlived five minutes of chasers");
        var round = ShooterRound.instance!;
        Assert.True(round.survived > 15f, $"fell after {round.survived:F1} s");
        Assert.True(round.kills >= 3, $"{round.kills} kills");
        int earned = Manager.money;
        Assert.True(earned > ShotgunCost, $"{earned} coins after the round");
        Assert.Equal(Saved + FallenScores(), earned);
        Assert.Equal(Saved, _game.SavedMoney);

        // The game-over video, watched to its end, saves the round's money and brings the menu back.
        _game.Click("Watch Video Button");
        Assert.Equal("video", _game.Game.Ads.Overlay?.Placement.Name);
        _game.WaitForScene("Start", 60 * 20);
        Assert.Equal(earned, _game.SavedMoney);
        Assert.Equal(earned.ToString("D7"), _game.TextOf("Money"));
        Assert.Contains($"{round.kills} kills", _game.TextOf("Records"), StringComparison.Ordinal);

        // Now the shotgun is bought, with the keys this time, and saved at once.
        _game.Press(Key.G);
        shop = _game.Find("Gun Shop");
        _game.Press(Key.Right);
        _game.Press(Key.Right);
        Assert.Equal("Shotgun", _game.TextOf("Gun Name"));
        _game.Press(Key.Enter);
        Assert.Equal(earned - ShotgunCost, Manager.money);
        var save = PlayerSaveFile.ReadFile(Path.Combine(_game.Game.Dir, SaveSystem.FileName));
        Assert.Equal((earned - ShotgunCost, 1), (save.Money, save.Active[2]));
        _game.Press(Key.Backspace);
        Assert.False(shop.ActiveInTree);

        // Chosen as the secondary gun in the weapon selection.
        _game.Click("Open Loadout");
        var secondary = ShippedGame.Under(_game.Find("Loadout"), "Secondary Slot");
        _game.Click(ShippedGame.Under(secondary, "Next"));
        Assert.Equal("Shotgun", ShippedGame.Under(secondary, "Gun Name").Get<Engine.UI.Text>()!.Value);
        _game.Click(ShippedGame.Under(_game.Find("Loadout"), "Back"));

        // Into the arena with it: X puts it in the hand, and it brings chasers down.
        _game.Press(Key.Digit1);
        _game.WaitForScene("Arena");
        Assert.Equal("assets/guns/shotgun", Player.SecondaryWeapon!.Id);
        _game.Press(Key.X);
        Assert.Same(Player.SecondaryWeapon, InHand.Gun);
        int rounds = Player.SecondaryWeapon.ammo + Player.SecondaryWeapon.ammoStock;
        Assert.True(pilot.PlayUntil(() => ShooterRound.instance!.kills >= 2, maxSeconds: 120), "the shotgun brought no chaser down");
        Assert.Same(Player.SecondaryWeapon, InHand.Gun);
        Assert.True(Player.SecondaryWeapon.ammo + Player.SecondaryWeapon.ammoStock < rounds, "the shotgun did not fire");
        Assert.Equal(earned - ShotgunCost + FallenScores(), Manager.money);
        Assert.Empty(_game.Trouble());
    }

    private int FallenScores() =>
        _game.World.FindComponents<EnemyMovement>().Where(m => !m.Enabled).Sum(m => m.Get<EnemyCharacter>()!.score);
}
