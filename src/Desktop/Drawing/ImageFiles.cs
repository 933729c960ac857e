using System.Buffers.Binary;

namespace Hearthvale.Desktop.Drawing;

/// <summary>What an image file says of itself before it is decoded: a decoder sizes its pixels from the header, so a huge one is refused first.</summary>
internal static class ImageFiles
{
    /// <summary>The largest image file read: far above any picture a sprite needs.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height a PNG's header gives, or null when the bytes are not a PNG.</summary>
    public static (long Width, long Height)? PngSize(ReadOnlySpan<byte> file)
    {
        // Signature, then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (file.Length < 24 || !file.StartsWith(PngSignature) || !file.Slice(12, 4).SequenceEqual("IHDR"u8))
            return null;
        return (BinaryPrimitives.ReadUInt32BigEndian(file.Slice(16, 4)), BinaryPrimitives.ReadUInt32BigEndian(file.Slice(20, 4)));
    }
}
