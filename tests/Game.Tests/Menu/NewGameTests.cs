using System.Numerics;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Progress;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Tests.Menu;

/// <summary>The start card's "New game": it asks first, then the village starts afresh; coins, guns and records stay.</summary>
public sealed class NewGameTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-new-game-").FullName;
    private readonly ShippedGame _game;

    public NewGameTests()
    {
        File.WriteAllBytes(Path.Combine(_dir, SaveSystem.FileName), PlayerSaveFile.Encode(1700, [1, 1, 1, 0, 0, 0]));
        File.WriteAllText(Path.Combine(_dir, ShooterRecords.FileName), "{ \"bestTime\": 95, \"mostKills\": 31 }\n");
        _game = new ShippedGame(dir: _dir);
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private bool Asking => _game.Find("New Game Question", includeInactive: true).ActiveInTree;

    private bool GateOpen => _game.Find("Village Gate").Get<Animator>()!.Flag("Open");

    private GameProgress Kept => ProgressStore.Of(_game.World)!.Progress;

    [Fact]
    public void New_game_asks_first_and_then_the_village_starts_afresh_with_the_coins_guns_and_records_kept()
    {
        // Some progress: the gate opened, then back to the menu.
        _game.Press(Key.Digit2);
        _game.WaitForScene("Village");
        _game.Tap(_game.Find("Gate Lever").Transform.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(_game.Host.StepUntil(() => GateOpen, 900));
        _game.Press(Key.M);
        _game.WaitForScene("Start");
        Assert.NotNull(Kept.Of("Village"));
        var save = File.ReadAllBytes(Path.Combine(_dir, SaveSystem.FileName));
        var records = File.ReadAllBytes(Path.Combine(_dir, ShooterRecords.FileName));

        // N asks; while it asks the start card's keys do nothing; Esc keeps the game.
        _game.Press(Key.N);
        Assert.True(Asking);
        Assert.Equal("Start a new game?", _game.TextOf("Question Title"));
        _game.Press(Key.Digit1);
        _game.Host.Step(5);
        Assert.Equal("Start", _game.Scene);
        _game.Press(Key.Escape);
        Assert.False(Asking);
        Assert.NotNull(Kept.Of("Village"));

        // The button asks too, and its "Keep my game" keeps it.
        _game.Click("New Game");
        Assert.True(Asking);
        _game.Click("Keep My Game");
        Assert.False(Asking);
        Assert.NotNull(Kept.Of("Village"));

        // Yes: the village as a newcomer finds it.
        _game.Click("New Game");
        _game.Press(Key.Y);
        _game.WaitForScene("Village");
        Assert.False(GateOpen);
        Assert.Equal(0, Assert.Single(QuestManager.instance!.onGoingQuests).curLog);
        var file = ProgressFile.Decode(File.ReadAllBytes(Path.Combine(_dir, ProgressFile.FileName)));
        Assert.Equal(ProgressFileStatus.Loaded, file.Status);
        Assert.Null(file.Progress!.Of("Village"));

        // Coins, guns and records are the player's still.
        Assert.Equal(1700, GameManager.instance!.money);
        Assert.Equal([true, true, true, false, false, false], GameManager.instance.guns.Select(g => g.unlocked));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(_dir, SaveSystem.FileName)));
        Assert.Equal(records, File.ReadAllBytes(Path.Combine(_dir, ShooterRecords.FileName)));
        Assert.Empty(_game.Trouble());
    }
}
