using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Game.Economy;

/// <summary>
/// The save file's format: one MS-NRBF stream holding a class record <c>PlayerData</c> with the members
/// <c>money</c> (Int32) and <c>active</c> (a generic list of Int32, recorded as the core library's
/// <c>List`1</c> with <c>_items</c>, <c>_size</c> and <c>_version</c>). Writing goes through our own
/// <see cref="NrbfWriter"/>; reading goes through the engine's <see cref="NrbfReader"/>, never through a
/// type-loading deserializer, so a hostile or damaged file can only ever come back as "unreadable".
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

    // The two type names in a good file parse to at most three nodes; a deeply nested generic name is
    // hostile and is refused early.
    private const int MaxTypeNameNodes = 8;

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
    public static PlayerSaveReadResult ReadFile(string path) => Interpret(NrbfReader.ReadFile(path, MaxFileBytes, MaxTypeNameNodes), path);

    /// <summary>What a read of the save file's bytes (<see cref="SafeFile.ReadAllBytes"/>) holds.</summary>
    public static PlayerSaveReadResult FromFile(FileReadResult file, string path)
    {
        ArgumentNullException.ThrowIfNull(file);
        return file.Status switch
        {
            FileReadStatus.Read => Decode(file.Bytes),
            FileReadStatus.Missing => PlayerSaveReadResult.Missing(path),
            FileReadStatus.Inaccessible => PlayerSaveReadResult.Inaccessible(file.Reason!),
            _ => PlayerSaveReadResult.Unreadable(file.Reason!),
        };
    }

    /// <summary>Reads a save from the rest of <paramref name="stream"/>, taking at most one byte past the limit.</summary>
    public static PlayerSaveReadResult Read(Stream stream) => Interpret(NrbfReader.Read(stream, MaxFileBytes, MaxTypeNameNodes), null);

    /// <summary>Decodes a whole save file held in memory.</summary>
    public static PlayerSaveReadResult Decode(ReadOnlySpan<byte> data) => Interpret(NrbfReader.Decode(data, MaxFileBytes, MaxTypeNameNodes), null);

    private static PlayerSaveReadResult Interpret(NrbfReadResult read, string? path)
    {
        switch (read.Status)
        {
            case NrbfReadStatus.Missing:
                return PlayerSaveReadResult.Missing(path!);
            case NrbfReadStatus.Unreadable:
                return PlayerSaveReadResult.Unreadable(read.Reason!);
            case NrbfReadStatus.Inaccessible:
                return PlayerSaveReadResult.Inaccessible(read.Reason!);
        }
        try
        {
            return Interpret(read.Root!);
        }
        catch (Exception ex)
        {
            // Records that decoded but cannot be read as ours are damage like any other.
            return PlayerSaveReadResult.Unreadable(NrbfReader.Invalid(ex).Reason!);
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
