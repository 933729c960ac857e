/*
 * Covers how settings.json is written and read back, in two ways. One test runs a whole TestGame
 * twice on the same folder, so a rebound key has to travel through the file into the second run.
 * The others write or save a file by hand and call GameSettings.Load on it, then look at the
 * values, at Problem and at the warnings caught by the log sink. Both ways share one temporary
 * folder per test case, which has to exist before a game starts or a file is written and is
 * deleted at the end.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Settings;

/// <summary>The player's keys and the other settings in settings.json: what is kept, what a damaged or older file gives.</summary>
public sealed class KeySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each row of a theory has its own folder and no
    /// settings.json left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-keys-").FullName;
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    /// <summary>
    /// The sink is attached before a test body runs, so warnings from the first Load are already
    /// caught.
    /// </summary>
    public KeySettingsTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, GameSettings.FileName);

    [Fact]
    public void A_rebound_key_goes_through_settings_json_into_the_next_run()
    {
        // W, the first "up" key of walking, sits after the keys of left, right and down.
        int up = ExplorationControls.Move.Slots.ToList().IndexOf(Key.W);
        // The block disposes the first game before the file is read and before a second game opens
        // the same folder. Only what reached the disk can carry over.
        using (var first = TestGame.Start(_ => { }, dir: _dir))
        {
            var bindings = ControlBindings.Of(first.World);
            // Rebind answers null when it takes the key; anything else fails here, before a save
            // could hide it.
            Assert.Null(bindings.Rebind(QuestControls.QuestLog, 0, Key.K));
            Assert.Null(bindings.Rebind(ExplorationControls.Move, up, Key.Z));
            // The `with` copy changes Keys alone, so the run's other settings are saved as they
            // were loaded.
            Assert.True((GameSettings.For(first.World) with { Keys = bindings.Choices }).SaveTo(DataDirectory.Of(first.World)!, _log));
        }
        string json = File.ReadAllText(SettingsPath);
        // Line endings are made equal first, so the indented layout can be compared on any
        // platform. The control's name is the JSON key and its keys are a list, even when there is
        // just one.
        Assert.Contains("\"quest log\": [\n      \"K\"\n    ]", json.ReplaceLineEndings("\n"), StringComparison.Ordinal);

        using var next = TestGame.Start(_ => { }, dir: _dir);
        var input = next.World.Input;
        Assert.Null(GameSettings.For(next.World).Problem);
        Assert.Equal([Key.K], QuestControls.QuestLog.KeysIn(input));
        // Compared by slot index: the rebind must land in the slot W held, not be added at the end
        // of the row.
        Assert.Equal(Key.Z, ControlBindings.Of(next.World).Slots(ExplorationControls.Move)[up]);
        // The reader of the row reads the new key and not the old one.
        next.Host.Input.KeyDown(Key.K);
        next.Host.Step();
        Assert.True(QuestControls.QuestLog.IsHeld(input));
        next.Host.Input.KeyUp(Key.K);
        // G was not among the quest log's keys after the reload, so holding it must do nothing
        // now. K is released first, or it would still hold the control.
        next.Host.Input.KeyDown(Key.G);
        next.Host.Step();
        Assert.False(QuestControls.QuestLog.IsHeld(input));
        next.Host.Input.KeyUp(Key.G);
        next.Host.Input.KeyDown(Key.Z);
        next.Host.Step();
        // Only Z is down by now, so a full 1 on Y can come from the rebound slot alone.
        Assert.Equal(1f, ExplorationControls.Move.Axes(input).Y);
    }

    /// <summary>
    /// The rows go from an unknown control, through values that name no key (digits are refused
    /// both as text and as a number), a wrong count and a key that another control has, to controls
    /// whose keys may not move and a `keys` that is not an object. Volume is 0.5 in each row to
    /// show that the rest of the file is still read.
    /// </summary>
    [Theory]
    [InlineData("""{ "volume": 0.5, "keys": { "no such control": ["K"] } }""", "no control is called")]
    [InlineData("""{ "volume": 0.5, "keys": { "quest log": ["NotAKey"] } }""", "which is no key")]
    [InlineData("""{ "volume": 0.5, "keys": { "quest log": ["5"] } }""", "which is no key")]
    [InlineData("""{ "volume": 0.5, "keys": { "quest log": [5] } }""", "which is no key")]
    [InlineData("""{ "volume": 0.5, "keys": { "quest log": ["K", "L"] } }""", "takes 1 key, not 2")]
    [InlineData("""{ "volume": 0.5, "keys": { "quest log": ["X"] } }""", "X does both")]
    [InlineData("""{ "volume": 0.5, "keys": { "help": ["K"] } }""", "moves F1")]
    [InlineData("""{ "volume": 0.5, "keys": { "quest log": ["Escape"] } }""", "moves Esc")]
    [InlineData("""{ "volume": 0.5, "keys": ["K"] }""", "not a Array")]
    public void A_damaged_binding_leaves_every_key_its_own_with_a_warning_and_is_kept_aside(string content, string why)
    {
        File.WriteAllText(SettingsPath, content);
        var settings = GameSettings.Load(SettingsPath, _log);

        Assert.Empty(settings.Keys);
        Assert.Equal(0.5f, settings.Volume);
        Assert.Contains("keys", settings.Problem, StringComparison.Ordinal);
        // Assert.Single also hands back the one message, so a second warning for the same file
        // would fail the test.
        var warning = Assert.Single(_lines.Messages(LogLevel.Warning));
        Assert.Contains(why, warning, StringComparison.Ordinal);
        Assert.Contains("every control keeps its own keys", warning, StringComparison.Ordinal);

        // The next save keeps what the player wrote, whole, beside the new file.
        Assert.True(settings.SaveTo(new DataDirectory(_dir), _log));
        // The copy is compared with the exact text written above, so reformatting or dropping the
        // bad part would fail.
        Assert.Equal(content, File.ReadAllText(SettingsPath + DataDirectory.BadSuffix));
    }

    [Fact]
    public void A_settings_file_from_an_older_build_reads_with_defaults_for_what_it_lacks()
    {
        File.WriteAllText(SettingsPath, """{ "volume": 0.4, "fullscreen": true, "pauseOnFocusLoss": false, "adGameId": "7654321", "hints": true, "hintsSeen": ["walking"] }""");
        var settings = GameSettings.Load(SettingsPath, _log);

        Assert.Null(settings.Problem);
        Assert.Empty(_lines.Messages(LogLevel.Warning));
        Assert.Equal((0.4f, true, false), (settings.Volume, settings.Fullscreen, settings.PauseOnFocusLoss));
        // Defaults come from a new GameSettings instead of literals, so changing a default does
        // not break this test.
        var fresh = new GameSettings();
        Assert.Equal(
            (fresh.InterfaceSize, fresh.ScreenShake, fresh.FrameCap, fresh.VSync, fresh.EffectsVolume, fresh.AmbienceVolume, fresh.WindowWidth),
            (settings.InterfaceSize, settings.ScreenShake, settings.FrameCap, settings.VSync, settings.EffectsVolume, settings.AmbienceVolume, settings.WindowWidth));
        Assert.Empty(settings.Keys);
    }

    [Fact]
    public void Every_setting_is_kept_as_it_was_chosen()
    {
        // FrameCap 0 has to survive the round trip although the theory below refuses a plain
        // `"frameCap": 0`, so the saved file must express it some other way. Width and height are
        // two properties here but one `windowSize` pair in the file.
        var chosen = new GameSettings
        {
            InterfaceSize = InterfaceSize.Large,
            ScreenShake = false,
            FrameCap = 0,
            VSync = false,
            EffectsVolume = 0.3f,
            AmbienceVolume = 0.7f,
            WindowWidth = 1600,
            WindowHeight = 900,
            Keys = new Dictionary<string, IReadOnlyList<Key>> { ["end turn"] = [Key.Y] },
        };
        Assert.True(chosen.SaveTo(new DataDirectory(_dir), _log));
        var reread = GameSettings.Load(SettingsPath, _log);

        Assert.Null(reread.Problem);
        Assert.Equal(
            (InterfaceSize.Large, false, 0, false, 0.3f, 0.7f, 1600, 900),
            (reread.InterfaceSize, reread.ScreenShake, reread.FrameCap, reread.VSync, reread.EffectsVolume, reread.AmbienceVolume, reread.WindowWidth, reread.WindowHeight));
        Assert.Equal([Key.Y], reread.Keys["end turn"]);
    }

    /// <summary>
    /// Each file has a single bad entry. "1" is refused although .NET's enum parsing would accept
    /// digits, and a window size needs two numbers, neither zero nor as large as 99999.
    /// </summary>
    [Theory]
    [InlineData("""{ "interfaceSize": "huge" }""", "interfaceSize")]
    [InlineData("""{ "interfaceSize": "1" }""", "interfaceSize")]
    [InlineData("""{ "frameCap": 45 }""", "frameCap")]
    [InlineData("""{ "frameCap": 0 }""", "frameCap")]
    [InlineData("""{ "effectsVolume": 2 }""", "effectsVolume")]
    [InlineData("""{ "windowSize": [1280] }""", "windowSize")]
    [InlineData("""{ "windowSize": [0, 720] }""", "windowSize")]
    [InlineData("""{ "windowSize": [99999, 720] }""", "windowSize")]
    public void A_setting_out_of_its_range_falls_back_alone(string content, string key)
    {
        File.WriteAllText(SettingsPath, content);
        var settings = GameSettings.Load(SettingsPath, _log);
        var fresh = new GameSettings();

        Assert.Equal($"invalid {key}", settings.Problem);
        // The window rows expect a width of 0, so one bad number drops the pair: [99999, 720]
        // leaves no width behind.
        Assert.Equal((fresh.InterfaceSize, fresh.FrameCap, fresh.EffectsVolume, 0), (settings.InterfaceSize, settings.FrameCap, settings.EffectsVolume, settings.WindowWidth));
        Assert.Single(_lines.Messages(LogLevel.Warning));
    }
}
