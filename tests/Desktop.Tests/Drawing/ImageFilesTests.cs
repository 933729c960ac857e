using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class ImageFilesTests
{
    [Fact]
    public void A_png_says_its_size_before_it_is_decoded_and_other_bytes_say_nothing()
    {
        // A PNG header claiming 40000 x 23171: refused before a decoder allocates 3.7 GB for it.
        byte[] header = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0x9C, 0x40, 0, 0, 0x5A, 0x83, 8, 6, 0, 0, 0];

        Assert.Equal((40000L, 23171L), ImageFiles.PngSize(header));
        Assert.Null(ImageFiles.PngSize(header[..20]));
        Assert.Null(ImageFiles.PngSize("GIF89a and so on, not a PNG"u8));
    }
}
