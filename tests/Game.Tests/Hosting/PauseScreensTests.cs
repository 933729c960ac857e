/*
 * Plays the pause menu's inner screens through simulated keys, then checks their effect in three
 * places: the running world, the shell's screen state and the settings file on disk. The shell is
 * given the world's data directory, the same one the tests read the file from. A test opens the
 * menu with Esc, walks down to a row and enters its screen. Esc then leads back one level at a
 * time, and the world is stepped before its own interface is measured.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;
using Hearthvale.Game.Tests.Village;

namespace Hearthvale.Game.Tests.Hosting;

/// <summary>The pause menu's Controls and Settings screens in the shipped village, played with the keys alone.</summary>
public sealed class PauseScreensTests : IDisposable
{
    private readonly VillageVisit _visit = new();
    private readonly HostShell _shell;

    /// <summary>
    /// The field initialisers have run by now, so the visit's world exists and can name its data
    /// directory. Passing that directory is what lets these tests find the saved choices on disk.
    /// </summary>
    public PauseScreensTests() => _shell = HostShell.Headless(_visit.Host, DataDirectory.Of(_visit.World));

    public void Dispose() => _visit.Dispose();

    private Engine.Hosting.HeadlessHost Host => _visit.Host;

    private bool QuestLogOpen => _visit.Find("Quest Log", includeInactive: true).ActiveInTree;

    /// <summary>
    /// Reads the file afresh at each use, so an assertion sees what has been saved up to that
    /// moment.
    /// </summary>
    private string SettingsFile => File.ReadAllText(DataDirectory.Of(_visit.World)!.PathOf(GameSettings.FileName));

    /// <summary>
    /// Call it with the menu closed and no game window open, as Esc must open the menu. The
    /// selection starts on the first row, so the item's index is the number of Down presses needed.
    /// </summary>
    private void OpenPauseScreen(PauseMenuItem item)
    {
        Host.PressKey(Key.Escape);
        for (int i = 0; i < PauseMenuModel.Items.ToList().IndexOf(item); i++)
            Host.PressKey(Key.Down);
        Host.PressKey(Key.Enter);
    }

    [Fact]
    public void The_quest_log_moves_to_another_key_and_the_button_the_help_and_settings_json_follow()
    {
        OpenPauseScreen(PauseMenuItem.Controls);
        Assert.Equal(PauseScreen.Controls, _shell.Screen);
        var screen = _shell.ControlsScreen;
        int target = screen.Entries.ToList().FindIndex(e => e.Row == QuestControls.QuestLog);
        // Down skips entries that cannot be selected, so list positions cannot be used directly.
        // Counting the selectable entries before the target and before the current row gives the
        // distance: with 5 and 1 of them, 4 presses.
        int presses = screen.Entries.Take(target).Count(e => e.Selectable) - screen.Entries.Take(screen.Selected).Count(e => e.Selectable);
        for (int i = 0; i < presses; i++)
            Host.PressKey(Key.Down);
        Assert.Same(QuestControls.QuestLog, screen.SelectedEntry.Row);

        // X is the arena's switch: refused, with what uses it; K is free.
        Host.PressKey(Key.Enter);
        Assert.True(screen.Capturing);
        Host.PressKey(Key.X);
        Assert.Contains("switch gun", screen.Message, StringComparison.Ordinal);
        Host.PressKey(Key.Enter);
        Host.PressKey(Key.K);
        Assert.False(screen.Capturing);
        Assert.Contains("\"quest log\"", SettingsFile, StringComparison.Ordinal);

        Host.PressKey(Key.Escape);
        Assert.Equal(PauseScreen.Menu, _shell.Screen);
        // The first Esc left the Controls screen for the menu and this one closes the menu. The
        // steps that follow let the village refresh its button text before it is read.
        Host.PressKey(Key.Escape);
        Assert.False(_shell.MenuOpen);
        Host.Step(2);

        Assert.Contains("Quests (K)", _visit.Find("Quests Button").FindAllInDescendants<Text>().Select(t => t.Value));
        var help = ControlBindings.Of(_visit.World).HelpSections().SelectMany(s => s.Rows).Single(r => r.Action == QuestControls.QuestLog.Help);
        Assert.Equal("K", help.Keys);
        // The old key has to stop working, not merely gain a companion, so G is tried before K.
        Host.PressKey(Key.G);
        Assert.False(QuestLogOpen);
        Host.PressKey(Key.K);
        Assert.True(QuestLogOpen);
    }

    [Fact]
    public void Esc_while_the_screen_waits_for_a_key_keeps_the_key_and_reset_gives_every_row_its_own()
    {
        var bindings = ControlBindings.Of(_visit.World);
        // Rebind returns null when it accepts the key. The choice made here gives the reset below
        // something to undo.
        Assert.Null(bindings.Rebind(QuestControls.QuestLog, 0, Key.K));
        OpenPauseScreen(PauseMenuItem.Controls);
        var screen = _shell.ControlsScreen;
        Host.PressKey(Key.Enter);
        Assert.True(screen.Capturing);
        Host.PressKey(Key.Escape);
        Assert.False(screen.Capturing);
        Assert.Equal(PauseScreen.Controls, _shell.Screen);

        screen.Select(screen.Entries.ToList().FindIndex(e => e.IsReset));
        Host.PressKey(Key.Enter);
        // Choices holds only departures from the default keys, so a full reset leaves it empty and
        // the file's "keys" object empty with it.
        Assert.Empty(bindings.Choices);
        Assert.Equal([Key.G], QuestControls.QuestLog.KeysIn(_visit.World.Input));
        Assert.Contains("\"keys\": {}", SettingsFile, StringComparison.Ordinal);
    }

    [Fact]
    public void A_setting_changed_on_the_settings_screen_takes_effect_at_once_and_is_kept()
    {
        var ui = UiSystem.Of(_visit.World);
        // Measured before the size changes, as the baseline for the comparison at the end.
        float before = _visit.Find("Quests Button").Get<UiRect>()!.ScreenRect.Width;
        OpenPauseScreen(PauseMenuItem.Settings);
        Assert.Equal(PauseScreen.Settings, _shell.Screen);
        Assert.Equal(SettingsItem.InterfaceSize, _shell.SettingsScreen.SelectedItem);
        Host.PressKey(Key.Right);

        Assert.Equal(InterfaceSize.Large, GameSettings.For(_visit.World).InterfaceSize);
        Assert.Equal(1.25f, ui.InterfaceScale);
        Assert.Contains("\"interfaceSize\": \"large\"", SettingsFile, StringComparison.Ordinal);

        // Down to the ambience's volume: a step down is kept and heard at once.
        for (int i = 0; i < SettingsScreenModel.Items.ToList().IndexOf(SettingsItem.AmbienceVolume); i++)
            Host.PressKey(Key.Down);
        Host.PressKey(Key.Left);
        // The live channel is checked first, then the file is loaded anew, so a change that was
        // only heard or only saved would fail.
        Assert.Equal(0.9f, Engine.Audio.AudioSystem.Of(_visit.World).ChannelVolume(Engine.Audio.SoundChannel.Ambience), 3);
        Assert.Equal(0.9f, GameSettings.Load(DataDirectory.Of(_visit.World)!.PathOf(GameSettings.FileName), new Engine.Log()).AmbienceVolume, 3);

        Host.PressKey(Key.Escape);
        Host.PressKey(Key.Escape);
        Host.Step(2);
        // Two Esc presses and two steps have closed the menu and laid the village out again, so
        // the button must now be 1.25 times its earlier width, compared to one decimal place.
        Assert.Equal(before * 1.25f, _visit.Find("Quests Button").Get<UiRect>()!.ScreenRect.Width, 1);
    }
}
