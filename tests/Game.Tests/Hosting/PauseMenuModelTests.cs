/*
 * Exercises the pause menu's model alone, with no host or world: a test builds it from settings,
 * moves or selects, then activates or adjusts the chosen row. The model answers with an action for
 * its caller to carry out, and keeps changed settings in its own Settings property. The quit
 * question and the notice on the hint reset row are passing state, which opening the menu clears.
 * Tests therefore depend on the order of Open, Select, Activate and Adjust calls.
 */
using Hearthvale.Game.Hosting;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Tests.Hosting;

public class PauseMenuModelTests
{
    [Fact]
    public void Selection_stops_at_both_ends()
    {
        var menu = new PauseMenuModel(new GameSettings());
        Assert.Equal(PauseMenuItem.Resume, menu.SelectedItem);
        menu.Move(-1);
        Assert.Equal(PauseMenuItem.Resume, menu.SelectedItem);
        // The refused step up must not be remembered: two steps down from Resume land on
        // Fullscreen, so one row lies between them.
        menu.Move(+1);
        menu.Move(+1);
        Assert.Equal(PauseMenuItem.Fullscreen, menu.SelectedItem);
        // Ten more steps overrun the end of the list, and the selection has to stay on Quit
        // instead of wrapping round to Resume.
        for (int i = 0; i < 10; i++)
            menu.Move(+1);
        Assert.Equal(PauseMenuItem.Quit, menu.SelectedItem);
    }

    /// <summary>
    /// The cases leave different things behind: an action for the host, a pending quit question,
    /// and a row that holds a value.
    /// </summary>
    [Theory]
    [InlineData(PauseMenuItem.QuitToMenu)]
    [InlineData(PauseMenuItem.Quit)]
    [InlineData(PauseMenuItem.Volume)]
    public void The_menu_opens_on_resume_whatever_was_chosen_last_time(PauseMenuItem last)
    {
        var menu = new PauseMenuModel(new GameSettings());
        menu.Open();
        menu.Select(last);
        menu.Activate();
        // Back in the village later: Esc opens the menu again, and Enter at once resumes.
        menu.Open();
        Assert.Equal(PauseMenuItem.Resume, menu.SelectedItem);
        Assert.False(menu.ConfirmingQuit);
        Assert.Equal(PauseMenuAction.Resume, menu.Activate());
    }

    [Theory]
    [InlineData(PauseMenuItem.Resume, PauseMenuAction.Resume)]
    [InlineData(PauseMenuItem.QuitToMenu, PauseMenuAction.QuitToMenu)]
    public void Rows_ask_the_host_for_their_action(PauseMenuItem item, PauseMenuAction action)
    {
        var menu = new PauseMenuModel(new GameSettings());
        menu.Select(item);
        Assert.Equal(action, menu.Activate());
    }

    [Fact]
    public void Quitting_the_game_asks_to_be_chosen_again_and_moving_away_calls_it_off()
    {
        var menu = new PauseMenuModel(new GameSettings());
        menu.Select(PauseMenuItem.Quit);
        // The first activation only arms the question and returns None; the second, with no move
        // between, returns Quit.
        Assert.Equal(PauseMenuAction.None, menu.Activate());
        Assert.True(menu.ConfirmingQuit);
        Assert.Equal("Really quit? Choose it again", menu.Label(PauseMenuItem.Quit));
        Assert.Equal(PauseMenuAction.Quit, menu.Activate());

        // Opening drops the earlier confirmation, so this round starts unarmed. Activate arms it,
        // one step up disarms it and one step down returns to Quit, which is why the next Activate
        // gives None and arms it again rather than quitting.
        menu.Open();
        menu.Select(PauseMenuItem.Quit);
        menu.Activate();
        menu.Move(-1);
        menu.Move(+1);
        Assert.Equal(PauseMenuAction.None, menu.Activate());
        // The back key first takes the question back, and only then closes the menu.
        Assert.True(menu.CancelConfirmation());
        // The first call returned true because a question was pending; with none left it returns
        // false, which tells the caller that the back key is still free to close the menu.
        Assert.False(menu.CancelConfirmation());
        Assert.Equal("Quit the game", menu.Label(PauseMenuItem.Quit));
    }

