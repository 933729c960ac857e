/*
 * Tests how GameSettings is loaded from and saved to a JSON file, using real files in a temporary
 * folder. Most tests write a file, load it, and then compare both the values and the lines that
 * reached the log, since the log level tells a missing file, a wrong field and an unreadable file
 * apart. The saving tests go through a DataDirectory and check what becomes of the file that was
 * there before: replaced, moved aside with the ending ".bad", or left alone.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of a theory has its
    /// own empty folder and its own log lines.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-settings-").FullName;
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    public GameSettingsTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, GameSettings.FileName);

    /// <summary>
    /// An id counts only as a JSON string of seven ASCII digits; the row with Arabic-Indic digits
    /// has seven digits too and is refused. A missing file is logged as Info, a wrong id as
    /// Warning, and text that is not a whole JSON object as Error. An empty file belongs to the
    /// last group, not with the missing one.
    /// </summary>
    [Theory]
    [InlineData(null, "1234567", LogLevel.Info)]
    [InlineData("""{ "adGameId": "7654321" }""", "7654321", null)]
    [InlineData("""{ "adGameId": "0000042", "volume": 0.5 }""", "0000042", null)]
    [InlineData("""{ "adGameId": "12345" }""", "1234567", LogLevel.Warning)]
    [InlineData("""{ "adGameId": "12345678" }""", "1234567", LogLevel.Warning)]
    [InlineData("""{ "adGameId": "123456a" }""", "1234567", LogLevel.Warning)]
    [InlineData("""{ "adGameId": "١٢٣٤٥٦٧" }""", "1234567", LogLevel.Warning)]
    [InlineData("""{ "adGameId": 7654321 }""", "1234567", LogLevel.Warning)]
    [InlineData("""{ "adGameId": "7654321" """, "1234567", LogLevel.Error)]
    [InlineData("""[ "7654321" ]""", "1234567", LogLevel.Error)]
    [InlineData("", "1234567", LogLevel.Error)]
    public void The_game_id_comes_from_settings_json_and_falls_back_to_the_default(string? content, string gameId, LogLevel? logged)
    {
        if (content is not null)
            File.WriteAllText(SettingsPath, content);

        var settings = GameSettings.Load(SettingsPath, _log);

        Assert.Equal(gameId, settings.AdGameId);
        // Compares the full list of levels, so a second line in the log fails the test as much as
        // a missing one.
        Assert.Equal(logged is null ? [] : new[] { logged.Value }, _lines.Lines.Select(l => l.Level));
        // Loading must not repair or rewrite the file, even when its content is broken.
        if (content is not null)
            Assert.Equal(content, File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// Neither "off" nor 0 is taken to mean false: a value that is not a JSON boolean gives the
    /// default, true, and one warning that names the setting.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("""{ "screenShake": false }""", false, false)]
    [InlineData("""{ "screenShake": true }""", true, false)]
    [InlineData("""{ "screenShake": "off", "volume": 0.5 }""", true, true)]
    [InlineData("""{ "screenShake": 0 }""", true, true)]
    public void The_screen_shake_setting_is_on_unless_turned_off_and_a_wrong_value_falls_back_alone(string? content, bool shake, bool warned)
    {
        if (content is not null)
            File.WriteAllText(SettingsPath, content);
        var settings = GameSettings.Load(SettingsPath, _log);
        Assert.Equal(shake, settings.ScreenShake);
        Assert.Equal(warned ? 1 : 0, _lines.Messages(LogLevel.Warning).Count(m => m.Contains("'screenShake'", StringComparison.Ordinal)));
        Assert.Equal(shake, GameSettings.Load(SettingsPath, new Log()).ScreenShake);
        // Written out and read back, the setting holds.
        var off = settings with { ScreenShake = !shake };
        // The opposite value is written, so in the rows that loaded true, a ToJson that left the
        // field out would read back as the default and fail.
        File.WriteAllText(SettingsPath, off.ToJson());
        Assert.Equal(!shake, GameSettings.Load(SettingsPath, new Log()).ScreenShake);
    }

    [Fact]
    public void A_field_of_the_wrong_kind_falls_back_alone()
    {
        File.WriteAllText(SettingsPath, """{ "volume": "loud", "fullscreen": true, "pauseOnFocusLoss": false, "adGameId": "7654321", "extra": 1 }""");
        var settings = GameSettings.Load(SettingsPath, _log);
        Assert.Equal(1f, settings.Volume);
        Assert.True(settings.Fullscreen);
        Assert.False(settings.PauseOnFocusLoss);
        Assert.Equal("7654321", settings.AdGameId);
        // The one warning is for "volume"; the unknown field "extra" is passed over without one.
        Assert.Single(_lines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Saving_over_a_malformed_file_keeps_it_as_bad_and_a_clean_file_is_simply_replaced()
    {
        const string broken = "{ \"volume\": 0.3, ";
        File.WriteAllText(SettingsPath, broken);
        var settings = new GameSettings { Volume = 0.3f, AdGameId = "7654321" };

        // SaveTo has to notice that the existing file is malformed and move it aside before
        // writing, or the player's damaged file would be lost.
        Assert.True(settings.SaveTo(new DataDirectory(_dir), _log));
        Assert.Equal(broken, File.ReadAllText(SettingsPath + ".bad"));
        var reread = GameSettings.Load(SettingsPath, _log);
        Assert.Null(reread.Problem);
        Assert.Equal(0.3f, reread.Volume);
        Assert.Equal("7654321", reread.AdGameId);

        // Removed so that the check after the next save shows that replacing a well-formed file
        // makes no new ".bad".
        File.Delete(SettingsPath + ".bad");
        Assert.True((settings with { Fullscreen = true }).SaveTo(new DataDirectory(_dir), _log));
        Assert.False(File.Exists(SettingsPath + ".bad"));
        Assert.True(GameSettings.Load(SettingsPath, _log).Fullscreen);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // Written as raw bytes to put the three bytes of the UTF-8 mark in front of otherwise
        // valid JSON.
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. "{ \"volume\": 0.25, \"fullscreen\": true }"u8]);

        var settings = GameSettings.Load(SettingsPath, _log);

        Assert.Null(settings.Problem);
        Assert.Equal(0.25f, settings.Volume);
        Assert.True(settings.Fullscreen);
        Assert.Empty(_lines.Messages(LogLevel.Error));
    }

    public static TheoryData<string> Kinds => new(SpecialFiles.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Something_that_is_not_a_file_gives_the_defaults_without_hanging_and_is_moved_aside_by_a_save(string kind)
    {
        // Where these kinds cannot be made, the test returns early and passes without checking
        // anything.
        if (!SpecialFiles.Supported)
            return;
        using var _ = SpecialFiles.Make(kind, SettingsPath);

        // The load and the save both run through Within with a limit of 20 seconds, because
        // reading something that is not a regular file can block.
        var settings = SpecialFiles.Within(TimeSpan.FromSeconds(20), () => GameSettings.Load(SettingsPath, _log), $"reading a {kind}");
        Assert.Equal(new GameSettings().Volume, settings.Volume);
        Assert.Contains("not a file", settings.Problem);

        Assert.True(SpecialFiles.Within(TimeSpan.FromSeconds(20), () => (settings with { Volume = 0.5f }).SaveTo(new DataDirectory(_dir), _log), $"saving over a {kind}"));
        Assert.Equal(0.5f, GameSettings.Load(SettingsPath, _log).Volume);
        // LinkTarget is read from the link itself, so a link that was moved aside counts even if
        // what it points to cannot be reached.
        Assert.True(Path.Exists(SettingsPath + ".bad") || new FileInfo(SettingsPath + ".bad").LinkTarget is not null);
    }

    [Fact]
    public void Nothing_is_written_to_a_folder_another_copy_of_the_game_holds()
    {
        // The order matters: the first to open the folder holds it. The second still gets an
        // object, but a save through it returns false.
        using var first = DataDirectory.Open(_dir, out _);
        using var second = DataDirectory.Open(_dir, out _);

        Assert.False(new GameSettings { Volume = 0.1f }.SaveTo(second!, _log));
        Assert.False(File.Exists(SettingsPath));
        Assert.True(new GameSettings { Volume = 0.1f }.SaveTo(first!, _log));
        Assert.True(File.Exists(SettingsPath));
    }

    /// <summary>
    /// The two fields are judged apart, so a wrong "hints" keeps the list and the other way round.
    /// Within the list, repeats are dropped and unknown names kept, but a single number or empty
    /// name discards the whole list, so ["walking", 3] gives none.
    /// </summary>
    [Theory]
    [InlineData("""{ "hints": false, "hintsSeen": ["walking", "shop"] }""", false, "walking shop", null)]
    [InlineData("""{ "hintsSeen": ["walking", "walking", "from-a-newer-build"] }""", true, "walking from-a-newer-build", null)]
    [InlineData("""{ "hintsSeen": [] }""", true, "", null)]
    [InlineData("""{ "hintsSeen": "walking", "hints": false }""", false, "", LogLevel.Warning)]
    [InlineData("""{ "hintsSeen": ["walking", 3] }""", true, "", LogLevel.Warning)]
    [InlineData("""{ "hintsSeen": [""] }""", true, "", LogLevel.Warning)]
    [InlineData("""{ "hints": "no", "hintsSeen": ["walking"] }""", true, "walking", LogLevel.Warning)]
    public void Hints_and_the_hints_seen_read_alone_and_fall_back_alone(string content, bool on, string seen, LogLevel? logged)
    {
        File.WriteAllText(SettingsPath, content);
        var settings = GameSettings.Load(SettingsPath, _log);
        Assert.Equal(on, settings.Hints);
        // Without RemoveEmptyEntries an empty text would split into one empty name and not into an
        // empty list.
        Assert.Equal(seen.Split(' ', StringSplitOptions.RemoveEmptyEntries), settings.HintsSeen);
        Assert.Equal(logged is null ? [] : new[] { logged.Value }, _lines.Lines.Select(l => l.Level));
        Assert.Equal(logged is not null, settings.Problem is not null);
    }

    [Fact]
    public void Hints_seen_round_trip_and_an_over_long_list_or_name_is_not_read()
    {
        // The third call repeats a name, and the list read back holds it once, in its first place.
        // The chained calls work on returned values, so the result has to be kept.
        var settings = new GameSettings { Hints = false }.WithHintSeen("walking").WithHintSeen("skills").WithHintSeen("walking");
        Assert.True(settings.SaveTo(new DataDirectory(_dir), _log));
        var reread = GameSettings.Load(SettingsPath, _log);
        Assert.False(reread.Hints);
        Assert.Equal(["walking", "skills"], reread.HintsSeen);

        // One name more than allowed, h0 up to h followed by MaxHintsSeen. The list is then
        // dropped entirely, not cut to the limit; the same goes for the name below that is one
        // character too long.
        var many = string.Join(", ", Enumerable.Range(0, GameSettings.MaxHintsSeen + 1).Select(i => $"\"h{i}\""));
        File.WriteAllText(SettingsPath, $"{{ \"hintsSeen\": [{many}] }}");
        Assert.Empty(GameSettings.Load(SettingsPath, _log).HintsSeen);
        File.WriteAllText(SettingsPath, $"{{ \"hintsSeen\": [\"{new string('x', GameSettings.MaxHintIdLength + 1)}\"] }}");
        Assert.Empty(GameSettings.Load(SettingsPath, _log).HintsSeen);
        // One warning for each of the two oversized files; the save and the first load add none.
        Assert.Equal(2, _lines.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_damaged_settings_file_of_any_size_is_kept_aside_by_a_rename_not_a_copy()
    {
        if (!SpecialFiles.Supported)
            return;
        // Sparse: a gibibyte long, nothing on the disk; a copy would cost the whole gibibyte.
        using (var huge = new FileStream(SettingsPath, FileMode.CreateNew))
            huge.SetLength(1L << 30);
        // Taken before the save, because a rename keeps a file's identity while a copy would have
        // a new one.
        var file = SpecialFiles.IdentityOf(SettingsPath);

        Assert.True(new GameSettings { Volume = 0.4f }.SaveTo(new DataDirectory(_dir), _log));

        var bad = SettingsPath + ".bad";
        Assert.Equal(file, SpecialFiles.IdentityOf(bad));
        Assert.Equal(1L << 30, new FileInfo(bad).Length);
        Assert.Equal(0.4f, GameSettings.Load(SettingsPath, _log).Volume);
        Assert.Contains(_lines.Messages(LogLevel.Warning), m => m.Contains("it is kept as", StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_file_the_game_may_not_read_is_left_as_it_is_and_nothing_is_written()
    {
        if (!SpecialFiles.Supported)
            return;
        // Every read of the file the link names fails with an I/O error, even for root.
        File.CreateSymbolicLink(SettingsPath, SpecialFiles.IoErrorFile);

        // With the content unreadable, the save cannot tell a good file from a damaged one, so it
        // gives up and returns false where a malformed file would be moved aside.
        Assert.False(new GameSettings { Volume = 0.4f }.SaveTo(new DataDirectory(_dir), _log));

        Assert.Equal(SpecialFiles.IoErrorFile, new FileInfo(SettingsPath).LinkTarget);
        // The folder holds just the link, so the failed save left neither a ".bad" nor a
        // half-written file behind.
        Assert.Equal([GameSettings.FileName], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Contains(_lines.Messages(LogLevel.Error), m => m.Contains("it is left as it is", StringComparison.Ordinal));
    }
}
