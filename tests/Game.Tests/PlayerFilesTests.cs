/*
 * Puts the save, the settings and the shooter records through the same two troubles: a link whose
 * target folder is missing, and a data folder deleted while it is open. Each theory takes a file
 * name from Files and hands it to Write, which goes through the game's own saving code and returns
 * whether the file was written. The save branch makes no use of the log passed in, so Write leaves
 * its notice's headline in _saveNotice for the test to check after the call.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Settings;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.Tests.Economy;

namespace Hearthvale.Game.Tests;

/// <summary>The player's files held to one standard, each written the way the game writes it.</summary>
public sealed class PlayerFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory case, so no case sees another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-playerfiles-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Files => new() { SaveSystem.FileName, GameSettings.FileName, ShooterRecords.FileName };

    // What the save said on screen after its last write.
    private string? _saveNotice;

    /// <summary>Writes the file as the game does; true when it was written.</summary>
    private bool Write(string file, DataDirectory data, Log log)
    {
        switch (file)
        {
            case SaveSystem.FileName:
                // SaveData takes no arguments and works on the running game, so a world with a
                // GameManager is started on the given data directory first.
                using (var run = TestGame.Start(w =>
                {
                    var gm = w.CreateObject("GameManager").Attach<GameManager>();
                    gm.guns = EconomyBed.MakeGuns(true, false);
                }, new GameInstallOptions { Data = data }, data.FullPath))
                {
                    GameManager.instance!.money = 500;
                    bool saved = SaveSystem.SaveData();
                    // Read before the using block disposes the world the notice is looked up by.
                    _saveNotice = SaveStore.For(run.World).Notice?.Headline;
                    return saved;
                }
            case GameSettings.FileName:
                return new GameSettings { Volume = 0.5f }.SaveTo(data, log);
            default:
                // A name added to Files without a case of its own lands here and would write the
                // records instead.
                return new ShooterRecords().With(12f, 3, 2).Save(data, log).IsDone;
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_dangling_link_is_not_followed_into_folders_that_are_not_there(string file)
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        var nowhere = Path.Combine(_dir, "nowhere");
        var link = Path.Combine(data, file);
        File.CreateSymbolicLink(link, Path.Combine(nowhere, "deeper", file));
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        Assert.False(Write(file, new DataDirectory(data), log));

        // A refused write must neither create the missing folders nor swap the link for a plain
        // file.
        Assert.False(Directory.Exists(nowhere));
        Assert.NotNull(new FileInfo(link).LinkTarget);
        if (file == SaveSystem.FileName)
            Assert.Equal("Could not save", _saveNotice);
        else
            Assert.Contains(lines.Messages(LogLevel.Error), m => m.Contains("whose folder", StringComparison.Ordinal) && m.Contains("does not exist", StringComparison.Ordinal));
        // Where the link's folder is there, the file is written through it.
        Directory.CreateDirectory(Path.Combine(nowhere, "deeper"));
        Assert.True(Write(file, new DataDirectory(data), log));
        // Checked at the target, since a write that replaced the link would leave nothing here.
        Assert.True(File.Exists(Path.Combine(nowhere, "deeper", file)));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_data_folder_removed_while_the_game_runs_keeps_one_writer(string file)
    {
        var folder = Path.Combine(_dir, "data");
        using var first = DataDirectory.Open(folder, out _)!;
        // The lock file goes with the folder while first still counts as its holder.
        Directory.Delete(folder, recursive: true);

        Assert.True(Write(file, first, new Log()));
        // Opened only after first has written, which must have brought back both the folder and
        // the lock for second to be turned away.
        using var second = DataDirectory.Open(folder, out _)!;

        Assert.True(File.Exists(Path.Combine(folder, DataDirectory.LockFileName)));
        Assert.Contains("another copy of the game is using the data folder", second.WritesOff);
        Assert.False(Write(file, second, new Log()));
        if (file == SaveSystem.FileName)
            Assert.Equal("Saving is off", _saveNotice);
    }
}
