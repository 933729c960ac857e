using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Hearthvale.Engine.Persistence;

/// <summary>
/// The save file's format: one MS-NRBF stream holding a class record <c>PlayerData</c> with the members
/// <c>money</c> (Int32) and <c>active</c> (a generic list of Int32, recorded as the core library's
/// <c>List`1</c> with <c>_items</c>, <c>_size</c> and <c>_version</c>). Writing goes through our own
/// <see cref="NrbfWriter"/>; reading goes through the safe NRBF decoder, never through a type-loading
/// deserializer, so a hostile or damaged file can only ever come back as "unreadable".
/// </summary>
public static class PlayerSaveFile
{
    public const string ClassName = "PlayerData";

    /// <summary>The library recorded for <see cref="ClassName"/>. Readers accept any library name.</summary>
    public const string LibraryName = "Hearthvale.Game";

    public const string MoneyMember = "money";

    public const string ActiveMember = "active";

    /// <summary>A real save is well under a kilobyte; anything past this is refused unread.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>How the core library's serializer names a list of Int32 (the legacy formatter's spelling).</summary>
    public const string ListOfInt32TypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private static readonly PayloadOptions DecodeOptions = new()
    {
        // The two type names in a good file parse to at most three nodes; a deeply nested generic
        // name is hostile and is refused early.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>The record model of one save, so callers and tests can inspect or extend what is written.</summary>
    public static NrbfClass BuildRecord(int money, IReadOnlyList<int> active)
    {
        ArgumentNullException.ThrowIfNull(active);
        int count = active.Count;

        // Record the list the way a list filled by adding one flag at a time looks: its backing array has
        // the capacity it grew to, the unused tail is zero, and every add bumped its version.
        var items = new int[ListCapacityAfterAdds(count)];
        for (int i = 0; i < count; i++)
        {
            items[i] = active[i];
        }

        var list = new NrbfClass(ListOfInt32TypeName, libraryName: null,
        [
            new NrbfMember("_items", NrbfPrimitiveArray.Of(items)),
            new NrbfMember("_size", NrbfPrimitive.Int32(count)),
            new NrbfMember("_version", NrbfPrimitive.Int32(count)),
        ]);

        return new NrbfClass(ClassName, LibraryName,
        [
            new NrbfMember(MoneyMember, NrbfPrimitive.Int32(money)),
            new NrbfMember(ActiveMember, list),
        ]);
    }

    public static byte[] Encode(int money, IReadOnlyList<int> active) => NrbfWriter.ToBytes(BuildRecord(money, active));

    public static void Write(Stream stream, int money, IReadOnlyList<int> active) =>
        NrbfWriter.Write(stream, BuildRecord(money, active));

    /// <summary>Reads the save file at <paramref name="path"/>; never throws for a bad or unreachable file.</summary>
    public static PlayerSaveReadResult ReadFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return PlayerSaveReadResult.Missing(path);
            }

            if (info.Length > MaxFileBytes)
            {
                return TooLarge(info.Length);
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return PlayerSaveReadResult.Unreadable($"cannot read '{path}': {ex.Message}");
        }
    }

    /// <summary>Reads a save from the rest of <paramref name="stream"/>, taking at most one byte past the limit.</summary>
    public static PlayerSaveReadResult Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.CanSeek && stream.Length - stream.Position > MaxFileBytes)
        {
            return TooLarge(stream.Length - stream.Position);
        }

        // Read in chunks rather than trusting a length: the file may grow while we read it.
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxFileBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxFileBytes)
            {
                return TooLarge(buffer.Length);
            }
        }

        return Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>Decodes a whole save file held in memory.</summary>
    public static PlayerSaveReadResult Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxFileBytes)
        {
            return TooLarge(data.Length);
        }

        if (data.IsEmpty)
        {
            return PlayerSaveReadResult.Unreadable("the file is empty");
        }

        if (!NrbfDecoder.StartsWithPayloadHeader(data))
        {
            return PlayerSaveReadResult.Unreadable("the file does not start with an NRBF stream header");
        }

        using var payload = new MemoryStream(data.ToArray(), writable: false);
        try
        {
            var root = NrbfDecoder.Decode(payload, DecodeOptions, leaveOpen: true);
            if (payload.Position != payload.Length)
            {
                return PlayerSaveReadResult.Unreadable(
                    $"{payload.Length - payload.Position} bytes follow the end of the stream");
            }

            return Interpret(root);
        }
        catch (Exception ex)
        {
            // The decoder reports damage through several exception types (serialization, not-supported,
            // end-of-stream, text decoding, invalid type names, ...); each means the same thing here.
            return PlayerSaveReadResult.Unreadable($"not a valid NRBF stream: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static PlayerSaveReadResult Interpret(SerializationRecord root)
    {
        if (root is not ClassRecord player)
        {
            return PlayerSaveReadResult.Unreadable($"the root record is a {root.RecordType}, not a class record");
        }

        // The library and namespace are whoever wrote the file; the class name is what identifies it.
        TypeName type = player.TypeName;
        if (!type.IsSimple || type.IsNested || type.Name != ClassName)
        {
            return PlayerSaveReadResult.Unreadable($"the root record is '{type.FullName}', not '{ClassName}'");
        }

        if (!player.HasMember(MoneyMember))
        {
            return MissingMember(ClassName, MoneyMember);
        }

        if (player.GetRawValue(MoneyMember) is not int money)
        {
            return WrongType(ClassName, MoneyMember, "a 32-bit integer");
        }

        if (!player.HasMember(ActiveMember))
        {
            return MissingMember(ClassName, ActiveMember);
        }

        if (player.GetRawValue(ActiveMember) is not ClassRecord list || !list.TypeNameMatches(typeof(List<int>)))
        {
            return WrongType(ClassName, ActiveMember, "a list of 32-bit integers");
        }

        if (!list.HasMember("_items"))
        {
            return MissingMember("active", "_items");
        }

        if (list.GetRawValue("_items") is not SZArrayRecord<int> items)
        {
            return WrongType("active", "_items", "an array of 32-bit integers");
        }

        if (!list.HasMember("_size"))
        {
            return MissingMember("active", "_size");
        }

        if (list.GetRawValue("_size") is not int size)
        {
            return WrongType("active", "_size", "a 32-bit integer");
        }

        // The backing array holds the list's capacity; only the first _size entries are the list.
        if (size < 0 || size > items.Length)
        {
            return PlayerSaveReadResult.Unreadable(
                $"'active' claims {size} entries but its backing array holds {items.Length}");
        }

        int[] all = items.GetArray();
        return PlayerSaveReadResult.Loaded(money, all.AsSpan(0, size).ToArray());
    }

    private static PlayerSaveReadResult MissingMember(string owner, string member) =>
        PlayerSaveReadResult.Unreadable($"'{owner}' has no member '{member}'");

    private static PlayerSaveReadResult WrongType(string owner, string member, string expected) =>
        PlayerSaveReadResult.Unreadable($"'{owner}.{member}' is not {expected}");

    private static PlayerSaveReadResult TooLarge(long length) =>
        PlayerSaveReadResult.Unreadable($"the file is {length} bytes, over the {MaxFileBytes}-byte limit");

    /// <summary>The capacity a list reaches when <paramref name="count"/> items are added to an empty one.</summary>
    internal static int ListCapacityAfterAdds(int count)
    {
        if (count == 0)
        {
            return 0;
        }

        int capacity = 4;
        while (capacity < count)
        {
            capacity *= 2;
        }

        return capacity;
    }
}
