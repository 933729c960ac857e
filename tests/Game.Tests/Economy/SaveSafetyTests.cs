/*
 * Runs games over a temporary folder and checks three things together: the files on disk, the
 * SaveStore's Notice and SavingOff, and the host's log. Start builds a run, lets the test replace
 * the store's ReadFile, MoveFile or WriteFile, and only then starts the scene, so loading already
 * meets the failing disk. Tests then change the live GameManager and save by calling
 * SaveSystem.SaveData, by stepping a frame after a change, or by disposing the run, which can also
 * write. That is why several tests dispose the run before their last look at the files.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Economy;

/// <summary>
/// The save never costs the player progress: a file the game could not read is never replaced, damaged
/// ones are kept (five generations), a failed save is shown and tried again, a second copy of the game
/// writes nothing, links are written through, and what a killed writer left is cleared.
/// </summary>
public sealed class SaveSafetyTests : IDisposable
{
    /// <summary>
    /// Bounds each start, so that a read which blocks on something like a special file shows up as
    /// a failure of the test.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);
    private readonly EconomyBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Starts a game whose designer money is 40 unless told otherwise, with only the first of three
    /// guns unlocked. The caller gets the run and disposes it when the effect of quitting matters.
    /// </summary>
    private TestGame Start(int designerMoney = 40, GameInstallOptions? options = null, Action<SaveStore>? disk = null)
    {
        var run = _bed.Run(new BuildList(new CodeScene("Test", w =>
        {
            var gm = w.CreateObject("GameManager").Attach<GameManager>();
            gm.money = designerMoney;
            gm.guns = EconomyBed.MakeGuns(true, false, false);
            gm.moneyText = w.CreateObject("Money").Attach<Text>();
        })), options);
        // Must come before Host.Start, because the save is loaded during the start and would
        // otherwise go through the real disk calls.
        disk?.Invoke(SaveStore.For(run.World));
        SpecialFiles.Within(s_limit, () => run.Host.Start(0), "starting the game");
        return run;
    }

    private static SaveStore Store(TestGame run) => SaveStore.For(run.World);

    /// <summary>
    /// Looked up on each use, since the instance is static and changes with every run a test
    /// starts.
    /// </summary>
    private static GameManager Manager => GameManager.instance!;

    /// <summary>
    /// Lists folders and links as well as plain files, sorted so that the result can be compared
    /// with a literal list.
    /// </summary>
    private string[] Files() => Directory.GetFileSystemEntries(_bed.Dir).Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// The first word selects the branch in the test below, so rewording "permission" here would
    /// send that case down the I/O path.
    /// </summary>
    public static TheoryData<string> UnreadableForNow => new() { "permission denied (stood in: root reads anything)", "I/O error (real)" };

    [Theory]
    [MemberData(nameof(UnreadableForNow))]
    public void A_save_the_system_will_not_let_us_read_is_left_as_it_is_and_saving_is_off(string how)
    {
        _bed.WriteSave(5000, 1, 1, 1);
        var good = File.ReadAllBytes(_bed.SavePath);
        // Follows the good bytes: it stays the save path in the permission case and becomes
        // kept.sav in the I/O case, where the save path turns into a link.
        string path = _bed.SavePath;
        Action<SaveStore>? disk = null;
        if (how.StartsWith("permission", StringComparison.Ordinal))
        {
            // Only the store's read is replaced. The file itself stays readable, so the test can
            // still compare its bytes at the end.
            disk = store => store.ReadFile = _ => FileReadResult.Inaccessible("permission denied");
        }
        else
        {
            if (!SpecialFiles.Supported)
                return;
            // The save is a link to a file every read of which fails with EIO.
            File.Move(_bed.SavePath, path = Path.Combine(_bed.Dir, "kept.sav"));
            File.CreateSymbolicLink(_bed.SavePath, SpecialFiles.IoErrorFile);
        }

        var run = Start(disk: disk);
        Manager.money += 200;

        // 40 + 200: the game runs on the designer's value. Had the 5000 been loaded, this would be
        // 5200.
        Assert.Equal(240, Manager.money);
        Assert.False(SaveSystem.SaveData());
        Assert.Contains("cannot be read", Store(run).SavingOff);
        Assert.Equal("Saving is off", Store(run).Notice?.Headline);
        Assert.Contains("left as it is", Store(run).Notice?.Detail);
        SaveSystem.LoadData(); // the menu again: said once
        Assert.Single(run.Host.LogLines.Messages(LogLevel.Error), m => m.Contains("left as it is", StringComparison.Ordinal));
        run.Dispose(); // quitting writes nothing either

        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.False(File.Exists(_bed.BadPath));
        if (path != _bed.SavePath)
            Assert.Equal(SpecialFiles.IoErrorFile, new FileInfo(_bed.SavePath).LinkTarget);
    }

    [Fact]
    public void An_unreadable_save_that_cannot_be_kept_aside_is_never_overwritten()
    {
        File.WriteAllText(_bed.SavePath, "damaged, but the player may want it back");
        var before = File.ReadAllBytes(_bed.SavePath);
        // Counts write attempts without touching the disk. It is checked after the run is
        // disposed, so it covers quitting as well as the explicit save.
        int writes = 0;
        var run = Start(disk: store =>
        {
            // Keeping the file aside needs a move. With that failing, the only copy is still at
            // save.sav, so saving has to stay off.
            store.MoveFile = (_, _) => throw new IOException("Read-only file system");
            store.WriteFile = (_, _) => writes++;
        });

        Assert.False(SaveSystem.SaveData());
        // The menu again: the same trouble is not told twice.
        SaveSystem.LoadData();
        Assert.Single(run.Host.LogLines.Messages(LogLevel.Error), m => m.Contains("cannot be read", StringComparison.Ordinal));
        run.Dispose();

        Assert.Equal(0, writes);
        Assert.Equal(before, File.ReadAllBytes(_bed.SavePath));
        Assert.Contains("could not be kept aside", Store(run).SavingOff);
    }

    [Fact]
    public void Damaged_saves_are_kept_five_generations_deep_the_newest_as_save_sav_bad()
    {
        // Seven damaged saves pass through five places. Each start moves save.sav to .bad and
        // shifts the older ones up a number, so the sixth start drops "damage 1" and the seventh
        // "damage 2", leaving 7 down to 3.
        for (int i = 1; i <= 7; i++)
        {
            File.WriteAllText(_bed.SavePath, $"damage {i}");
            var run = Start();
            Assert.False(File.Exists(_bed.SavePath));
            run.Dispose();
        }

        Assert.Equal(new[] { "save.sav.bad", "save.sav.bad.1", "save.sav.bad.2", "save.sav.bad.3", "save.sav.bad.4" }, Files());
        // Generation 0 has no number in its name; the others end in .1 to .4, with higher numbers
        // being older.
        Assert.Equal(new[] { "damage 7", "damage 6", "damage 5", "damage 4", "damage 3" },
            Enumerable.Range(0, SaveStore.BadGenerations).Select(g => File.ReadAllText(_bed.BadPath + (g == 0 ? "" : $".{g}"))));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Something_that_is_not_a_file_at_save_sav_is_set_aside_once_without_hanging(string kind)
    {
        if (!SpecialFiles.Supported)
            return;
        // Held until the test ends, so whatever backs the special file outlives the checks on it.
        using var _ = SpecialFiles.Make(kind, _bed.SavePath);

        var run = Start();

        Assert.Single(run.Host.LogLines.Messages(LogLevel.Error), m => m.Contains("not a file", StringComparison.Ordinal));
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(_bed.SavePath));
        Assert.True(Path.Exists(_bed.BadPath) || new FileInfo(_bed.BadPath).LinkTarget is not null, $"the {kind} was not kept aside");
        // Unlike a save that cannot be read for now, this one was moved away, so saving stays on
        // and no notice remains.
        Assert.True(SaveSystem.SaveData());
        Assert.True(_bed.ReadSave().IsLoaded);
        Assert.Null(Store(run).Notice);
    }

    public static TheoryData<string> Kinds => new(SpecialFiles.Kinds);

    /// <summary>
    /// The attempt count tells the story: the explicit save fails (1), 30 unchanged frames add
    /// nothing, a change of 5 triggers another (2), and quitting writes at last (3). The file then
    /// holds 1400 + 200 + 5 = 1605.
    /// </summary>
    [Fact]
    public void A_failed_save_is_shown_tried_again_at_the_next_change_and_kept_on_quitting()
    {
        _bed.WriteSave(1400, 1, 0, 0);
        bool diskFull = true;
        int attempts = 0;
        var run = Start(disk: store =>
        {
            // Taken before the replacement is assigned; calling store.WriteFile from inside the
            // lambda would call the lambda itself.
            var real = store.WriteFile;
            store.WriteFile = (path, bytes) =>
            {
                attempts++;
                if (diskFull)
                    throw new IOException("No space left on device : '/data/.save.sav.1.tmp'");
                real(path, bytes);
            };
        });
        Assert.Equal(1400, Manager.money);

        Manager.money += 200; // a rewarded video
        Assert.False(SaveSystem.SaveData());
        var notice = Store(run).Notice;
        Assert.Equal("Could not save", notice?.Headline);
        Assert.Contains("no space left on device", notice?.Detail);
        // The exception's text names a temporary file. The notice keeps the reason but must leave
        // that path out.
        Assert.DoesNotContain(".tmp", notice?.Detail);

        // Nothing new to keep: no attempt every frame.
        run.Host.Step(30);
        Assert.Equal(1, attempts);
        Manager.money += 5;
        run.Host.Step();
        Assert.Equal(2, attempts);
        // Two failed attempts later, the file still holds the value it had before the game
        // started.
        Assert.Equal(1400, _bed.ReadSave().Money);

        // The disk has room again, and the player quits before the next change: the save is kept.
        diskFull = false;
        run.Dispose();
        Assert.Equal(3, attempts);
        Assert.Equal(1605, _bed.ReadSave().Money);
        Assert.Null(Store(run).Notice);
    }

    [Fact]
    public void A_retry_that_works_clears_the_notice()
    {
        bool failing = true;
        var run = Start(disk: store =>
        {
            var real = store.WriteFile;
            store.WriteFile = (path, bytes) =>
            {
                if (failing)
                    throw new UnauthorizedAccessException("Access to the path is denied.");
                real(path, bytes);
            };
        });
        Assert.False(SaveSystem.SaveData());
        // The notice gives the reason in its own words, not the exception's message.
        Assert.Contains("permission denied", Store(run).Notice?.Detail);

        failing = false;
        // The second gun starts locked, so this is a change the next frame notices by itself, with
        // no call to SaveData.
        Manager.guns[1].unlocked = true; // a purchase
        run.Host.Step();

        Assert.Null(Store(run).Notice);
        Assert.Equal(new[] { 1, 1, 0 }, _bed.ReadSave().Active);
        Assert.Contains(run.Host.LogLines.Messages(LogLevel.Info), m => m.Contains("is written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_folder_says_so_and_writes_nothing()
    {
        // The first copy holds the folder (as its own process would) and has saved its rewards.
        using var first = DataDirectory.Open(_bed.Dir, out _);
        _bed.WriteSave(900, 1, 1, 0);
        var theirs = File.ReadAllBytes(_bed.SavePath);

        // Opening a folder that is already held reports no problem and still returns a directory.
        // Being second shows only in the refusal to save.
        var second = DataDirectory.Open(_bed.Dir, out var problem);
        Assert.Null(problem);
        var run = Start(options: new GameInstallOptions { Data = second });
        // Reading stays allowed for the second copy, so it starts from the 900 the first one
        // saved.
        Assert.Equal(900, Manager.money);
        Manager.money += 200;

        Assert.False(SaveSystem.SaveData());
        Assert.Equal("Saving is off", Store(run).Notice?.Headline);
        Assert.Contains("another copy of the game is using the data folder", Store(run).Notice?.Detail, StringComparison.OrdinalIgnoreCase);
        run.Dispose();
        // Disposed after the run, which uses this directory until it ends.
        second!.Dispose();

        Assert.Equal(theirs, File.ReadAllBytes(_bed.SavePath));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_removed_at_the_next_start()
    {
        _bed.WriteSave(300, 1);
        var leftover = Path.Combine(_bed.Dir, ".save.sav.31337.0123456789abcdef0123456789abcdef.tmp");
        // Only the first 20 bytes of a save of 310, like a write cut short. The 300 checked below
        // shows that the leftover is not taken for the save.
        File.WriteAllBytes(leftover, PlayerSaveFile.Encode(310, [1])[..20]);

        var data = DataDirectory.Open(_bed.Dir, out _);
        var run = Start(options: new GameInstallOptions { Data = data });

        Assert.False(File.Exists(leftover));
        Assert.Contains(run.Host.LogLines.Messages(LogLevel.Info), m => m.Contains(Path.GetFileName(leftover), StringComparison.Ordinal));
        Assert.Equal(300, Manager.money);
        run.Dispose();
        data!.Dispose();
    }

    [Fact]
    public void A_save_sav_that_is_a_link_is_read_and_written_through_it()
    {
        var synced = Directory.CreateDirectory(Path.Combine(_bed.Dir, "synced")).FullName;
        var target = Path.Combine(synced, "hearthvale.sav");
        File.WriteAllBytes(target, PlayerSaveFile.Encode(650, [1, 1, 0]));
        File.CreateSymbolicLink(_bed.SavePath, target);

        var run = Start();
        Assert.Equal(650, Manager.money);
        Manager.money = 700;
        Assert.True(SaveSystem.SaveData());

        // The link must survive the save with its target unchanged; a save that replaced save.sav
        // itself would leave a plain file here and 650 in the target.
        Assert.Equal(target, new FileInfo(_bed.SavePath).LinkTarget);
        Assert.Equal(700, PlayerSaveFile.ReadFile(target).Money);
        run.Dispose();
    }
}
