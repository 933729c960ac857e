/*
 * Turns a graph of record values into one MS-NRBF stream in a single forward pass. Each call to
 * Write makes a fresh instance, because the ids, declared libraries and pending queue describe one
 * stream alone. WriteGraph queues the root and drains the queue; writing a class puts primitives
 * and first-met strings inline, and queues arrays and other classes, leaving a reference by id in
 * their place. Written bytes are not revisited, so an id must be assigned, and a library declared,
 * before the record that mentions it.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Hearthvale.Engine.Persistence;

/// <summary>
/// Writes a graph of <see cref="NrbfValue"/>s as an MS-NRBF stream, laid out the way the legacy .NET
/// binary formatter lays out an object graph: header, then the root class record, then every object it
/// references in the order first met (breadth first), then the end marker. Only the full record forms are
/// written (class records always carry member types; no short forms that refer back to earlier
/// metadata), because the safe decoder refuses the short ones.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// Text that is not valid UTF-16, such as a lone surrogate, throws instead of being replaced,
    /// so a name or value cannot change silently on its way to the file.
    /// </summary>
    [ProcessWide("an encoder with no state of its own")]
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly BinaryWriter _out;
    /// <summary>
    /// Keyed by instance, not content: one NrbfString used twice is written once and then
    /// referenced, while two instances with equal text become two records.
    /// </summary>
    private readonly Dictionary<NrbfValue, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _libraryIds = new(StringComparer.Ordinal);
    /// <summary>
    /// First in, first out gives the breadth-first order. An entry's id may already stand in a
    /// reference written earlier, so it must be kept as queued.
    /// </summary>
    private readonly Queue<(NrbfValue Value, int Id)> _pending = new();
    private int _lastId;

    private NrbfWriter(Stream stream)
    {
        // The caller keeps ownership of the stream. The BinaryWriter is not disposed, so
        // WriteGraph has to flush it at the end.
        _out = new BinaryWriter(stream, Utf8, leaveOpen: true);
    }

    /// <summary>Writes <paramref name="root"/> and everything it references to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, NrbfClass root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root);
    }

    public static byte[] ToBytes(NrbfClass root)
    {
        using var buffer = new MemoryStream();
        Write(buffer, root);
        return buffer.ToArray();
    }

    /// <summary>
    /// Example: a root in library L whose members are the same NrbfString twice and then an int
    /// array. The root takes id 1, L 2, the string 3 and the array 4. The records run: header,
    /// library 2, class 1 (holding string 3, a reference to 3 and a reference to 4), array 4, end
    /// marker.
    /// </summary>
    private void WriteGraph(NrbfClass root)
    {
        int rootId = Schedule(root);

        WriteRecordType(SerializationRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id: no remoting headers follow
        _out.Write(1); // major version
        _out.Write(0); // minor version

        while (_pending.TryDequeue(out var next))
        {
            switch (next.Value)
            {
                case NrbfClass cls:
                    WriteClass(cls, next.Id);
                    break;
                case NrbfPrimitiveArray array:
                    WriteArray(array, next.Id);
                    break;
                default:
                    throw new InvalidOperationException($"Cannot write a {next.Value.GetType().Name} as a separate record.");
            }
        }

        WriteRecordType(SerializationRecordType.MessageEnd);
        _out.Flush();
    }

    /// <summary>
    /// Call at most once per instance, since a second Add would throw; WriteMemberValue looks the
    /// value up first.
    /// </summary>
    private int Schedule(NrbfValue value)
    {
        int id = NextId();
        _objectIds.Add(value, id);
        _pending.Enqueue((value, id));
        return id;
    }

    /// <summary>
    /// Objects and libraries draw from this one counter, so their ids cannot collide. The first id
    /// is 1.
    /// </summary>
    private int NextId() => ++_lastId;

    private void WriteClass(NrbfClass cls, int id)
    {
        // Every library a class record names must already have been declared by a BinaryLibrary record.
        int libraryId = cls.IsSystemClass ? 0 : LibraryId(cls.LibraryName!);
        foreach (var member in cls.Members)
        {
            // LibraryId may write a record of its own, so it has to run before this class record
            // starts; called later, it would land in the middle of the record. The member type
            // info below then finds the id by plain lookup.
            if (member.Value is NrbfClass { IsSystemClass: false } memberClass)
            {
                LibraryId(memberClass.LibraryName!);
            }
        }

        WriteRecordType(cls.IsSystemClass
            ? SerializationRecordType.SystemClassWithMembersAndTypes
            : SerializationRecordType.ClassWithMembersAndTypes);

        // ClassInfo
        _out.Write(id);
        _out.Write(cls.TypeName);
        _out.Write(cls.Members.Count);
        // Names, types, additional info and values are separate passes over the same list; a
        // reader pairs them by position, so the passes must keep one order.
        foreach (var member in cls.Members)
        {
            _out.Write(member.Name);
        }

        // MemberTypeInfo: all binary types first, then the additional info of those that have one.
        foreach (var member in cls.Members)
        {
            _out.Write((byte)BinaryTypeOf(member.Value));
        }

        foreach (var member in cls.Members)
        {
            // Strings match no case here because their binary type says everything; extra bytes
            // would shift all that follows.
            switch (member.Value)
            {
                case NrbfPrimitive primitive:
                    _out.Write((byte)primitive.Type);
                    break;
                case NrbfPrimitiveArray array:
                    _out.Write((byte)array.ElementType);
                    break;
                case NrbfClass { IsSystemClass: true } system:
                    _out.Write(system.TypeName);
                    break;
                case NrbfClass user:
                    _out.Write(user.TypeName);
                    _out.Write(_libraryIds[user.LibraryName!]);
                    break;
            }
        }

        // A system class record has no library field, so its placeholder 0 is not written.
        if (!cls.IsSystemClass)
        {
            _out.Write(libraryId);
        }

        foreach (var member in cls.Members)
        {
            WriteMemberValue(member.Value);
        }
    }

    private void WriteMemberValue(NrbfValue value)
    {
        switch (value)
        {
            case NrbfPrimitive primitive:
                WritePrimitive(primitive.Type, primitive.Bits);
                break;
            case NrbfString text when !_objectIds.ContainsKey(text):
                // A string is written where it is first met, with its own id, so later uses can refer to it.
                int stringId = NextId();
                _objectIds.Add(text, stringId);
                WriteRecordType(SerializationRecordType.BinaryObjectString);
                _out.Write(stringId);
                _out.Write(text.Value);
                break;
            // Reached by arrays, classes and strings already written. A first-met array or class
            // gets its id now and its record later, so the reference may point forward.
            default:
                if (!_objectIds.TryGetValue(value, out int id))
                {
                    id = Schedule(value);
                }

                WriteRecordType(SerializationRecordType.MemberReference);
                _out.Write(id);
                break;
        }
    }

    /// <summary>
    /// The length and element type precede the items, which follow back to back without ids or type
    /// codes.
    /// </summary>
    private void WriteArray(NrbfPrimitiveArray array, int id)
    {
        WriteRecordType(SerializationRecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(array.Length);
        _out.Write((byte)array.ElementType);
        switch (array.Items)
        {
            case int[] ints:
                foreach (int v in ints)
                {
                    _out.Write(v);
                }

                break;
            case long[] longs:
                foreach (long v in longs)
                {
                    _out.Write(v);
                }

                break;
            case bool[] flags:
                foreach (bool v in flags)
                {
                    _out.Write(v);
                }

                break;
            case byte[] bytes:
                _out.Write(bytes);
                break;
            case double[] doubles:
                foreach (double v in doubles)
                {
                    _out.Write(v);
                }

                break;
            default:
                throw new InvalidOperationException($"Unsupported array element type {array.ElementType}.");
        }
    }

    /// <summary>
    /// Returns the library's id, declaring it in the stream on first use; later calls write
    /// nothing.
    /// </summary>
    private int LibraryId(string name)
    {
        if (_libraryIds.TryGetValue(name, out int id))
        {
            return id;
        }

        id = NextId();
        _libraryIds.Add(name, id);
        WriteRecordType(SerializationRecordType.BinaryLibrary);
        _out.Write(id);
        _out.Write(name);
        return id;
    }

    /// <summary>
    /// Only the width matters: signed and floating values go out as raw little-endian bits. An
    /// Int16 of -2 is 0xFFFE, written as FE FF.
    /// </summary>
    private void WritePrimitive(NrbfPrimitiveType type, ulong bits)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean:
            case NrbfPrimitiveType.Byte:
                _out.Write((byte)bits);
                break;
            case NrbfPrimitiveType.Int16:
                _out.Write((ushort)bits);
                break;
            case NrbfPrimitiveType.Int32:
            case NrbfPrimitiveType.Single:
                _out.Write((uint)bits);
                break;
            case NrbfPrimitiveType.Int64:
            case NrbfPrimitiveType.Double:
                _out.Write(bits);
                break;
            default:
                throw new InvalidOperationException($"Unsupported primitive type {type}.");
        }
    }

    /// <summary>
    /// Must agree with the additional info WriteClass writes for each kind; a new kind of value
    /// needs both.
    /// </summary>
    private static NrbfBinaryType BinaryTypeOf(NrbfValue value) => value switch
    {
        NrbfPrimitive => NrbfBinaryType.Primitive,
        NrbfString => NrbfBinaryType.String,
        NrbfPrimitiveArray => NrbfBinaryType.PrimitiveArray,
        NrbfClass { IsSystemClass: true } => NrbfBinaryType.SystemClass,
        NrbfClass => NrbfBinaryType.Class,
        _ => throw new InvalidOperationException($"Unsupported value kind {value.GetType().Name}."),
    };

    private void WriteRecordType(SerializationRecordType type) => _out.Write((byte)type);
}
