/*
 * Builds object graphs in memory, turns them into bytes with NrbfWriter.ToBytes and reads them
 * back with the platform's own NrbfDecoder, so the writer is checked against an independent reader
 * and not against itself. One graph covers the value kinds and another covers sharing of
 * instances. The last test never reaches the writer, because the record's constructor already
 * throws. The tests share no state.
 */
using System.Formats.Nrbf;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Engine.Tests.Persistence;

public class NrbfWriterTests
{
    [Fact]
    public void Every_value_kind_decodes_with_its_type_and_value()
    {
        // The inner class names another library than the outer one, so the stream has to tie each
        // class to its own library. The label is 4 characters but 7 bytes in UTF-8 (1 + 2 + 1 +
        // 3), so a length prefix that counted characters would break the decoding.
        var inner = new NrbfClass("Hearthvale.Tests.Inner", "Tests.Other", [new("label", new NrbfString("né ✓"))]);
        var record = new NrbfClass("Hearthvale.Tests.Outer", "Tests.Main",
        [
            new("flag", NrbfPrimitive.Boolean(true)),
            new("small", NrbfPrimitive.Byte(200)),
            new("short", NrbfPrimitive.Int16(-12345)),
            new("int", NrbfPrimitive.Int32(-7)),
            new("long", NrbfPrimitive.Int64(long.MinValue)),
            new("single", NrbfPrimitive.Single(1.5f)),
            new("double", NrbfPrimitive.Double(-0.25)),
            new("name", new NrbfString("Hearthvale")),
            new("inner", inner),
            new("bytes", NrbfPrimitiveArray.Of(new byte[] { 1, 2, 255 })),
            new("longs", NrbfPrimitiveArray.Of([long.MaxValue, 0L])),
            new("flags", NrbfPrimitiveArray.Of([true, false])),
            new("doubles", NrbfPrimitiveArray.Of([double.Epsilon])),
            new("empty", NrbfPrimitiveArray.Of(ReadOnlySpan<int>.Empty)),
        ]);

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(NrbfWriter.ToBytes(record)));

        Assert.Equal("Hearthvale.Tests.Outer", root.TypeName.FullName);
        Assert.Equal("Tests.Main", root.TypeName.AssemblyName?.Name);
        Assert.True(root.GetBoolean("flag"));
        Assert.Equal((byte)200, root.GetByte("small"));
        Assert.Equal((short)-12345, root.GetInt16("short"));
        Assert.Equal(-7, root.GetInt32("int"));
        Assert.Equal(long.MinValue, root.GetInt64("long"));
        Assert.Equal(1.5f, root.GetSingle("single"));
        Assert.Equal(-0.25, root.GetDouble("double"));
        Assert.Equal("Hearthvale", root.GetString("name"));

        var decodedInner = root.GetClassRecord("inner");
        Assert.NotNull(decodedInner);
        // This record type carries member types and a library reference, which is what lets the
        // assembly name be read back on the next line.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, decodedInner.RecordType);
        Assert.Equal("Tests.Other", decodedInner.TypeName.AssemblyName?.Name);
        Assert.Equal("né ✓", decodedInner.GetString("label"));

        Assert.Equal(new byte[] { 1, 2, 255 }, Assert.IsAssignableFrom<SZArrayRecord<byte>>(root.GetRawValue("bytes")).GetArray());
        Assert.Equal([long.MaxValue, 0L], Assert.IsAssignableFrom<SZArrayRecord<long>>(root.GetRawValue("longs")).GetArray());
        Assert.Equal([true, false], Assert.IsAssignableFrom<SZArrayRecord<bool>>(root.GetRawValue("flags")).GetArray());
        Assert.Equal([double.Epsilon], Assert.IsAssignableFrom<SZArrayRecord<double>>(root.GetRawValue("doubles")).GetArray());
        // With no elements to look at, the element type can only come from the array record
        // itself, so the cast to an int array is as much the check as the emptiness.
        Assert.Empty(Assert.IsAssignableFrom<SZArrayRecord<int>>(root.GetRawValue("empty")).GetArray());
    }

    [Fact]
    public void A_value_used_twice_is_written_once_and_referenced_afterwards()
    {
        // The same array and string instances go into both parent and child, because sharing is
        // what is tested here.
        var shared = NrbfPrimitiveArray.Of([4, 5]);
        var text = new NrbfString("twice");
        var child = new NrbfClass("Child", "Lib", [new("again", shared), new("text", text)]);
        var record = new NrbfClass("Parent", "Lib", [new("first", shared), new("text", text), new("child", child)]);

        var root = NrbfDecoder.Decode(new MemoryStream(NrbfWriter.ToBytes(record)), out var records);

        var parent = Assert.IsAssignableFrom<ClassRecord>(root);
        var decodedChild = parent.GetClassRecord("child")!;
        // Assert.Same compares references: two arrays written separately with equal contents would
        // decode to two record objects and fail here.
        Assert.Same(parent.GetRawValue("first"), decodedChild.GetRawValue("again"));
        Assert.Equal("twice", decodedChild.GetString("text"));
        // One record each: parent, library, array, string, child.
        Assert.Equal(5, records.Count);
    }

    [Fact]
    public void A_repeated_member_name_is_refused_when_the_record_is_built()
    {
        // The two members differ in value, so it is the name alone that makes the constructor
        // throw.
        var ex = Assert.Throws<ArgumentException>(() =>
            new NrbfClass("C", "L", [new("x", NrbfPrimitive.Int32(1)), new("x", NrbfPrimitive.Int32(2))]));
        Assert.Contains("'x'", ex.Message);
    }
}
