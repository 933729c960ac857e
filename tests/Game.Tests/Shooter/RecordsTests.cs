/*
 * Tests the arena round's clock, kill count and result text, and the records file that carries the
 * bests from one round to the next. Round builds a ShooterBed with a ShooterRound on the test's
 * own folder, and Fall brings the player down, which ends the round and saves the records. The
 * tests then load the file again or start a menu scene on the same folder to see what was kept. A
 * file that a round should find must be written before Round is called, because the old records
 * are read as the bed starts.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>The round's time and kills on the HUD, and the records file: read, kept, refused when broken.</summary>
public sealed class RecordsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so no two cases share a folder,
    /// while the beds and menus within one case do.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-records-").FullName;

    private string RecordsFile => Path.Combine(_dir, ShooterRecords.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private ShooterBed Round(DataDirectory? data = null)
    {
        // The callback runs at the end of the bed's build, when bed.Player is already set and can
        // be given to the round.
        return new ShooterBed(dir: _dir, data: data, extra: (bed, w) =>
        {
            var hud = w.CreateObject("Round");
            var round = hud.Attach<ShooterRound>();
            round.player = bed.Player;
            round.timeText = w.CreateObject("Time", hud.Transform).Attach<Text>();
            round.killsText = w.CreateObject("Kills", hud.Transform).Attach<Text>();
            round.resultText = w.CreateObject("Result", hud.Transform).Attach<Text>();
        });
    }

    private static void Fall(ShooterBed bed)
    {
        // The third blow is the one that fells the player, 8.4 seconds after the first; the last
        // wait runs after the fall. A round that does little else therefore survives just over 8
        // seconds, the figure other tests rely on.
        for (int i = 0; i < 3; i++)
        {
            bed.Player.Hitreaction(1f);
            bed.Host.StepFor(4.2f);
        }
    }

    [Fact]
    public void The_hud_counts_the_time_and_the_kills_until_the_player_falls_and_the_window_tells_the_round_and_the_records()
    {
        using var bed = Round();
        var round = ShooterRound.instance!;
        bed.Host.StepFor(2.5f);
        Assert.Equal("0:02", round.timeText!.Value);
        var enemy = bed.Enemy(new Vector3(0f, 0f, 3f), hp: 10);
        bed.Host.Step(2);
        bed.Fire();
        Assert.Equal("1", round.killsText!.Value);

        Fall(bed);
        Assert.True(round.over);
        float survived = round.survived;
        // The 2.5 seconds at the start, a few frames for the kill and 8.4 seconds up to the third
        // blow make about 10.9, shown as 0:10 because the text drops the fraction.
        Assert.InRange(survived, 10.5f, 11.5f);
        Assert.Equal("Survived 0:10  new best!\nKills 1  new best!\nBest 0:10  ·  most kills 1", round.resultText!.Value);
        // The file is read while the bed is still running, so the fall itself must have saved it,
        // not the end of the game.
        var saved = ShooterRecords.Load(RecordsFile, bed.World.Log);
        Assert.Equal(survived, saved.BestTime, 0.001f);
        Assert.Equal(1, saved.MostKills);

        // The clock stops with the fall, and kills after it do not count (the fallen player's gun lies behind him).
        var late = bed.Enemy(new Vector3(0f, 0f, 1.5f), hp: 10);
        bed.Host.StepFor(2f);
        bed.Fire();
        Assert.Equal(0, ShooterBed.Hp(late));
        Assert.Equal((survived, 1), (round.survived, round.kills));
    }

    [Fact]
    public void Each_record_is_kept_or_beaten_on_its_own_and_the_menu_shows_them()
    {
        // The stored time of 95.5 seconds, shown as 1:35, is out of reach for a round of about 8,
        // while zero kills is beaten by one. The round thus breaks just one of the two records.
        File.WriteAllText(RecordsFile, "{ \"bestTime\": 95.5, \"mostKills\": 0 }");
        // The block closes the first game before the menu starts on the same folder.
        using (var bed = Round())
        {
            var enemy = bed.Enemy(new Vector3(0f, 0f, 3f), hp: 10);
            bed.Host.Step(2);
            bed.Fire();
            Fall(bed);
            Assert.Equal("Survived 0:08\nKills 1  new best!\nBest 1:35  ·  most kills 1", ShooterRound.instance!.resultText!.Value);
        }
        var kept = ShooterRecords.Load(RecordsFile, new Log());
        // The better old time survives the save beside the new kill count, so the file is merged
        // and not simply overwritten by the last round.
        Assert.Equal((95.5f, 1), (kept.BestTime, kept.MostKills));

        using var menu = TestGame.Start(w =>
        {
            var label = w.CreateObject("Records");
            label.Attach<Text>();
            label.Attach<RecordsDisplay>();
        }, dir: _dir);
        Assert.Equal("Arena best: 1:35  ·  1 kills", menu.World.FindByName("Records")!.Get<Text>()!.Value);
    }

    /// <summary>
    /// The rows cover text that is not JSON, a wrong top-level shape, a wrong type, a negative or
    /// fractional number and a missing field. One bad value refuses the whole file, even when the
    /// other fields are good; a bestWave may be absent but not malformed.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"bestTime\": \"long\", \"mostKills\": 3 }")]
    [InlineData("{ \"bestTime\": -4, \"mostKills\": 3 }")]
    [InlineData("{ \"bestTime\": 12, \"mostKills\": 2.5 }")]
    [InlineData("{ \"bestTime\": 12 }")]
    [InlineData("{ \"bestTime\": 12, \"mostKills\": 3, \"bestWave\": -2 }")]
    [InlineData("{ \"bestTime\": 12, \"mostKills\": 3, \"bestWave\": \"five\" }")]
    public void A_broken_records_file_is_ignored_with_a_warning_and_the_next_round_replaces_it(string content)
    {
        File.WriteAllText(RecordsFile, content);
        using var bed = Round();
        Assert.Single(bed.Host.LogLines.Messages(LogLevel.Warning), m => m.Contains("records file", StringComparison.Ordinal) && m.Contains("ignored", StringComparison.Ordinal));
        // Before holds the records as they stood when the round began, and nothing is taken over
        // from the refused file.
        Assert.True(ShooterRound.instance!.Before.IsEmpty);

        Fall(bed);
        // A fresh log with its own sink sees only this load, so an empty sink means the
        // replacement file reads without a warning.
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var records = ShooterRecords.Load(RecordsFile, log);
        Assert.True(records.BestTime > 8f);
        Assert.Empty(sink.Lines);
        // Saving leaves no temporary file behind in the folder.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void The_furthest_wave_is_kept_beside_the_time_and_kills_and_a_file_from_before_the_waves_has_none_yet()
    {
        File.WriteAllText(RecordsFile, "{ \"bestTime\": 95.5, \"mostKills\": 40 }");
        var old = ShooterRecords.Load(RecordsFile, new Log());
        // A file without a wave still loads in full: the wave counts as 0 and the damage as null.
        Assert.Equal((95.5f, 40, 0, null), (old.BestTime, old.MostKills, old.BestWave, old.Damage));

        // With keeps the better of each value: 30 seconds and 12 kills lose to 95.5 and 40, while
        // wave 6 beats 0. In the next call wave 4 loses to 6 although the time and kills are
        // better.
        var later = old.With(30f, 12, 6);
        Assert.Equal((95.5f, 40, 6), (later.BestTime, later.MostKills, later.BestWave));
        Assert.Equal(6, later.With(200f, 50, 4).BestWave);
        using var data = DataDirectory.Open(_dir, out _)!;
        Assert.True(later.Save(data, new Log()).IsDone);
        // The comparison is by value, so whatever was saved must come back equal in every field
        // the record compares.
        Assert.Equal(later with { }, ShooterRecords.Load(RecordsFile, new Log()));

        using var menu = TestGame.Start(w =>
        {
            var label = w.CreateObject("Records");
            label.Attach<Text>();
            label.Attach<RecordsDisplay>();
        }, dir: _dir);
        Assert.Equal("Arena best: wave 6  ·  1:35  ·  40 kills", menu.World.FindByName("Records")!.Get<Text>()!.Value);
    }

    [Fact]
    public void No_records_file_means_no_records_and_no_warning()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // A missing file is the normal state before the first round, so it gives empty records and
        // logs nothing at all.
        Assert.True(ShooterRecords.Load(RecordsFile, log).IsEmpty);
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_second_copy_of_the_game_writes_no_records_so_the_first_copys_are_never_lowered()
    {
        // The order matters: the first to open the folder holds it, and the second can play but
        // not save.
        using var first = DataDirectory.Open(_dir, out _)!;
        using var second = DataDirectory.Open(_dir, out _)!;
        using var bed = Round(second);
        // While the second copy plays its round, the first sets a better time.
        Assert.True(new ShooterRecords { BestTime = 33.45f, MostKills = 4 }.With(0f, 0, 0).Save(first, new Log()).IsDone);

        // The second copy found no records when it started, so its round of about 8 seconds looks
        // like a best to it; writing that would replace the 33.45 just saved.
        Fall(bed);

        Assert.True(ShooterRound.instance!.over);
        var kept = ShooterRecords.Load(RecordsFile, new Log());
        Assert.Equal((33.45f, 4), (kept.BestTime, kept.MostKills));
        Assert.Contains(bed.Host.LogLines.Messages(LogLevel.Warning), m => m.Contains("The arena records are not written: another copy of the game is using the data folder", StringComparison.Ordinal));
    }

    public static TheoryData<string> NotRecords => new([.. SpecialFiles.Kinds, "file of a gibibyte"]);

    [Theory]
    [MemberData(nameof(NotRecords))]
    public void Something_that_is_not_a_records_file_reads_as_none_without_hanging_and_the_next_round_sets_it_aside(string what)
    {
        // Where the system cannot make such files the case ends here and passes without checking
        // anything.
        if (!SpecialFiles.Supported)
            return;
        // Reading something like a pipe could block for ever; the limit turns a hang into a failed
        // test.
        var limit = TimeSpan.FromSeconds(30);
        // The stream exists only for the big-file case and is closed before the game starts; for
        // the other kinds it is null, which using accepts.
        using (var huge = what.StartsWith("file", StringComparison.Ordinal) ? new FileStream(RecordsFile, FileMode.CreateNew) : null)
            huge?.SetLength(1L << 30); // sparse: reading it whole would take a gigabyte
        using var made = what.StartsWith("file", StringComparison.Ordinal) ? null : SpecialFiles.Make(what, RecordsFile);

        using (var menu = SpecialFiles.Within(limit, () => TestGame.Start(w =>
        {
            var label = w.CreateObject("Records");
            label.Attach<Text>();
            label.Attach<RecordsDisplay>();
        }, dir: _dir), $"the menu over a {what}"))
        {
            // The menu only reads, so the odd file is still in place for the arena started next.
            Assert.Equal("Arena records: none yet", menu.World.FindByName("Records")!.Get<Text>()!.Value);
        }
        using var bed = SpecialFiles.Within(limit, () => Round(), $"the arena over a {what}");
        Assert.True(ShooterRound.instance!.Before.IsEmpty);
        Fall(bed);

        // A round of more than 8 seconds read back from the usual name shows that a proper file
        // now stands there.
        Assert.True(ShooterRecords.Load(RecordsFile, new Log()).BestTime > 8f);
        var bad = RecordsFile + ".bad";
        // A link also counts as kept, recognised by its LinkTarget.
        Assert.True(Path.Exists(bad) || new FileInfo(bad).LinkTarget is not null, $"the {what} was not kept aside");
        // The unchanged length shows that the big file was set aside whole.
        if (what.StartsWith("file", StringComparison.Ordinal))
            Assert.Equal(1L << 30, new FileInfo(bad).Length);
    }
}
