/*
 * Brings up the first-time hints by playing the village, and checks the panel, the waiting queue,
 * the log and the settings file against each other. A test that needs particular settings writes
 * the file first, then opens a VillageVisit on the same directory, acts, and reads back what the
 * game saved. The visit is closed by its using before Dispose deletes the directory. AssertClear
 * measures the note against the controls at the current screen size, which AtSize changes.
 */
using System.Numerics;
using System.Text.Json;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The first-time hints in the shipped village: each at its moment, once, out of the controls' way, remembered on disk.</summary>
public sealed class VillageHintTests : IDisposable
{
    /// <summary>
    /// Raises a tap from a person's feet to the body, so that it picks the person and not the
    /// ground.
    /// </summary>
    private static readonly Vector3 Chest = new(0, 0.9f, 0);

    // The village's on-screen controls, and the fight's: a hint is never drawn over any of them.
    private static readonly string[] s_hud = ["Left Joystick", "Action Button", "Rotate Pad", "Zoom Pad", "Menu Button"];
    /// <summary>
    /// Passed along with the village's list during a fight, when both sets of controls can be on
    /// screen.
    /// </summary>
    private static readonly string[] s_fightHud = ["Skill Stone", "Skill Ember", "End Turn", "Action Point Pips", "Bottom Panel"];

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts without a settings file, while two
    /// visits within one test share the directory as a restart would.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-hints-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, GameSettings.FileName);

    /// <summary>
    /// With hints turned off the world has no panel, so the test for that case searches the world
    /// itself instead of calling this.
    /// </summary>
    private static HintPanel Panel(VillageVisit visit) => visit.Host.World.FindComponent<HintPanel>()!;

    private static HintBook Book(VillageVisit visit) => HintBook.Of(visit.Host.World)!;

    /// <summary>
    /// Counted from the log, so a hint that came and went between two looks at the panel is still
    /// counted.
    /// </summary>
    private static int TimesShown(VillageVisit visit, Hint hint) => visit.Host.LogLines.Count(LogLevel.Info, $"hint shown: {hint.Id}");

    /// <summary>
    /// Keeps the order of the file, which the tests compare: ids already there come first, then
    /// each hint as it was shown. A missing file or property throws and fails the test.
    /// </summary>
    private string[] SeenOnDisk()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        return json.RootElement.GetProperty("hintsSeen").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>The note is whole on screen and overlaps none of the named controls that are showing.</summary>
    private static void AssertClear(VillageVisit visit, params string[][] controls)
    {
        var world = visit.Host.World;
        var note = Panel(visit).Note!.ScreenRect;
        Assert.True(note.X >= 0 && note.Y >= 0 && note.XMax <= world.ScreenWidth && note.YMax <= world.ScreenHeight, $"note {note} off a {world.ScreenWidth} x {world.ScreenHeight} screen");
        foreach (var name in controls.SelectMany(c => c))
        {
            // Only controls that are active and laid out have a rectangle to compare; a name may
            // match none or several, and each match is checked.
            var shown = world.AllObjects().Where(o => o.Name == name && o.ActiveInTree && o.Get<UiRect>() is { IsLaidOut: true });
            foreach (var control in shown)
            {
                var r = control.Get<UiRect>()!.ScreenRect;
                // Touching edges do not count as overlap: with a note ending at x 300 and a
                // control starting at 300, 300 < 300 is false.
                bool overlap = r.X < note.XMax && r.XMax > note.X && r.Y < note.YMax && r.YMax > note.Y;
                Assert.False(overlap, $"the hint {note} covers {name} {r} at {world.ScreenWidth} x {world.ScreenHeight}");
            }
        }
    }

    /// <summary>
    /// Steps two frames so that the layout can follow the new size before a rectangle is read. The
    /// tests go back to 1280 x 720 before they play on.
    /// </summary>
    private static void AtSize(VillageVisit visit, int width, int height)
    {
        visit.Host.World.ScreenWidth = width;
        visit.Host.World.ScreenHeight = height;
        visit.Host.Step(2);
    }

