using Hearthvale.Engine.Input;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.Tests.Playthrough;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>
/// The coins a round earns stay with the player however they leave it: the Menu button (M), the pause
/// menu's "Quit to the menu", quitting the game mid-round or from the game-over window. The menu shows
/// them, and they reach save.sav at the next save, or when the game quits at the latest.
/// </summary>
public sealed class ArenaCoinsKeptTests : IDisposable
{
    private const int Saved = 1500;
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-coins-").FullName;
    private ShippedGame _game;

    public ArenaCoinsKeptTests()
    {
        File.WriteAllBytes(Path.Combine(_dir, SaveSystem.FileName), PlayerSaveFile.Encode(Saved, [1, 1, 0, 0, 0, 0]));
        _game = new ShippedGame(dir: _dir);
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static int Money => GameManager.instance!.money;

    /// <summary>Into the arena from the menu, firing until the round has earned something.</summary>
    private int EarnInARound()
    {
        int before = Money;
        _game.Press(Key.Digit1);
        _game.WaitForScene("Arena");
        Assert.True(new ArenaPilot(_game.Host).PlayUntil(() => Money > before, maxSeconds: 60f), "no kill in a minute");
        return Money;
    }

    private void Restart()
    {
        _game.Dispose();
        _game = new ShippedGame(dir: _dir);
    }

    [Fact]
    public void A_rounds_coins_stay_after_M_the_pause_menu_and_quitting_mid_round_or_from_the_game_over_window()
    {
        var shell = HostShell.Headless(_game.Host);

        // M: the menu shows the round's coins, and its ad manager's save as it starts writes them.
        int earned = EarnInARound();
        Assert.True(earned > Saved);
        _game.Press(Key.M);
        _game.WaitForScene("Start");
        Assert.Equal(earned.ToString("D7"), _game.TextOf("Money"));
        Assert.Equal(earned, _game.SavedMoney);

        // The pause menu's "Quit to the menu" does the same.
        earned = EarnInARound();
        _game.Press(Key.Escape);
        Assert.True(shell.MenuOpen);
        shell.Menu.Select(PauseMenuItem.QuitToMenu);
        _game.Press(Key.Enter);
        _game.WaitForScene("Start");
        Assert.Equal(earned.ToString("D7"), _game.TextOf("Money"));
        Assert.Equal(earned, _game.SavedMoney);

        // Quitting the game mid-round: the save is behind until the game goes, which saves it.
        earned = EarnInARound();
        Assert.True(_game.SavedMoney < earned);
        Restart();
        Assert.Equal(earned, _game.SavedMoney);
        Assert.Equal(earned.ToString("D7"), _game.TextOf("Money"));

        // Quitting from the game-over window, without its video.
        earned = EarnInARound();
        var window = _game.Find("Game Over Window", includeInactive: true).Get<UiWindow>()!;
        Assert.True(new ArenaPilot(_game.Host).PlayUntil(() => window.IsShown, maxSeconds: 300f, dodge: false));
        earned = Money;
        Restart();
        Assert.Equal(earned, _game.SavedMoney);
        Assert.Equal(earned, Money);
        Assert.Empty(_game.Trouble());
    }
}
