/*
 * Checks how DataDirectory picks, opens, locks and confines the folder for the game's files, and
 * how AtomicFile writes and clears up inside such a folder. The tests work on real files under a
 * temporary folder made for each test case, except those that pick a location, which only compute
 * path strings from variables passed in. Two DataDirectory objects open on one folder stand for
 * two running copies of the game. In those tests the order of opening and disposing decides who
 * holds the lock, so it must not be changed casually.
 */
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Engine.Tests.Persistence;

public class FilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-files-").FullName;
    /// <summary>
    /// Lets the read-only mount case say whether it ran on a real mount or was skipped, since a
    /// skipped case still counts as passed.
    /// </summary>
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public FilesTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Runs after the test method has returned, when its using variables have already let go of
    /// lock files and mounts inside the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A folder of the test's own: it grants every write inside it and makes the folders those need.
    private DataDirectory Folder => new(_dir);

    [Fact]
    public void Atomic_write_creates_a_missing_file_replaces_an_old_one_and_leaves_no_temporary_file()
    {
        // The folder "nested" does not exist yet, so the first write has to make it, which the
        // permission given by Folder allows.
        var path = Path.Combine(_dir, "nested", "save.sav");
        AtomicFile.WriteAllText(path, "first", Folder);
        AtomicFile.WriteAllText(path, "second", Folder);
        Assert.Equal("second", File.ReadAllText(path));
        // The listing covers the folder of the target, where a temporary file left by either write
        // would show.
        Assert.Equal(new[] { "save.sav" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact()
    {
        var path = Path.Combine(_dir, "save.sav");
        AtomicFile.WriteAllText(path, "good", Folder);
        // A directory standing where the temporary file's folder should be makes the write fail.
        var blocked = Path.Combine(_dir, "file-not-folder");
        // A plain file, so the path "file-not-folder/save.sav" has no folder that could hold a
        // temporary file, and the write throws.
        File.WriteAllText(blocked, "x");
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(blocked, "save.sav"), "bad", WritePermission.PlayerNamed));
        Assert.Equal("good", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("/flag/dir", "/env/dir", "/xdg", "/flag/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/hearthvale")]
    [InlineData(null, null, "relative/xdg", "/home/pat/.local/share/hearthvale")]
    [InlineData(null, null, null, "/home/pat/.local/share/hearthvale")]
    public void The_data_directory_prefers_the_flag_then_the_variable_then_xdg(string? flag, string? env, string? xdg, string expected)
    {
        // Resolve follows the rule of the system it runs on, and these expected paths are the
        // Linux ones.
        if (!OperatingSystem.IsLinux())
            return;
        // The variables come from a dictionary through a lookup function, so the process's real
        // environment is neither read nor changed. The flag and HEARTHVALE_DATA_DIR are used as
        // they stand, while XDG_DATA_HOME gets "hearthvale" added, and a relative one is passed
        // over for the home folder.
        var vars = new Dictionary<string, string?> { ["HEARTHVALE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/pat" };
        Assert.Equal(expected, DataDirectory.Resolve(flag, name => vars.GetValueOrDefault(name)));
    }

    // The rule of each system, worked out on any one: the variables and the home folder are all it reads.
    [Theory]
    [InlineData(HostSystem.Linux, "/xdg/data", null, "/home/pat", "/xdg/data/hearthvale")]
    [InlineData(HostSystem.Linux, "/xdg/data/", null, "/home/pat", "/xdg/data/hearthvale")]
    [InlineData(HostSystem.Linux, "relative/xdg", null, "/home/pat", "/home/pat/.local/share/hearthvale")]
    [InlineData(HostSystem.Linux, null, @"C:\Users\pat\AppData\Roaming", "/home/pat", "/home/pat/.local/share/hearthvale")]
    [InlineData(HostSystem.Windows, null, @"C:\Users\pat\AppData\Roaming", @"C:\Users\pat", @"C:\Users\pat\AppData\Roaming\Hearthvale")]
    [InlineData(HostSystem.Windows, null, @"\\server\profiles\pat", @"C:\Users\pat", @"\\server\profiles\pat\Hearthvale")]
    [InlineData(HostSystem.Windows, "/xdg/data", "Roaming", @"C:\Users\pat", @"C:\Users\pat\AppData\Roaming\Hearthvale")]
    [InlineData(HostSystem.Windows, null, null, @"C:\Users\pat", @"C:\Users\pat\AppData\Roaming\Hearthvale")]
    [InlineData(HostSystem.MacOS, "/xdg/data", null, "/Users/pat", "/Users/pat/Library/Application Support/Hearthvale")]
    [InlineData(HostSystem.MacOS, null, null, "/Users/pat/", "/Users/pat/Library/Application Support/Hearthvale")]
    public void Each_system_keeps_the_games_files_where_it_expects_them(HostSystem system, string? xdg, string? appData, string home, string expected)
    {
        var vars = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        // A base folder counts only if it is absolute for the system asked about: "Roaming" gives
        // way to the AppData folder under home, while the share \\server\profiles\pat is taken. A
        // closing slash must not double the separator, so "/xdg/data/" gives
        // "/xdg/data/hearthvale". The macOS rows show that XDG_DATA_HOME has no say there.
        Assert.Equal(expected, DataDirectory.UsualFolder(system, name => vars.GetValueOrDefault(name), home));
    }

    [Fact]
    public void A_symbolic_link_is_written_through_and_stays_a_link()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "synced")).FullName;
        var target = Path.Combine(elsewhere, "real.sav");
        File.WriteAllText(target, "old");
        var link = Path.Combine(_dir, "save.sav");
        File.CreateSymbolicLink(link, target);
        // Only the file is missing here. The folder the link points into exists, so the write can
        // create the target.
        var dangling = Path.Combine(_dir, "settings.json");
        File.CreateSymbolicLink(dangling, Path.Combine(elsewhere, "settings.json"));

        AtomicFile.WriteAllText(link, "new", Folder);
        AtomicFile.WriteAllText(dangling, "made", Folder);

        // LinkTarget is null for a plain file, so a rename that landed on the link instead of its
        // target would fail here.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal("made", File.ReadAllText(Path.Combine(elsewhere, "settings.json")));
        Assert.NotNull(new FileInfo(dangling).LinkTarget);
        // The temporary files went where the targets are, and were renamed away.
        Assert.Equal(new[] { "real.sav", "settings.json" }, Directory.GetFiles(elsewhere).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Temporary_files_of_killed_writers_are_removed_and_nothing_else()
    {
        string[] leftovers = [".save.sav.4242.0123456789abcdef0123456789abcdef.tmp", ".settings.json.7.fedcba9876543210fedcba9876543210.tmp"];
        // Each name misses the leftover pattern in one way: the save itself, no number and hex
        // part, a part that is not hex, no leading dot or file name, and extra text after ".tmp".
        // Loosening the pattern could delete a player's file.
        string[] kept = ["save.sav", ".save.sav.tmp", ".save.sav.4242.notahexguid.tmp", "notes.tmp", ".save.sav.4242.0123456789abcdef0123456789abcdef.tmp.txt"];
        foreach (var name in leftovers.Concat(kept))
            File.WriteAllText(Path.Combine(_dir, name), "x");

        // Given a file name, only that file's leftovers go. The settings.json one must survive
        // this call, because the next call, which names no file, has to report it as the only one
        // removed.
        Assert.Equal(new[] { leftovers[0] }, AtomicFile.RemoveLeftovers(_dir, "save.sav"));
        Assert.Equal(new[] { leftovers[1] }, AtomicFile.RemoveLeftovers(_dir));
        Assert.Equal(kept.Order(), Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Syncing_a_folder_works_and_a_missing_one_is_an_error()
    {
        // There is nothing to assert: the test fails if this throws.
        SafeFile.SyncFolder(_dir);
        if (SpecialFiles.Supported)
            Assert.Throws<IOException>(() => SafeFile.SyncFolder(Path.Combine(_dir, "gone")));
    }

    /// <summary>
    /// The first string picks the case and the second is a fragment of the expected message.
    /// "/dev/null" and "/proc" are also the very paths to open, as they fall through to the default
    /// arm of the switch below.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "a file", "is a file, not a folder" },
        { "under a file", "is a file, so no folder can be made inside it" },
        { "/dev/null", "is a device, not a folder" },
        { "a name over 255 bytes", "bytes long; a name may have at most 255" },
        { "/proc", "cannot write in '/proc'" },
        { "a read-only mount", "read-only file system" },
        { "a folder where the lock file goes", "hearthvale.lock' is a folder, where the game keeps its lock file" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_that_cannot_hold_the_data_says_what_is_wrong(string what, string message)
    {
        if (!SpecialFiles.Supported)
            return;
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "x");
        // Null in every other case, and also when the mount could not be made. As a using variable
        // it is disposed before the class's Dispose deletes the folder around it.
        using var mount = what == "a read-only mount" ? SpecialFiles.TryMountReadOnly(Directory.CreateDirectory(Path.Combine(_dir, "ro")).FullName) : null;
        if (what == "a read-only mount" && mount is null)
        {
            _output.WriteLine("SKIPPED: a read-only bind mount needs root with CAP_SYS_ADMIN; the desktop's test stands one in.");
            return;
        }
        if (mount is not null)
            _output.WriteLine($"a real read-only bind mount at {mount.Folder}");
        // The long name has 256 characters, one over the limit. For the lock file case a folder is
        // made under the lock file's own name, and its parent is the path to open.
        string path = what switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "data"),
            "a name over 255 bytes" => Path.Combine(_dir, new string('n', 256)),
            "a read-only mount" => mount!.Folder,
            "a folder where the lock file goes" => Directory.CreateDirectory(Path.Combine(_dir, "data", DataDirectory.LockFileName)).Parent!.FullName,
            _ => what,
        };

        // An unusable folder is reported by a null result and a message, not by an exception.
        var data = DataDirectory.Open(path, out var problem);

        Assert.Null(data);
        Assert.NotNull(problem);
        Assert.Contains(message, problem, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_second_copy_on_a_locked_folder_writes_nothing_and_leaves_the_first_copys_files_alone()
    {
        var leftover = Path.Combine(_dir, ".save.sav.1.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(leftover, "x");
        var folder = Path.Combine(_dir, "data");
        Directory.CreateDirectory(folder);
        // Put in place before the first Open, which must find it, remove it and list it in
        // RemovedLeftovers.
        File.Move(leftover, Path.Combine(folder, Path.GetFileName(leftover)));

        // The first copy holds the lock until this block ends, so everything about the second copy
        // has to happen inside it.
        using (var first = DataDirectory.Open(folder, out var problem))
        {
            Assert.Null(problem);
            Assert.True(first!.HoldsLock);
            Assert.Null(first.WritesOff);
            Assert.Equal(new[] { Path.GetFileName(leftover) }, first.RemovedLeftovers);

            // The same name as the leftover removed above, but now it stands for a live write.
            // Only the copy that holds the lock may clear such files, since one without it cannot
            // tell a dead writer's file from a live one.
            File.WriteAllText(Path.Combine(folder, Path.GetFileName(leftover)), "the first copy's write in progress");
            using var second = DataDirectory.Open(folder, out problem);
            // Finding the folder locked is not a problem that stops Open: the second copy gets its
            // object, with the reason for not writing in WritesOff.
            Assert.Null(problem);
            Assert.False(second!.HoldsLock);
            Assert.Contains("another copy of the game is using the data folder", second.WritesOff);
            Assert.Empty(second.RemovedLeftovers);
            Assert.True(File.Exists(Path.Combine(folder, Path.GetFileName(leftover))));
        }

        // Both earlier copies have been disposed, so the lock is free and a new copy can take it.
        using var third = DataDirectory.Open(folder, out _);
        Assert.True(third!.HoldsLock);
        Assert.Null(third.WritesOff);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_removed_while_the_game_runs_is_locked_again_before_the_next_write_or_left_to_the_copy_that_took_it(bool anotherCopyStartsMeanwhile)
    {
        var folder = Path.Combine(_dir, "data");
        using var first = DataDirectory.Open(folder, out _)!;
        Assert.True(first.Write("save.sav", "1"u8).IsDone);

        // The lock file goes with the folder, so what the first copy still holds no longer keeps
        // another copy out.
        Directory.Delete(folder, recursive: true);
        // Must come before the first copy's next write, as whichever of the two locks the new
        // folder first keeps it.
        using var second = anotherCopyStartsMeanwhile ? DataDirectory.Open(folder, out _) : null;
        var written = first.Write("save.sav", "2"u8);

        if (anotherCopyStartsMeanwhile)
        {
            // The copy that started on the empty folder holds it: the first one writes nothing from now on.
            Assert.True(second!.HoldsLock);
            Assert.Equal(FileWriteStatus.Refused, written.Status);
            Assert.Contains("another copy of the game is using the data folder", first.WritesOff);
            // Nothing but the second copy's lock file: the refused write left neither a save nor a
            // temporary file.
            Assert.Equal([DataDirectory.LockFileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        }
        else
        {
            // Made and locked again: a copy started now is the second, not a new first.
            Assert.True(written.IsDone);
            // One removal followed by one write makes one relock. The first write, made while the
            // folder was still in place, does not count.
            Assert.Equal(1, first.Relocks);
            Assert.True(first.HoldsLock);
            Assert.Equal("2", File.ReadAllText(Path.Combine(folder, "save.sav")));
            using var later = DataDirectory.Open(folder, out _);
            Assert.False(later!.HoldsLock);
            Assert.Contains("another copy of the game is using the data folder", later.WritesOff);
        }
    }

    [Fact]
    public void A_data_folder_writes_only_inside_itself_and_makes_the_folders_it_needs_there()
    {
        using var data = DataDirectory.Open(Path.Combine(_dir, "data"), out _)!;

        Assert.True(data.Write(Path.Combine("screenshots", "shot.png"), [1, 2]).IsDone);
        // The path climbs to _dir, next to the data folder. It is refused through the status, not
        // by an exception, and the file checks below confirm that nothing was written there.
        Assert.Equal(FileWriteStatus.Refused, data.Write(Path.Combine("..", "outside.txt"), [1]).Status);

        Assert.True(File.Exists(Path.Combine(_dir, "data", "screenshots", "shot.png")));
        Assert.False(File.Exists(Path.Combine(_dir, "outside.txt")));
    }

    [Fact]
    public void A_temporary_folder_goes_when_done_and_one_left_by_a_killed_copy_goes_at_the_next()
    {
        // A prefix unique to this run, so that the clearing of abandoned folders meets only the
        // ones this test makes, even with other tests running at the same time.
        string prefix = $"hv-temp-{Guid.NewGuid():N}-";
        var done = DataDirectory.CreateTemporary(prefix);
        Assert.True(done.HoldsLock);
        Assert.True(done.Write("save.sav", [1]).IsDone);
        done.RemoveTemporary();
        Assert.False(Directory.Exists(done.FullPath));

        // A killed copy lets go of its lock without deleting; one still running keeps its folder.
        var killed = DataDirectory.CreateTemporary(prefix);
        // Puts a file in the folder, so that clearing it later means deleting a folder that is not
        // empty.
        killed.Write("settings.json", [1]);
        killed.Dispose();
        using var running = DataDirectory.CreateTemporary(prefix);
        // Creating this one looks for abandoned folders again while "running" still holds its
        // lock, which is what must spare that folder.
        using var next = DataDirectory.CreateTemporary(prefix);

        Assert.False(Directory.Exists(killed.FullPath));
        Assert.True(Directory.Exists(running.FullPath));
        // The using variables are disposed after this, so Dispose has to cope with a folder that
        // is already gone.
        running.RemoveTemporary();
        next.RemoveTemporary();
        // Made by the constructor and not by CreateTemporary, so removal is refused. Without that
        // rule a stray call could delete a player's whole data folder.
        Assert.Throws<InvalidOperationException>(() => new DataDirectory(_dir).RemoveTemporary());
        Assert.True(Directory.Exists(_dir));
    }
}