    [Fact]
    public void Walking_shows_at_the_first_stand_names_the_tables_keys_hides_on_H_and_stays_seen_after_a_restart()
    {
        // The block closes the first visit before the second one opens, so the second knows only
        // what was left on disk.
        using (var visit = new VillageVisit(dir: _dir))
        {
            var panel = Panel(visit);
            Assert.Same(ExplorationHints.Walking, panel.Showing);
            Assert.Equal("Click the ground to walk there \u2014 or steer with W A S D or the joystick.", panel.ShownText);
            // Seen as it shows, on disk at once.
            Assert.Equal(["walking"], SeenOnDisk());
            AssertClear(visit, s_hud);
            AtSize(visit, 1920, 1080);
            AssertClear(visit, s_hud);
            AtSize(visit, 1280, 720);

            // The errand given as the village loaded waits behind it: the quest log's hint comes next.
            Assert.Equal([QuestHints.QuestLog], Book(visit).Waiting);
            visit.PressKey(Key.H);
            // Gives the waiting hint a frame to take the place of the one H put away.
            visit.Host.Step();
            Assert.Same(QuestHints.QuestLog, panel.Showing);
            Assert.Equal("A new quest: press G or the Quests button to read it in the quest log.", panel.ShownText);
            AssertClear(visit, s_hud, ["Quests Button", "Quest Tracker"]);
            // Opening the log is what it asks for.
            visit.PressKey(Key.G);
            Assert.Null(panel.Showing);
            visit.PressKey(Key.Escape);
            Assert.Null(panel.Showing);
            Assert.Null(Book(visit).Current);
            Assert.Equal(["walking", "quest-log"], SeenOnDisk());

            // Walking off and standing again is no new first time.
            visit.Tap(visit.Player.Transform.Position + new Vector3(2f, 0, 0));
            Assert.True(visit.StepUntilIdle());
            Assert.Equal(1, TimesShown(visit, ExplorationHints.Walking));
        }

        using var again = new VillageVisit(dir: _dir);
        again.Host.Step(30);
        Assert.Equal(0, TimesShown(again, ExplorationHints.Walking));
        // Either no panel at all or a panel showing something else will do after the restart.
        Assert.NotSame(ExplorationHints.Walking, again.Host.World.FindComponent<HintPanel>()?.Showing);
    }

    // A player who has met the quest log's hint before, so it does not queue between the ones a test follows.
    private void QuestLogHintSeen() => File.WriteAllText(SettingsPath, """{ "hintsSeen": ["quest-log"] }""");

    [Fact]
    public void Walking_leaves_when_the_player_walks_and_talking_shows_in_reach_and_leaves_when_the_talk_begins()
    {
        // Has to run before the visit is opened, because the settings are read as the village
        // starts.
        QuestLogHintSeen();
        using var visit = new VillageVisit(dir: _dir);
        var panel = Panel(visit);
        Assert.Same(ExplorationHints.Walking, panel.Showing);
        var elda = visit.Find("Elda");
        // Aims at the ground beside Elda, not at her: the player comes into reach, but no talk
        // starts by itself.
        visit.Tap(elda.Transform.Position + new Vector3(1.6f, 0, 0.4f));
        visit.Host.Step();
        Assert.NotSame(ExplorationHints.Walking, panel.Showing);

        Assert.True(visit.Host.StepUntil(() => panel.Showing == ExplorationHints.Talking, VillageVisit.MaxFrames));
        Assert.Contains("press Enter", panel.ShownText, StringComparison.Ordinal);
        Assert.Contains("Space (the A button)", panel.ShownText, StringComparison.Ordinal);
        AssertClear(visit, s_hud);

        // The hint can appear while the player is still walking, so Enter is pressed only once he
        // stands.
        Assert.True(visit.StepUntilIdle());
        visit.PressKey(Key.Enter);
        Assert.Same(StateManager.playerDialogueInteractionState, VillageVisit.State);
        Assert.Null(panel.Showing);
        Assert.Null(Book(visit).Current);
        Assert.Equal(["quest-log", "walking", "talking"], SeenOnDisk());
    }

    [Fact]
    public void The_fight_turn_and_skill_hints_queue_stay_off_the_fight_controls_and_the_skills_wait_for_the_next_turn_after_T()
    {
        QuestLogHintSeen();
        using var visit = new VillageVisit(dir: _dir);
        // Puts the walking hint away first, so that only the fight's own hints are in play when
        // the match starts.
        visit.PressKey(Key.H);
        StartGarricksMatch(visit);
        var panel = Panel(visit);
        var book = Book(visit);
        visit.Host.Step(2);

        Assert.Same(CombatHints.FightTurn, panel.Showing);
        Assert.Equal([CombatHints.Skills], book.Waiting);
        Assert.Contains("then Space (the A button) walks it", panel.ShownText, StringComparison.Ordinal);
        Assert.Contains("T or the End turn button ends your turn", panel.ShownText, StringComparison.Ordinal);
        AssertClear(visit, s_hud, s_fightHud);
        AtSize(visit, 1920, 1080);
        AssertClear(visit, s_hud, s_fightHud);
        AtSize(visit, 1280, 720);

        // T ends the turn: its hint goes, and the skills' waits for a turn they can be used in.
        visit.PressKey(Key.T);
        // The waiting skills hint is dropped without being marked as seen, since only showing a
        // hint does that. This is why it can still come at the next turn.
        Assert.Null(panel.Showing);
        Assert.Empty(book.Waiting);
        Assert.DoesNotContain("skills", SeenOnDisk());

        Assert.True(visit.Host.StepUntil(() => VillageVisit.State == StateManager.combatPlayerTurn, 2400));
        visit.Host.Step(2);
        Assert.Same(CombatHints.Skills, panel.Showing);
        Assert.Contains("press 1, 2\u2026 or a skill button to aim, Space to let go, Backspace to put the aim away", panel.ShownText, StringComparison.Ordinal);
        AssertClear(visit, s_hud, s_fightHud);
        Assert.Equal(1, TimesShown(visit, CombatHints.FightTurn));

        // Aiming a skill is what it asked for.
        visit.PressKey(Key.Digit1);
        Assert.Same(StateManager.combatPlayerRangedAttack, VillageVisit.State);
        Assert.Null(panel.Showing);
        // The talking hint may show on the way to Garrick, so its id is left out of the
        // comparison.
        Assert.Equal(["quest-log", "walking", "fight-turn", "skills"], SeenOnDisk().Where(id => id != "talking"));
    }

