/*
 * Checks how a game manager takes money and gun flags from the save file or keeps the designer's,
 * shows the money and outlives scene changes. A test starts a headless host through the bed, with
 * a scene built by AddManager or with the bed's menu and arena, then looks at the label, the guns
 * and the static GameManager.instance. The bed's data directory links the runs of one test: a save
 * put there is what the next host started on it loads.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Menu;

namespace Hearthvale.Game.Tests.Economy;

public sealed class GameManagerTests : IDisposable
{
    private readonly EconomyBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Has to run inside the build callback of StartScene, because the manager must have its fields
    /// before the scene starts. The gun list is handed over as it is, so a test can look at its own
    /// guns afterwards.
    /// </summary>
    private static (GameManager Manager, Text Label) AddManager(GameWorld w, int money, List<Gun> guns)
    {
        var label = w.CreateObject("Money").Attach<Text>();
        var gm = w.CreateObject("GameManager").Attach<GameManager>();
        gm.money = money;
        gm.guns = guns;
        gm.moneyText = label;
        return (gm, label);
    }

    [Theory]
    [InlineData(200, "0000200")]
    [InlineData(0, "0000000")]
    [InlineData(9999999, "9999999")]
    [InlineData(12345678, "12345678")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Money_is_shown_with_at_least_seven_digits(int money, string shown)
    {
        Text? label = null;
        _bed.StartScene(w => label = AddManager(w, money, EconomyBed.MakeGuns(true)).Label);
        Assert.Equal(shown, label!.Value);
    }

    [Fact]
    public void Without_a_save_file_error_is_logged_and_the_designer_values_stay()
    {
        var guns = EconomyBed.MakeGuns(true, false, true);
        Text? label = null;
        var host = _bed.StartScene(w => label = AddManager(w, 350, guns).Label);

        Assert.True(host.LogLines.Contains(LogLevel.Info, "error"));
        Assert.Equal("0000350", label!.Value);
        Assert.Equal(350, GameManager.instance!.money);
        Assert.Equal(new[] { true, false, true }, guns.Select(g => g.unlocked));
        Assert.False(File.Exists(_bed.SavePath));
        Assert.True(GameManager.instance.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void Money_and_unlock_flags_are_saved_and_loaded_back_in_the_next_run()
    {
        var firstRun = _bed.StartScene(w => AddManager(w, 750, EconomyBed.MakeGuns(true, false, true)));
        Assert.True(SaveSystem.SaveData());
        var saved = _bed.ReadSave();
        Assert.True(saved.IsLoaded, saved.ToString());
        Assert.Equal(750, saved.Money);
        Assert.Equal(new[] { 1, 0, 1 }, saved.Active);

        // The next run: the first world is gone, other designer values.
        firstRun.Dispose();
        // Each flag is the reverse of the saved one and the money differs too, so a value not
        // taken from the file fails the checks below.
        var guns = EconomyBed.MakeGuns(false, true, false);
        Text? label = null;
        var host = _bed.StartScene(w => label = AddManager(w, 5, guns).Label);

        Assert.Equal("0000750", label!.Value);
        Assert.Equal(750, GameManager.instance!.money);
        Assert.Equal(new[] { true, false, true }, guns.Select(g => g.unlocked));
        // Loading logs one line per flag in list order; the filter drops unrelated info messages.
        Assert.Equal(new[] { "1", "0", "1" }, host.LogLines.Messages(LogLevel.Info).Where(m => m is "0" or "1"));
        Assert.False(host.LogLines.Contains(LogLevel.Info, "error"));
    }

    [Fact]
    public void A_short_flag_list_leaves_the_later_guns_alone_and_only_1_unlocks()
    {
        // Money 10 and two flags for three guns: 1 unlocks gun0, 2 counts as locked and closes
        // gun1, and gun2 has no entry, so it stays unlocked as authored.
        _bed.WriteSave(10, 1, 2);
        var guns = EconomyBed.MakeGuns(false, true, true);
        _bed.StartScene(w => AddManager(w, 0, guns));
        Assert.Equal(new[] { true, false, true }, guns.Select(g => g.unlocked));
        Assert.Equal(10, GameManager.instance!.money);
    }

    [Fact]
    public void A_second_game_manager_after_a_return_to_scene_0_leaves_and_the_first_keeps_the_runs_values()
    {
        _bed.StartMoney = 100;
        var host = _bed.StartMenu();
        var first = GameManager.instance!;
        first.money = 900;
        first.guns[2].unlocked = true;
        SaveSystem.SaveData();

        host.World.FindComponent<StartGame>()!.StartGameLvl();
        host.Step();
        Assert.Equal(1, host.World.LoadedSceneIndex);
        Assert.True(first.IsAlive());
        Assert.False(_bed.MenuLabel.IsAlive());
        first.money = 915; // coins a round earned, not saved yet: the run's money, which a return to scene 0 keeps

        host.World.OpenScene(0);
        host.Step();

        Assert.Same(first, GameManager.instance);
        Assert.Equal(new[] { first }, host.World.FindComponents<GameManager>(includeInactive: true));
        // Three amounts tell the sources apart: 915 in memory, 900 in the file when the menu is
        // reopened, 100 from the designer.
        Assert.Equal(915, first.money);
        Assert.Equal(new[] { true, true, true }, first.guns.Select(g => g.unlocked));
        // The survivor shows its money on the display of the scene it is in now.
        Assert.Same(_bed.MenuLabel, first.moneyText);
        Assert.Equal("0000915", _bed.MenuLabel!.Value);
        // The menu's ad manager saves as it starts: the round's coins are in the file.
        Assert.Equal(915, _bed.ReadSave().Money);
    }
}
