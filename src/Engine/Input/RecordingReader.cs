/*
 * Walks forward through a byte array and decodes one value per call, with Position as the only
 * state that changes. Multi-byte reads go through ReadSpan and varints through ReadByte, the two
 * places that detect the end of the data. Callers must ask for values in the order they were
 * written, because the bytes carry no type marks.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hearthvale.Engine.Input;

/// <summary>
/// Reads a recording's bytes in the encoding <see cref="RecordingFormat"/> writes. Running out of bytes
/// throws <see cref="CutShortException"/>, so the caller can tell a file cut short from a damaged one;
/// a value no writer makes throws <see cref="RecordingException"/> naming the byte.
/// </summary>
internal sealed class RecordingReader
{
    private readonly byte[] _bytes;
    private readonly string _name;

    public RecordingReader(byte[] bytes, string name, int position = 0)
    {
        _bytes = bytes;
        _name = name;
        Position = position;
    }

    public int Position { get; private set; }

    public int Length => _bytes.Length;

    public sealed class CutShortException : Exception
    {
    }

    /// <summary>
    /// Returns the exception for the caller to throw. Position has usually moved past the bad value
    /// by then, so the message gives the byte after it.
    /// </summary>
    public RecordingException Damaged(string what) => new(RecordingProblem.Damaged, $"{_name} is damaged at byte {Position}: {what}.");

    public byte ReadByte()
    {
        if (Position >= _bytes.Length)
            throw new CutShortException();
        return _bytes[Position++];
    }

    public ReadOnlySpan<byte> ReadSpan(int count)
    {
        // Comparing with the bytes left, rather than adding count to Position, can't overflow.
        // Position stays put when this throws.
        if (count > _bytes.Length - Position)
            throw new CutShortException();
        var span = _bytes.AsSpan(Position, count);
        Position += count;
        return span;
    }

    /// <summary>
    /// Seven bits per byte, lowest first, with the top bit set while more follow: 0xAC 0x02 gives
    /// 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public uint ReadVarint()
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            // The fifth byte has room for just four bits, 28 to 31. A larger value would lose
            // bits, and a continuation bit would ask for a sixth byte.
            if (shift == 28 && b > 0x0F)
                throw Damaged("a number runs past 32 bits");
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return value;
        }
        throw Damaged("a number runs past 32 bits");
    }

    public int ReadSigned()
    {
        uint v = ReadVarint();
        // Undoes zigzag, where the lowest bit carries the sign: 4 gives 2, and 3 gives 1 ^ -1 =
        // -2.
        return (int)(v >> 1) ^ -(int)(v & 1);
    }

    /// <summary>A count or size from 0 to <paramref name="max"/>.</summary>
    public int ReadCount(int max, string what)
    {
        uint v = ReadVarint();
        // The uint and the int are compared as long, so a value such as 4294967295 is refused
        // instead of turning negative in the cast.
        if (v > max)
            throw Damaged($"{what} is {v}, more than the {max} any recording has");
        return (int)v;
    }

    public float ReadFloat(string what)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(ReadSpan(4));
        // NaN or infinity would spread through whatever is computed from it.
        if (!float.IsFinite(v))
            throw Damaged($"{what} is not a finite number");
        return v;
    }

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(ReadSpan(4));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(ReadSpan(2));

    /// <summary>
    /// The length is checked against the limit and the bytes left before ToArray allocates; the
    /// copy leaves the caller independent of the recording's own array.
    /// </summary>
    public byte[] ReadBlob(string what) => ReadSpan(ReadCount(RecordingFormat.MaxBlob, $"the length of {what}")).ToArray();

    public string ReadString(string what)
    {
        var span = ReadSpan(ReadCount(RecordingFormat.MaxString, $"the length of {what}"));
        try
        {
            // The strict decoder throws on malformed bytes, where the default one would quietly
            // put in replacement characters and change a name.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(span);
        }
        catch (DecoderFallbackException)
        {
            throw Damaged($"{what} is not UTF-8 text");
        }
    }
}