    /// <summary>
    /// Walks up to Garrick, presses through his lines to the choice, takes the first answer with 1,
    /// and presses once more past the reply, which starts the fight. If the choice has not come
    /// after ten presses, the state check at the end fails.
    /// </summary>
    private static void StartGarricksMatch(VillageVisit visit)
    {
        var garrick = visit.Find("Garrick");
        visit.Tap(garrick.Transform.Position + Chest);
        Assert.True(visit.Host.StepUntil(() => VillageVisit.State == StateManager.playerDialogueInteractionState, 1200));
        for (int i = 0; i < 10 && !visit.Find("Choices", includeInactive: true).ActiveFlag; i++)
        {
            MobileInteraction.instance!.OnButtonClick();
            visit.Host.Step(3);
        }
        visit.PressKey(Key.Digit1);
        visit.Host.Step(2);
        MobileInteraction.instance!.OnButtonClick();
        visit.Host.Step(3);
        Assert.Same(StateManager.combatPlayerTurn, VillageVisit.State);
    }

    [Fact]
    public void Hints_turned_off_in_settings_json_never_show()
    {
        File.WriteAllText(SettingsPath, """{ "hints": false }""");
        using var visit = new VillageVisit(dir: _dir);
        var elda = visit.Find("Elda");
        visit.Tap(elda.Transform.Position + Chest);
        Assert.True(visit.Host.StepUntil(() => VillageVisit.State == StateManager.playerDialogueInteractionState, VillageVisit.MaxFrames));
        // The talk with Elda is a moment that would have brought a hint; with hints off there is
        // neither a panel nor a log line.
        Assert.Null(visit.Host.World.FindComponent<HintPanel>());
        Assert.DoesNotContain(visit.Host.LogLines.Messages(LogLevel.Info), m => m.StartsWith("hint shown", StringComparison.Ordinal));
        // The text must be exactly as written above: with nothing shown, nothing is saved.
        Assert.Equal("""{ "hints": false }""", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void Turning_hints_off_mid_hint_takes_it_away_and_a_reset_brings_each_back_at_its_next_moment()
    {
        using var visit = new VillageVisit(dir: _dir);
        var world = visit.Host.World;
        var panel = Panel(visit);
        Assert.Same(ExplorationHints.Walking, panel.Showing);

        // What the pause menu does: new settings in force, written to disk.
        world.SetService(GameSettings.For(world) with { Hints = false });
        visit.Host.Step();
        Assert.Null(panel.Showing);
        visit.Tap(visit.Player.Transform.Position + new Vector3(2f, 0, 0));
        Assert.True(visit.StepUntilIdle());
        Assert.Null(panel.Showing);

        // Turning hints on is not enough, because walking is already in the seen list; emptying
        // the list lets it show again.
        world.SetService(GameSettings.For(world) with { Hints = true, HintsSeen = [] });
        // The reset shows nothing by itself. The hint comes when the player next stands after a
        // walk, which makes its second showing.
        visit.Tap(visit.Player.Transform.Position + new Vector3(-2f, 0, 0));
        Assert.True(visit.StepUntilIdle());
        visit.Host.Step();
        Assert.Same(ExplorationHints.Walking, panel.Showing);
        Assert.Equal(2, TimesShown(visit, ExplorationHints.Walking));
    }

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle, valid JSON whose root is not an object,
    /// and an object whose values have the wrong types.
    /// </summary>
    [Theory]
    [InlineData("{ \"hints\": fal")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("{ \"hints\": \"yes\", \"hintsSeen\": \"walking\" }")]
    public void A_broken_settings_json_starts_the_village_with_hints_on_and_keeps_the_old_file_as_bad(string broken)
    {
        File.WriteAllText(SettingsPath, broken);
        using var visit = new VillageVisit(dir: _dir);
        Assert.Same(ExplorationHints.Walking, Panel(visit).Showing);
        // The unreadable text is kept beside the settings, while the file itself is written anew
        // and then loads without a problem.
        Assert.Equal(broken, File.ReadAllText(SettingsPath + ".bad"));
        Assert.Equal(["walking"], SeenOnDisk());
        Assert.Null(GameSettings.Load(SettingsPath, new Log()).Problem);
    }
}
