/*
 * Opens a ProgressStore on a temporary folder of its own for each test and checks three things
 * together: what lies on disk, what the player is told and what is logged. Start builds a world
 * with a log kept in memory and reads the progress file as a launching game does, so calling it
 * again on the same folder stands for starting the game again. Tests put a file, a link or a
 * directory at the path first, then drive the store through Keep, NewGame, Flush or the disposal
 * of its world. Dispose closes the worlds and data directories before it deletes the folder.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Progress;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Tests.Village;

namespace Hearthvale.Game.Tests.Progress;

/// <summary>
/// progress.json is kept as the save is: a damaged, foreign or newer file is told of, kept aside and
/// the village starts afresh; one the system will not let the game read is left alone and nothing is
/// written over it; a second copy of the game writes nothing; a failed write is shown and tried again.
/// </summary>
public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// Bounds the construction of the store, since opening something that is not a plain file can
    /// block without end; a hang then becomes a failed test.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-progress-store-").FullName;
    /// <summary>
    /// Holds what Dispose must close. A test that disposes its world itself leaves it in this list,
    /// so a world has to bear being disposed twice.
    /// </summary>
    private readonly List<IDisposable> _open = new();

    public void Dispose()
    {
        // This comes before the folder is deleted, because a world may still write the progress it
        // owes as it closes.
        foreach (var d in _open)
            d.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, ProgressFile.FileName);

    private string BadPath => FilePath + DataDirectory.BadSuffix;

    /// <summary>
    /// Without an argument the store gets a plain DataDirectory on the folder; the test of a second
    /// copy passes one that came from DataDirectory.Open instead.
    /// </summary>
    private (GameWorld World, ProgressStore Store, MemoryLogSink Log) Start(DataDirectory? data = null)
    {
        var log = new MemoryLogSink();
        var world = new GameWorld(new GameWorldOptions { LogSinks = [log] });
        _open.Add(world);
        var store = SpecialFiles.Within(s_limit, () => new ProgressStore(world, data ?? new DataDirectory(_dir)), "reading the progress file");
        return (world, store, log);
    }

    /// <summary>
    /// Directories are listed as well as files, and the ordinal sort frees the expected lists from
    /// the order in which the file system gives its entries.
    /// </summary>
    private string[] Files() => Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Each row pairs a file's text with words the notice must contain. The first text breaks off
    /// inside its JSON, the second is whole JSON without the format mark, and the third has the
    /// right format but version 7.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": { \"Village\": { \"quests\": [{ \"name\": ", "it is damaged" },
        { "{ \"bestTime\": 12, \"mostKills\": 3 }", "not this game's progress" },
        { "{ \"format\": \"hearthvale-progress\", \"version\": 7, \"scenes\": {} }", "a newer build of the game wrote it" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_damaged_foreign_or_newer_file_is_told_of_kept_aside_and_the_shipped_village_starts_afresh(string text, string why)
    {
        // The text must be in place before the visit begins, because the progress is read as the
        // village starts.
        File.WriteAllText(FilePath, text);
        using (var visit = new VillageVisit(dir: _dir))
        {
            var quest = Assert.Single(QuestManager.instance!.onGoingQuests);
            Assert.Equal(0, quest.curLog);
            var notice = SaveStore.For(visit.World).Notice;
            Assert.Equal("The village starts afresh", notice?.Headline);
            Assert.Contains(why, notice!.Detail, StringComparison.Ordinal);
            Assert.Contains("progress.json.bad", notice.Detail, StringComparison.Ordinal);
            Assert.Single(visit.Host.LogLines.Messages(LogLevel.Error), m => m.Contains("is not used", StringComparison.Ordinal));
            Assert.Equal(text, File.ReadAllText(BadPath));
            // It goes by itself once the player has had time to read it.
            visit.Host.StepFor(ProgressStore.AfreshNoticeSeconds + 1f);
            Assert.Null(SaveStore.For(visit.World).Notice);
            // Opening the gate is a change worth keeping, so it makes the store write the new file
            // that is decoded after the visit has closed.
            visit.OpenTheGate();
        }
        // Play wrote a new file beside the one kept aside.
        Assert.Equal(ProgressFileStatus.Loaded, ProgressFile.Decode(File.ReadAllBytes(FilePath)).Status);
        // Read a second time to show that the new file's writing left the one kept aside
        // untouched.
        Assert.Equal(text, File.ReadAllText(BadPath));
    }

    [Fact]
    public void Damaged_files_are_kept_five_generations_deep()
    {
        // Seven damaged files meet five places. Each Start moves the newest to .bad and the older
        // ones up by one, so at the end .bad holds damage 7, .bad.4 holds damage 3, and damage 1
        // and 2 have dropped off.
        for (int i = 1; i <= 7; i++)
        {
            File.WriteAllText(FilePath, $"damage {i}");
            Start();
            Assert.False(File.Exists(FilePath));
        }
        Assert.Equal(["progress.json.bad", "progress.json.bad.1", "progress.json.bad.2", "progress.json.bad.3", "progress.json.bad.4"], Files());
        // Generation 0 has no number: g = 0 reads progress.json.bad and g = 4 reads
        // progress.json.bad.4.
        Assert.Equal(["damage 7", "damage 6", "damage 5", "damage 4", "damage 3"],
            Enumerable.Range(0, DataDirectory.BadGenerations).Select(g => File.ReadAllText(BadPath + (g == 0 ? "" : $".{g}"))));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Something_that_is_not_a_file_at_progress_json_is_set_aside_without_hanging(string kind)
    {
        // Where such files cannot be made the test returns here and passes without checking
        // anything.
        if (!SpecialFiles.Supported)
            return;
        using var _ = SpecialFiles.Make(kind, FilePath);
        var (_, store, log) = Start();
        Assert.Empty(store.Progress.Scenes);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("is not used", StringComparison.Ordinal));
        // The path must be free again, or the Keep that follows could not put a regular file
        // there.
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(FilePath));
        store.Keep("Village", new SceneProgress { Opened = ["Gate/Gate Lever"] });
        Assert.Equal(["Gate/Gate Lever"], ProgressFile.Decode(File.ReadAllBytes(FilePath)).Progress!.Of("Village")!.Opened);
    }

    public static TheoryData<string> Kinds => new(SpecialFiles.Kinds);

    [Fact]
    public void A_file_the_system_will_not_let_the_game_read_is_left_as_it_is_and_nothing_is_written_over_it()
    {
        if (!SpecialFiles.Supported)
            return;
        // The link leads to a file whose reading fails, so nothing is known of its content; that
        // is why it is not treated as damaged and set aside.
        File.CreateSymbolicLink(FilePath, SpecialFiles.IoErrorFile);
        var (world, store, _) = Start();
        store.Keep("Village", new SceneProgress { Opened = ["Gate/Gate Lever"] });
        // Kept while the game runs; told, and never written.
        Assert.Equal(["Gate/Gate Lever"], store.Progress.Of("Village")!.Opened);
        Assert.Equal("Progress not kept", store.Notice?.Headline);
        world.Dispose();
        // Checked after the world has closed, since closing is one more moment at which owed
        // progress is written.
        Assert.Equal(SpecialFiles.IoErrorFile, new FileInfo(FilePath).LinkTarget);
        Assert.Equal([ProgressFile.FileName], Files());
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_folder_writes_no_progress_and_leaves_a_damaged_file_as_it_is()
    {
        // The order matters: the first to open the folder may write, and the one opened after it
        // gets a directory with WritesOff set.
        var first = DataDirectory.Open(_dir, out _)!;
        _open.Add(first);
        File.WriteAllText(FilePath, "damaged, yet the first copy's to deal with");
        var second = DataDirectory.Open(_dir, out _)!;
        _open.Add(second);
        Assert.NotNull(second.WritesOff);

        var (world, store, _) = Start(second);
        // Keep, NewGame and closing the world each lead to a write in a game that owns the folder;
        // here all three must leave the file alone.
        store.Keep("Village", ProgressFileTests.Sample().Of("Village")!);
        store.NewGame();
        world.Dispose();
        Assert.Equal("damaged, yet the first copy's to deal with", File.ReadAllText(FilePath));
        Assert.Equal([DataDirectory.LockFileName, ProgressFile.FileName], Files());
    }

    [Fact]
    public void A_failed_write_is_shown_tried_again_at_the_next_change_and_kept_on_quitting()
    {
        var (world, store, log) = Start();
        store.Keep("Village", new SceneProgress { Opened = ["Door"] });
        // Something that will not be replaced now stands where the file is written.
        File.Delete(FilePath);
        // A directory with another inside it cannot be replaced by a file, so the next write
        // fails.
        Directory.CreateDirectory(Path.Combine(FilePath, "in the way"));

        store.Keep("Village", new SceneProgress { Opened = ["Door", "Gate/Gate Lever"] });
        Assert.NotNull(store.LastFailure);
        Assert.Equal("Could not keep progress", store.Notice?.Headline);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Could not write the village's progress", StringComparison.Ordinal));

        // The way clears: the quitting writes what is owed.
        Directory.Delete(FilePath, recursive: true);
        // The world closes only after the path is clear, so its last attempt can succeed with the
        // progress of the second Keep.
        world.Dispose();
        Assert.Equal(["Door", "Gate/Gate Lever"], ProgressFile.Decode(File.ReadAllBytes(FilePath)).Progress!.Of("Village")!.Opened);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("written to", StringComparison.Ordinal) && m.Contains("again", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_written_until_there_is_something_to_keep_and_a_new_game_keeps_an_empty_village()
    {
        var (_, store, _) = Start();
        // With nothing owed, Flush reports success and creates no file.
        Assert.True(store.Flush());
        Assert.Empty(Files());
        store.Keep("Village", ProgressFileTests.Sample().Of("Village")!);
        var written = File.GetLastWriteTimeUtc(FilePath);
        var bytes = File.ReadAllBytes(FilePath);
        // Keeping equal progress is no change, so the bytes and the time of writing both stay as
        // they were.
        store.Keep("Village", ProgressFileTests.Sample().Of("Village")!);
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));

        // A new game writes a valid file without scenes instead of deleting the old one, and the
        // next start reads it as an empty village.
        store.NewGame();
        var read = ProgressFile.Decode(File.ReadAllBytes(FilePath));
        Assert.Equal(ProgressFileStatus.Loaded, read.Status);
        Assert.Empty(read.Progress!.Scenes);
        Assert.Empty(Start().Store.Progress.Scenes);
    }
}
