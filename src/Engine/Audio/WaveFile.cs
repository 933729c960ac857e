/*
 * Converts between float samples and WAVE bytes: one side builds a complete 16-bit mono file in
 * memory, the other works out a file's playing time without decoding its samples. The path
 * overload loads the file within a size cap and hands it to the stream overload, which walks the
 * chunks in order. That walk needs the byte rate from "fmt " before it meets "data", and uses Skip
 * to pass whatever lies between.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hearthvale.Engine.Audio;

/// <summary>Reads the length of RIFF/WAVE files and writes 16-bit mono ones, for clips hosts load from memory.</summary>
public static class WaveFile
{
    /// <summary>A 16-bit PCM mono WAVE file of <paramref name="samples"/> (-1..1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate = SoundSynthesizer.SampleRate)
    {
        int dataBytes = samples.Length * 2;
        // The 44 bytes are the 12-byte RIFF header, the 8 + 16 byte "fmt " chunk and the 8-byte
        // "data" header; the offsets below follow from that layout.
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, a
        // 244-byte file and a size of 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping happens while the value is still an int, so a sample of 2 (65534) becomes
            // 32767 instead of wrapping to a negative short.
            short s = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], s);
        }
        return bytes;
    }

    /// <summary>The largest sound file read: minutes of compressed music, far past any effect.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>The playing time of a WAVE file from its header; false when it is missing or not a readable WAVE file (only a regular file is read).</summary>
    public static bool TryReadLength(string path, out float seconds)
    {
        seconds = 0f;
        var file = Persistence.SafeFile.ReadAllBytes(path, MaxFileBytes);
        if (file.Status != Persistence.FileReadStatus.Read)
            return false;
        using var stream = new MemoryStream(file.Bytes!, writable: false);
        return TryReadLength(stream, out seconds);
    }

    public static bool TryReadLength(Stream stream, out float seconds)
    {
        seconds = 0f;
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12)
            return false;
        if (!header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
            return false;
        int byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                    return false;
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                // Passes any extension of the format chunk plus its pad byte: a size of 16 skips
                // nothing, 18 skips 2.
                Skip(stream, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // The rate is still 0 when "data" comes before any "fmt ", so that order is
                // refused and the division below never sees zero.
                if (byteRate <= 0)
                    return false;
                seconds = size / (float)byteRate;
                return true;
            }
            else
            {
                // Chunks are padded to an even size.
                Skip(stream, size + (size & 1));
            }
        }
        return false;
    }

    private static void Skip(Stream stream, long count)
    {
        if (count <= 0)
            return;
        if (stream.CanSeek)
        {
            stream.Seek(count, SeekOrigin.Current);
            return;
        }
        Span<byte> scratch = stackalloc byte[256];
        while (count > 0)
        {
            // The minimum keeps the last read from running into the next chunk: 300 bytes go as
            // 256, then 44.
            int read = stream.Read(scratch[..(int)Math.Min(count, scratch.Length)]);
            if (read == 0)
                return;
            count -= read;
        }
    }
}
