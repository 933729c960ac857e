using System.Buffers.Binary;
using System.Text;

namespace Hearthvale.Engine.Input;

/// <summary>
/// The recording file's constants and its byte-level encoding (described in src/Engine/Input/README.md):
/// little-endian, unsigned LEB128 varints, zigzag for signed numbers, floats as their raw bits so a
/// replay steps with exactly the recorded numbers, and a CRC-32 over the whole file at its end.
/// </summary>
internal static class RecordingFormat
{
    /// <summary>"HVREC", then CR LF and Ctrl-Z, which a text-mode copy or a type command would mangle.</summary>
    public static ReadOnlySpan<byte> Magic => "HVREC\r\n\u001a"u8;

    public const ushort Version = 1;

    public const byte FrameTag = 1;
    public const byte EndTag = 0;

    // A frame's change bits, in the order its fields follow.
    public const int DeltaBit = 1 << 0;
    public const int ScreenBit = 1 << 1;
    public const int PointerBit = 1 << 2;
    public const int ButtonsBit = 1 << 3;
    public const int KeysBit = 1 << 4;
    public const int TouchesBit = 1 << 5;
    public const int ScrollBit = 1 << 6;
    public const int StickBit = 1 << 7;
    public const int PadBit = 1 << 8;
    public const int EventsBit = 1 << 9;
    public const int KnownBits = (1 << 10) - 1;

    // Far above anything a real run writes; a larger count or length is damage, not data.
    /// <summary>The largest recording read, some 200 hours of play; a bigger file is refused by its size, unread.</summary>
    public const long MaxFileBytes = 256L << 20;

    public const int MaxString = 1 << 20;
    public const int MaxBlob = 16 << 20;
    public const int MaxCount = 4096;

    [ProcessWide("a constant table, built once and only read")]
    private static readonly uint[] s_crcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>Carries a CRC-32 (the common IEEE one) over more bytes; start from 0.</summary>
    public static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        crc = ~crc;
        foreach (byte b in bytes)
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    public static void WriteVarint(List<byte> output, uint value)
    {
        while (value >= 0x80)
        {
            output.Add((byte)(value | 0x80));
            value >>= 7;
        }
        output.Add((byte)value);
    }

    public static void WriteSigned(List<byte> output, int value) => WriteVarint(output, (uint)((value << 1) ^ (value >> 31)));

    public static void WriteFloat(List<byte> output, float value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        foreach (byte b in bytes)
            output.Add(b);
    }

    public static void WriteUInt32(List<byte> output, uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        foreach (byte b in bytes)
            output.Add(b);
    }

    public static void WriteBlob(List<byte> output, ReadOnlySpan<byte> bytes)
    {
        WriteVarint(output, (uint)bytes.Length);
        foreach (byte b in bytes)
            output.Add(b);
    }

    public static void WriteString(List<byte> output, string text) => WriteBlob(output, Encoding.UTF8.GetBytes(text));
}
