/*
 * Checks AtomicFile's whole-text write, streamed write and MoveAside, and DataDirectory.SetAside,
 * on real files in a temporary folder. xunit builds a new instance for each test case, so each
 * gets its own folder and Dispose deletes it afterwards. Most tests compare the folder's full
 * listing with an exact list, so a stray part file fails them as surely as wrong contents do.
 * Where SpecialFiles.Supported is false, the tests of links and special files return early and
 * pass, and the last test leaves out only its identity checks.
 */
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Engine.Tests.Persistence;

/// <summary>
/// The one writer: it asks before it writes, makes no folder, replaces only a file, names a streamed file
/// only once it is whole, and sets a file aside by renames alone.
/// </summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Sorted by ordinal value, since the file system promises no order. Folders and links are
    /// listed too, not only files.
    /// </summary>
    private string[] Entries(string? folder = null) =>
        Directory.GetFileSystemEntries(folder ?? _dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Refuses with a fixed reason and records each path it was asked about, so a test can count
    /// the questions.
    /// </summary>
    private sealed class Refusing(string reason) : IWritePermission
    {
        public List<string> Asked { get; } = new();

        public string? Ask(string path)
        {
            Asked.Add(path);
            return reason;
        }
    }

    [Fact]
    public void A_permission_that_says_no_stops_every_kind_of_write_before_anything_is_made()
    {
        var path = Path.Combine(_dir, "records.json");
        File.WriteAllText(path, "old");
        var no = new Refusing("another copy of the game is using the data folder");

        // Select is lazy: ToList is what runs the three writes, and it must do so before Asked is
        // counted below.
        var refusals = new Action[]
        {
            () => AtomicFile.WriteAllText(path, "new", no),
            () => AtomicFile.Begin(path, ".part", no),
            () => AtomicFile.MoveAside(path, path + ".bad", no),
        }.Select(write => Assert.Throws<WritesOffException>(write)).ToList();

        Assert.All(refusals, e => Assert.Equal("another copy of the game is using the data folder", e.Reason));
        // Three refused writes and three questions: each asks once and gives up at the first no.
        Assert.Equal(3, no.Asked.Count);
        Assert.Equal(["records.json"], Entries());
        Assert.Equal("old", File.ReadAllText(path));
    }

    /// <summary>
    /// Each row is a case name and a fragment of the message expected for it. A name without its
    /// own branch in the switch must start with "a ", because the default branch cuts two
    /// characters off.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "a dangling link into folders that do not exist", "whose folder" },
        { "a folder that does not exist", "does not exist" },
        { "a folder", "is a folder, not a file; it is not replaced" },
        { "a named pipe", "is a named pipe, not a file; it is not replaced" },
        { "a device", "is a device, not a file; it is not replaced" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void The_writer_makes_no_folder_and_replaces_nothing_that_is_not_a_file(string what, string message)
    {
        if (!SpecialFiles.Supported)
            return;
        var path = Path.Combine(_dir, "save.sav");
        var nowhere = Path.Combine(_dir, "nowhere");
        IDisposable? made = null;
        switch (what)
        {
            // The link itself exists, but its target lies two missing folders down, so writing
            // through it would mean making folders.
            case "a dangling link into folders that do not exist":
                File.CreateSymbolicLink(path, Path.Combine(nowhere, "deeper", "save.sav"));
                break;
            case "a folder that does not exist":
                path = Path.Combine(nowhere, "save.sav");
                break;
            default:
                // "a named pipe" becomes "named pipe", the kind that SpecialFiles.Make is given.
                made = SpecialFiles.Make(what[2..], path);
                break;
        }
        using var _ = made;
        // Taken after the obstacle is in place, so an equal listing later shows that nothing was
        // added or removed.
        var before = Entries();

        foreach (var write in new Action[]
        {
            () => AtomicFile.WriteAllText(path, "new", WritePermission.PlayerNamed),
            () => AtomicFile.Begin(path, ".part", WritePermission.PlayerNamed).Dispose(),
        })
        {
            var e = Assert.ThrowsAny<IOException>(write);
            // ThrowsAny also accepts types derived from IOException. This line makes sure the
            // target itself was refused, not the permission.
            Assert.IsNotType<WritesOffException>(e);
            Assert.Contains(message, e.Message);
        }

        Assert.False(Path.Exists(nowhere));
        Assert.Equal(before, Entries());
        if (what == "a folder")
            Assert.True(Directory.Exists(Path.Combine(path, "inside")));
    }

    [Fact]
    public void A_streamed_file_is_only_a_part_file_until_it_is_committed()
    {
        var path = Path.Combine(_dir, "run.hvrec");
        // Longer than "half", so the tail of this text would show up below if Begin did not start
        // the part file afresh.
        File.WriteAllText(path + ".part", "an earlier run's, cut short");

        using (var cut = AtomicFile.Begin(path, ".part", WritePermission.PlayerNamed))
        {
            cut.Stream.Write("half"u8);
            cut.Stream.Flush();
            Assert.Equal(["run.hvrec.part"], Entries());
        }
        // Disposing without Commit keeps the part file and what was written to it.
        Assert.Equal("half", File.ReadAllText(path + ".part"));

        var whole = AtomicFile.Begin(path, ".part", WritePermission.PlayerNamed);
        whole.Stream.Write("whole"u8);
        whole.Commit();
        // Dispose after Commit must neither undo the rename nor clear Committed.
        whole.Dispose();

        Assert.True(whole.Committed);
        Assert.Equal(["run.hvrec"], Entries());
        Assert.Equal("whole", File.ReadAllText(path));
    }

    [Fact]
    public void A_part_file_that_is_not_a_file_is_refused_and_one_that_is_a_link_is_replaced_not_followed()
    {
        if (!SpecialFiles.Supported)
            return;
        var path = Path.Combine(_dir, "run.hvrec");
        Directory.CreateDirectory(path + ".part");
        Assert.Contains("is a folder, where the file is written until it is whole",
            Assert.Throws<IOException>(() => AtomicFile.Begin(path, ".part", WritePermission.PlayerNamed)).Message);
        // Not recursive, so this would throw if the refused Begin had left anything inside the
        // folder.
        Directory.Delete(path + ".part");

        var precious = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(precious, "not a recording");
        File.CreateSymbolicLink(path + ".part", precious);
        using (var file = AtomicFile.Begin(path, ".part", WritePermission.PlayerNamed))
            file.Commit();

        // Nothing was written before Commit, so opening the part file through the link would have
        // emptied precious.txt.
        Assert.Equal("not a recording", File.ReadAllText(precious));
        Assert.Equal(["precious.txt", "run.hvrec"], Entries());
    }

    [Fact]
    public void Setting_aside_keeps_five_generations_by_renames_alone()
    {
        var data = new DataDirectory(_dir);
        var ids = new List<FileIdentity?>();
        // Seven damaged files for five places: "damage 1" and "damage 2" drop off the end.
        for (int i = 1; i <= 7; i++)
        {
            var path = data.PathOf("settings.json");
            File.WriteAllText(path, $"damage {i}");
            ids.Add(SpecialFiles.Supported ? PosixFiles.IdentityOf(path) : null);
            Assert.True(data.SetAside("settings.json").IsDone);
        }
        // No settings.json is left by now. That still counts as done and must not shift the
        // generations, or "damage 7" would no longer be in settings.json.bad.
        Assert.True(data.SetAside("settings.json").IsDone);

        Assert.Equal(["settings.json.bad", "settings.json.bad.1", "settings.json.bad.2", "settings.json.bad.3", "settings.json.bad.4"], Entries());
        // Generation 0 is the newest. For g = 4 the text is "damage 3" and its identity is ids[2],
        // as ids counts from zero.
        for (int g = 0; g < DataDirectory.BadGenerations; g++)
        {
            var bad = data.BadPathOf("settings.json", g);
            Assert.Equal($"damage {7 - g}", File.ReadAllText(bad));
            // The very file it was, not a copy: a damaged file of any size costs nothing to keep.
            if (SpecialFiles.Supported)
                Assert.Equal(ids[6 - g], PosixFiles.IdentityOf(bad));
        }
    }
}
