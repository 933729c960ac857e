/*
 * Pins down the format of the player's save and what the reader does with input it cannot use.
 * Files from Encode are read by the platform's NRBF decoder to check their layout, and by Decode,
 * Read and ReadFile to check the values. Records that Encode would not produce are put together
 * with the Player, List and Ints helpers and turned into bytes by NrbfWriter. Refusals come back
 * as a result with a status and a reason, so the tests compare part of the reason to be sure the
 * input failed for the intended cause.
 */
using System.Formats.Nrbf;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Economy;

public class PlayerSaveFileTests
{
    [Fact]
    public void Written_file_decodes_as_player_data_with_an_int32_list_through_the_decoder()
    {
        using var stream = new MemoryStream(PlayerSaveFile.Encode(750, [1, 0, 1]));

        // The stream stays open because its position is compared with its length at the end.
        var root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("PlayerData", root.TypeName.FullName);
        Assert.Equal("Hearthvale.Game", root.TypeName.AssemblyName?.FullName);
        Assert.Equal(["money", "active"], root.MemberNames);
        // The raw value is checked for its exact type, so a number stored as Int64 would fail even
        // though it equals 750.
        Assert.Equal(750, Assert.IsType<int>(root.GetRawValue("money")));

        var list = root.GetClassRecord("active");
        Assert.NotNull(list);
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, list.RecordType);
        Assert.True(list.TypeNameMatches(typeof(List<int>)));
        Assert.Equal(PlayerSaveFile.ListOfInt32TypeName, list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(3, Assert.IsType<int>(list.GetRawValue("_size")));
        Assert.IsType<int>(list.GetRawValue("_version"));

        var items = Assert.IsAssignableFrom<SZArrayRecord<int>>(list.GetRawValue("_items"));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, items.RecordType);
        // The backing array has room for four, as a List<int> has after adding three items one by
        // one; the last 0 is spare room and _size 3 leaves it out.
        Assert.Equal([1, 0, 1, 0], items.GetArray());
        // The decoder has used up the file, so nothing follows the end marker.
        Assert.Equal(stream.Length, stream.Position);
    }

    /// <summary>
    /// Covers the ends of the int range, an empty list and flags other than 0 and 1, which the file
    /// keeps unchanged. The 100,000 entries take at least 400,000 bytes and still fit under the
    /// size limit.
    /// </summary>
    public static TheoryData<int, int[]> RoundTripCases => new()
    {
        { 750, [1, 0, 1] },
        { 0, [] },
        { int.MinValue, [1, 1, 1, 1] },
        { int.MaxValue, [7, -3, 0, 1, 1] },
        { 42, Enumerable.Range(0, 100_000).Select(i => i % 2).ToArray() },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Saved_values_load_back(int money, int[] active)
    {
        var result = PlayerSaveFile.Decode(PlayerSaveFile.Encode(money, active));

        Assert.True(result.IsLoaded, result.ToString());
        Assert.Equal(money, result.Money);
        Assert.Equal(active, result.Active);
    }

    [Fact]
    public void Save_file_on_disk_loads_back_and_a_missing_one_says_so()
    {
        string dir = Directory.CreateTempSubdirectory("hearthvale-save-").FullName;
        try
        {
            string path = Path.Combine(dir, "save.sav");
            Assert.Equal(PlayerSaveStatus.Missing, PlayerSaveFile.ReadFile(path).Status);

            // The block closes the file before ReadFile opens the same path.
            using (var file = File.Create(path))
            {
                PlayerSaveFile.Write(file, 750, [1, 0, 1]);
            }

            var result = PlayerSaveFile.ReadFile(path);
            Assert.True(result.IsLoaded, result.ToString());
            Assert.Equal(750, result.Money);
            Assert.Equal([1, 0, 1], result.Active);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A namespace in front of the class name is ignored, but the last part must be exactly
    /// PlayerData: the wrong records below include a longer name and a nested class, and both are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("Hearthvale.Game.Economy.PlayerData", "Hearthvale.Game")]
    [InlineData("PlayerData", "Some.Other.Build, Version=2.3.0.0, Culture=neutral, PublicKeyToken=null")]
    public void Any_library_and_namespace_is_accepted_for_the_player_class(string typeName, string library)
    {
        // Four items with a size of 1 load as one flag, since entries past _size are not part of
        // the list.
        var record = Player(Int32(5), List(Ints(1, 0, 0, 0), Int32(1)), typeName, library);

        var result = PlayerSaveFile.Decode(NrbfWriter.ToBytes(record));

        Assert.True(result.IsLoaded, result.ToString());
        Assert.Equal(5, result.Money);
        Assert.Equal([1], result.Active);
    }

    // Records that decode cleanly as NRBF but are not a player record this game can use.
    public static TheoryData<string, NrbfClass, string> WrongRecords => new()
    {
        { "other class", Player(Int32(1), GoodList(), typeName: "EnemyData"), "not 'PlayerData'" },
        { "name prefix", Player(Int32(1), GoodList(), typeName: "PlayerDataV2"), "not 'PlayerData'" },
        { "nested class", Player(Int32(1), GoodList(), typeName: "Outer+PlayerData"), "not 'PlayerData'" },
        { "money is Int64", Player(NrbfPrimitive.Int64(1), GoodList()), "'PlayerData.money' is not" },
        { "money is text", Player(new NrbfString("750"), GoodList()), "'PlayerData.money' is not" },
        { "money missing", new NrbfClass("PlayerData", "L", [new("active", GoodList())]), "no member 'money'" },
        { "active missing", new NrbfClass("PlayerData", "L", [new("money", Int32(1))]), "no member 'active'" },
        { "active is a bare array", Player(Int32(1), Ints(1, 0, 1)), "'PlayerData.active' is not" },
        {
            "active is a list of Int64",
            Player(Int32(1), List(NrbfPrimitiveArray.Of([1L, 0L]), Int32(2),
                "System.Collections.Generic.List`1[[System.Int64, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]")),
            "'PlayerData.active' is not"
        },
        { "items are Int64", Player(Int32(1), List(NrbfPrimitiveArray.Of([1L, 0L]), Int32(2))), "'active._items' is not" },
        { "size is Int64", Player(Int32(1), List(Ints(1, 0), NrbfPrimitive.Int64(2))), "'active._size' is not" },
        { "size beyond items", Player(Int32(1), List(Ints(1, 0, 1), Int32(4))), "claims 4 entries" },
        { "negative size", Player(Int32(1), List(Ints(1, 0, 1), Int32(-1))), "claims -1 entries" },
    };

    /// <summary>
    /// The name serves the failure message alone. Sizes are checked against the items in both
    /// directions: three items with size 4 or -1 are refused, where trusting the size would read
    /// outside the array.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongRecords))]
    public void Wrong_records_are_refused_with_a_reason(string name, NrbfClass record, string reason)
    {
        var result = PlayerSaveFile.Decode(NrbfWriter.ToBytes(record));

        Assert.True(result.Status == PlayerSaveStatus.Unreadable, $"{name}: {result}");
        Assert.Contains(reason, result.Reason);
    }

    /// <summary>
    /// The rows are derived from one good file, so the damage is the sole difference in the last
    /// three: half of it, all but its final byte, and the whole file with two extra zeros. The last
    /// shows that a complete record is not enough; the data must also end there.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles
    {
        get
        {
            byte[] good = PlayerSaveFile.Encode(750, [1, 0, 1]);
            return new()
            {
                { "empty", [], "empty" },
                { "text", "money=750"u8.ToArray(), "stream header" },
                { "cut in half", good[..(good.Length / 2)], "not a valid NRBF stream" },
                { "end marker missing", good[..^1], "not a valid NRBF stream" },
                { "trailing bytes", [.. good, 0, 0], "2 bytes follow" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_files_are_refused_with_a_reason(string name, byte[] data, string reason)
    {
        var result = PlayerSaveFile.Decode(data);

        Assert.True(result.Status == PlayerSaveStatus.Unreadable, $"{name}: {result}");
        Assert.Contains(reason, result.Reason);
    }

    [Fact]
    public void Files_over_one_megabyte_are_refused_unread()
    {
        // A well-formed record, just too big: the limit is on size, not on content.
        byte[] huge = PlayerSaveFile.Encode(1, new int[300_000]);
        Assert.True(huge.Length > PlayerSaveFile.MaxFileBytes);

        string dir = Directory.CreateTempSubdirectory("hearthvale-save-").FullName;
        try
        {
            string path = Path.Combine(dir, "save.sav");
            File.WriteAllBytes(path, huge);

            // The same bytes go in by three ways: as an array, by path, and through a stream whose
            // Length throws, where the limit can only be noticed while reading.
            PlayerSaveReadResult[] results =
            [
                PlayerSaveFile.Decode(huge),
                PlayerSaveFile.ReadFile(path),
                PlayerSaveFile.Read(new ForwardOnlyStream(huge)),
            ];

            Assert.All(results, r =>
            {
                Assert.Equal(PlayerSaveStatus.Unreadable, r.Status);
                Assert.Contains("limit", r.Reason);
            });
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The limit is inclusive: three entries pass a limit of 3 and the same result object comes
    /// back. A limit of 2 gives an unreadable result whose flags are empty rather than null, so a
    /// caller can still loop over them.
    /// </summary>
    [Fact]
    public void An_active_list_longer_than_the_guns_can_be_refused_by_the_caller()
    {
        var loaded = PlayerSaveFile.Decode(PlayerSaveFile.Encode(10, [1, 0, 1]));

        Assert.Same(loaded, loaded.RefuseActiveLongerThan(3));
        var refused = loaded.RefuseActiveLongerThan(2);
        Assert.Equal(PlayerSaveStatus.Unreadable, refused.Status);
        Assert.Contains("3 entries, more than the 2", refused.Reason);
        Assert.Empty(refused.Active);
    }

    private static NrbfPrimitive Int32(int value) => NrbfPrimitive.Int32(value);

    private static NrbfPrimitiveArray Ints(params int[] items) => NrbfPrimitiveArray.Of(items);

    /// <summary>
    /// Valid in itself, so a record built around it is refused for its other member or its class
    /// name.
    /// </summary>
    private static NrbfClass GoodList() => List(Ints(1, 0, 1, 0), Int32(3));

    /// <summary>
    /// Items and size accept any NRBF value so that a test can put a wrong type in either place. No
    /// library is named because the list is written as a system class.
    /// </summary>
    private static NrbfClass List(NrbfValue items, NrbfValue size, string typeName = PlayerSaveFile.ListOfInt32TypeName) =>
        new(typeName, libraryName: null, [new("_items", items), new("_size", size), new("_version", Int32(0))]);

    /// <summary>
    /// The library defaults to a made-up name, which is harmless as the reader accepts any.
    /// </summary>
    private static NrbfClass Player(NrbfValue money, NrbfValue active, string typeName = "PlayerData", string library = "L") =>
        new(typeName, library, [new("money", money), new("active", active)]);

    /// <summary>A stream that cannot tell its length, like a pipe.</summary>
    private sealed class ForwardOnlyStream(byte[] data) : Stream
    {
        private readonly MemoryStream _inner = new(data);

        public override bool CanRead => true;

        /// <summary>
        /// Together with the throwing Length and Position, this makes a reader that asks for the
        /// size up front fail the test.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, count);

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
