/*
 * Checks what a starting game and SaveSystem.SaveData do when the save is unreadable, cannot be
 * replaced, or has no game manager to fill it. A test first puts bytes at the bed's save path,
 * then starts a scene, because the load happens during that start, and afterwards saves and
 * compares the bytes on disk. The manager is reached through its static instance and the disk
 * calls through the world's SaveStore, so the scene has to be running before a test can change
 * either.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Economy;

public sealed class SaveFileTests : IDisposable
{
    private readonly EconomyBed _bed = new();

    public void Dispose() => _bed.Dispose();

    public static TheoryData<string> UnreadableKinds => new() { "empty", "truncated", "garbage", "other record", "more flags than guns", "over 1 MB" };

    /// <summary>
    /// Builds the bytes for one kind of damage. "other record" is well formed but of another class,
    /// "more flags than guns" has four flags for three guns, and "over 1 MB" is a whole good save
    /// followed by MaxFileBytes zeros, so only its length, not its start, rules it out.
    /// </summary>
    private static byte[] Unreadable(string kind)
    {
        var good = PlayerSaveFile.Encode(750, [1, 0, 1]);
        return kind switch
        {
            "empty" => [],
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "this is not a save file"u8.ToArray(),
            "other record" => NrbfWriter.ToBytes(new NrbfClass("Settings", "Other", [new NrbfMember("money", NrbfPrimitive.Int32(750))])),
            "more flags than guns" => PlayerSaveFile.Encode(750, [1, 1, 1, 1]),
            "over 1 MB" => [.. good, .. new byte[PlayerSaveFile.MaxFileBytes]],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    /// <summary>
    /// The designer values (40, and guns unlocked true, true, false) differ from the 750 and 1, 0,
    /// 1 of the encoded save, so the assertions can tell which set won. The label is assigned
    /// inside the scene callback, which has run by the time it is returned.
    /// </summary>
    private (GameManager Manager, Text Label, List<Gun> Guns) StartWithThreeGuns(out Engine.Hosting.HeadlessHost host)
    {
        var guns = EconomyBed.MakeGuns(true, true, false);
        Text? label = null;
        host = _bed.StartScene(w =>
        {
            label = w.CreateObject("Money").Attach<Text>();
            var gm = w.CreateObject("GameManager").Attach<GameManager>();
            gm.money = 40;
            gm.guns = guns;
            gm.moneyText = label;
        });
        return (GameManager.instance!, label!, guns);
    }

    [Theory]
    [MemberData(nameof(UnreadableKinds))]
    public void An_unreadable_save_is_kept_as_bad_the_designer_values_stay_and_the_next_save_is_good(string kind)
    {
        var bytes = Unreadable(kind);
        File.WriteAllBytes(_bed.SavePath, bytes);

        var (manager, label, guns) = StartWithThreeGuns(out var host);

        Assert.Equal(40, manager.money);
        Assert.Equal("0000040", label.Value);
        Assert.Equal(new[] { true, true, false }, guns.Select(g => g.unlocked));
        Assert.Contains(host.LogLines.Messages(LogLevel.Error), m => m.Contains(_bed.BadPath, StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(_bed.BadPath));
        // The damaged file was moved, not copied, which leaves the name free for the next save.
        Assert.False(File.Exists(_bed.SavePath));

        Assert.True(SaveSystem.SaveData());
        var next = _bed.ReadSave();
        Assert.True(next.IsLoaded, next.ToString());
        Assert.Equal(40, next.Money);
        Assert.Equal(new[] { 1, 1, 0 }, next.Active);
        // Compared a second time because the save just made must not touch the copy kept aside.
        Assert.Equal(bytes, File.ReadAllBytes(_bed.BadPath));
    }

    public enum WriteFailure
    {
        DataFolderIsAFile,
        AccessDenied,
        DiskFull,
    }

    [Theory]
    [InlineData(WriteFailure.DataFolderIsAFile)]
    [InlineData(WriteFailure.AccessDenied)]
    [InlineData(WriteFailure.DiskFull)]
    public void A_save_that_cannot_be_written_is_logged_leaves_the_old_file_and_play_goes_on(WriteFailure failure)
    {
        _bed.WriteSave(111, 1, 0, 0);
        var old = File.ReadAllBytes(_bed.SavePath);
        var (manager, _, _) = StartWithThreeGuns(out var host);
        Assert.Equal(111, manager.money);
        // A value other than the 111 on disk, so a write that slipped through would change the
        // file's bytes.
        manager.money = 999;

        switch (failure)
        {
            case WriteFailure.DataFolderIsAFile:
                // A real failure: the data folder cannot be created where a file stands.
                var blocker = Path.Combine(_bed.Dir, "blocker");
                File.WriteAllText(blocker, "x");
                // The folder is swapped only after the start, so the load above used the real one
                // and just the save meets the blocker.
                host.World.SetService(new DataDirectory(Path.Combine(blocker, "data")));
                break;
            case WriteFailure.AccessDenied:
                // Root ignores folder permissions, so a read-only folder is stood in for.
                SaveStore.For(host.World).WriteFile = (path, _) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                break;
            case WriteFailure.DiskFull:
                SaveStore.For(host.World).WriteFile = (_, _) => throw new IOException("No space left on device");
                break;
        }

        Assert.False(SaveSystem.SaveData());
        host.Step(3);

        Assert.Contains(host.LogLines.Messages(LogLevel.Error), m => m.StartsWith("Could not write the save file", StringComparison.Ordinal));
        Assert.Equal(old, File.ReadAllBytes(_bed.SavePath));
        // No temporary file is left behind either.
        var expected = failure == WriteFailure.DataFolderIsAFile ? new[] { "blocker", "save.sav" } : new[] { "save.sav" };
        // Sorted names are compared as a whole, so a stray file of whatever name fails the test.
        // "blocker" is the test's own file and is expected in that one case.
        Assert.Equal(expected, Directory.GetFiles(_bed.Dir).Select(Path.GetFileName).Order());
        Assert.Equal(999, manager.money);
    }

    [Fact]
    public void Nothing_is_written_before_there_is_a_game_manager()
    {
        // No scene is started here, so SaveData finds no manager and has to return false without
        // touching these bytes.
        _bed.WriteSave(5, 1);
        var old = File.ReadAllBytes(_bed.SavePath);
        Assert.False(SaveSystem.SaveData());
        Assert.Equal(old, File.ReadAllBytes(_bed.SavePath));
    }
}
