using System.Numerics;
using Hearthvale.Engine.Persistence;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The game's fonts: DejaVu Sans (regular and bold) shipped in fonts/ beside the program, rasterised at
/// two sizes with mipmaps so text stays sharp when scaled up and smooth when scaled down. The files are
/// read through the bounded reader and handed to raylib in memory; raylib's built-in font is used only
/// when they cannot be read.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const int SmallSize = 24;
    private const int LargeSize = 64;

    /// <summary>Far above a font with every script (DejaVu Sans is 0.7 MB).</summary>
    private const int MaxFontBytes = 32 * 1024 * 1024;

    private readonly Font _regularSmall, _regularLarge, _boldSmall, _boldLarge;
    private readonly bool _loaded;

    public UiFonts(string folder, Hearthvale.Engine.Log log)
    {
        var regular = SafeFile.ReadAllBytes(Path.Combine(folder, "DejaVuSans.ttf"), MaxFontBytes);
        var bold = SafeFile.ReadAllBytes(Path.Combine(folder, "DejaVuSans-Bold.ttf"), MaxFontBytes);
        if (regular.Status != FileReadStatus.Read || bold.Status != FileReadStatus.Read)
        {
            var why = regular.Status != FileReadStatus.Read ? regular : bold;
            log.Warning($"the fonts in {folder} cannot be read ({why.Reason}); using raylib's built-in font.");
            _regularSmall = _regularLarge = _boldSmall = _boldLarge = Raylib.GetFontDefault();
            return;
        }
        var codepoints = Codepoints();
        _regularSmall = Load(regular.Bytes!, SmallSize, codepoints);
        _regularLarge = Load(regular.Bytes!, LargeSize, codepoints);
        _boldSmall = Load(bold.Bytes!, SmallSize, codepoints);
        _boldLarge = Load(bold.Bytes!, LargeSize, codepoints);
        _loaded = true;
    }

    public Font Pick(float size, bool bold = false) => size <= SmallSize * 1.15f
        ? (bold ? _boldSmall : _regularSmall)
        : (bold ? _boldLarge : _regularLarge);

    public Vector2 Measure(string text, float size, bool bold = false) => Raylib.MeasureTextEx(Pick(size, bold), text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, Color color, bool bold = false) =>
        Raylib.DrawTextEx(Pick(size, bold), text, position, size, Spacing(size), color);

    /// <summary>Text with a soft dark shadow one pixel down-right, readable over any part of the scene.</summary>
    public void DrawShadowed(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        float o = MathF.Max(1f, size / 18f);
        Draw(text, position + new Vector2(o, o), size, new Color(0, 0, 0, (int)(color.A * 0.55f)), bold);
        Draw(text, position, size, color, bold);
    }

    private static float Spacing(float size) => size / 24f;

    private static Font Load(byte[] ttf, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // Printable ASCII and Latin-1, plus the few symbols the game's texts use.
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        Raylib.UnloadFont(_regularSmall);
        Raylib.UnloadFont(_regularLarge);
        Raylib.UnloadFont(_boldSmall);
        Raylib.UnloadFont(_boldLarge);
    }
}