    [Fact]
    public void Volume_moves_to_the_next_tenth_and_stops_at_the_ends()
    {
        var before = new GameSettings { Volume = 0.75f };
        var menu = new PauseMenuModel(before);
        menu.Select(PauseMenuItem.Volume);
        // From 0.75 the step goes to the tenth above, 0.8, and not to 0.85. Later steps give 0.9
        // and 1.0, where a further one returns None because nothing changed.
        Assert.Equal(PauseMenuAction.SettingsChanged, menu.Adjust(+1));
        Assert.Equal(0.8f, menu.Settings.Volume, 4);
        // The settings object handed in keeps its value: the model puts its changes in another
        // object, so a caller can still compare old with new.
        Assert.Equal(0.75f, before.Volume);
        menu.Adjust(+1);
        Assert.Equal(0.9f, menu.Settings.Volume, 4);
        menu.Adjust(+1);
        Assert.Equal(PauseMenuAction.None, menu.Adjust(+1));
        Assert.Equal(1f, menu.Settings.Volume, 4);
        // Ten steps take 1.0 down to 0, and the two left over must hold it there.
        for (int i = 0; i < 12; i++)
            menu.Adjust(-1);
        Assert.Equal(0f, menu.Settings.Volume, 4);
        Assert.Equal("Volume: 0%", menu.Label(PauseMenuItem.Volume));
    }

    [Fact]
    public void Switch_rows_flip_their_setting_and_report_the_change()
    {
        var menu = new PauseMenuModel(new GameSettings { AdGameId = "7654321" });
        menu.Select(PauseMenuItem.Fullscreen);
        Assert.Equal(PauseMenuAction.SettingsChanged, menu.Activate());
        Assert.True(menu.Settings.Fullscreen);
        menu.Select(PauseMenuItem.PauseOnFocusLoss);
        // Adjusting works on a switch row as well as activating; the setting starts on here, so
        // one adjustment turns it off.
        Assert.Equal(PauseMenuAction.SettingsChanged, menu.Adjust(-1));
        Assert.False(menu.Settings.PauseOnFocusLoss);
        // Settings the menu does not show come through unchanged.
        Assert.Equal("7654321", menu.Settings.AdGameId);
        menu.Select(PauseMenuItem.ScreenShake);
        Assert.Equal("Screen shake in the arena: on", menu.Label(PauseMenuItem.ScreenShake));
        Assert.Equal(PauseMenuAction.SettingsChanged, menu.Activate());
        Assert.Equal((false, "Screen shake in the arena: off"), (menu.Settings.ScreenShake, menu.Label(PauseMenuItem.ScreenShake)));
        menu.Select(PauseMenuItem.Resume);
        // Resume has no value to adjust, so it returns None and the caller has nothing to save.
        Assert.Equal(PauseMenuAction.None, menu.Adjust(+1));
    }

    [Fact]
    public void The_hints_row_switches_them_and_the_reset_row_forgets_every_hint_seen_and_switches_them_on()
    {
        var menu = new PauseMenuModel(new GameSettings());
        // The game wrote the hints it showed since the menu was made: the menu opens on those.
        menu.Open(new GameSettings { Hints = false, HintsSeen = ["walking", "skills"], Volume = 0.5f });
        menu.Select(PauseMenuItem.Hints);
        Assert.Equal("First-time hints: off", menu.Label(PauseMenuItem.Hints));
        // Only the switch changes here. The list of seen hints survives, which separates this row
        // from the reset row below.
        Assert.Equal(PauseMenuAction.SettingsChanged, menu.Adjust(+1));
        Assert.True(menu.Settings.Hints);
        Assert.Equal(["walking", "skills"], menu.Settings.HintsSeen);
        menu.Activate();
        Assert.False(menu.Settings.Hints);

        menu.Select(PauseMenuItem.ResetHints);
        Assert.Equal("Show every hint again", menu.Label(PauseMenuItem.ResetHints));
        Assert.Equal(PauseMenuAction.SettingsChanged, menu.Activate());
        Assert.Empty(menu.Settings.HintsSeen);
        // Hints were switched off just above, so the reset has to turn them on as well as empty
        // the list; otherwise nothing would show again.
        Assert.True(menu.Settings.Hints);
        Assert.Equal(0.5f, menu.Settings.Volume);
        Assert.Equal("Hints reset: each shows again", menu.Label(PauseMenuItem.ResetHints));
        // The reset row answers to Activate alone, so a sideways key cannot wipe the seen hints.
        // The changed label lasts until the menu opens again.
        Assert.Equal(PauseMenuAction.None, menu.Adjust(+1));
        menu.Open();
        Assert.Equal("Show every hint again", menu.Label(PauseMenuItem.ResetHints));
    }
}
