using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.Rendering;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// GPU textures of sprites, made on first use: procedural sprites from their painted pixels, image
/// sprites from their file (a relative path is looked up under the content folder). A sprite whose
/// description changes is painted again.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    // One cache per paint size, so a sprite shown both in the world and in the UI is painted once for each.
    private readonly Dictionary<int, Dictionary<Sprite, (Texture2D Texture, int Signature)>> _caches = new();
    private readonly HashSet<string> _reported = new();
    private readonly string _contentFolder;
    private readonly Hearthvale.Engine.Log _log;

    public SpriteTextures(string contentFolder, Hearthvale.Engine.Log log)
    {
        _contentFolder = contentFolder;
        _log = log;
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        Dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(Dot, TextureFilter.Bilinear);
        var white = Raylib.GenImageColor(4, 4, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A soft round spot, for particles without a sprite.</summary>
    public Texture2D Dot { get; }

    /// <summary>Plain white, for a sprite that cannot be shown (it is then drawn as its tint).</summary>
    public Texture2D White { get; }

    /// <summary>The texture of a sprite; a painted one is painted at least <paramref name="minSize"/> pixels on its shorter side.</summary>
    public Texture2D Get(Sprite sprite, int minSize = 0)
    {
        int signature = Signature(sprite);
        if (!_caches.TryGetValue(minSize, out var cache))
            _caches[minSize] = cache = new Dictionary<Sprite, (Texture2D, int)>(ReferenceEqualityComparer.Instance);
        if (cache.TryGetValue(sprite, out var entry))
        {
            if (entry.Signature == signature)
                return entry.Texture;
            if (entry.Texture.Id != White.Id)
                Raylib.UnloadTexture(entry.Texture);
        }
        var texture = sprite.IsProcedural ? Paint(Enlarged(sprite, minSize)) : Load(sprite);
        cache[sprite] = (texture, signature);
        return texture;
    }

    /// <summary>The same picture at a whole multiple of its size, for sprites shown much larger than their pixels.</summary>
    private static Sprite Enlarged(Sprite s, int minSize)
    {
        int shorter = Math.Max(1, Math.Min(s.Width, s.Height));
        // Never past the largest side a sprite may have: a long thin bar stays within the painter's limit.
        int most = Math.Clamp(Sprite.MaxSide / Math.Max(1, Math.Max(s.Width, s.Height)), 1, 16);
        int factor = Math.Clamp((minSize + shorter - 1) / shorter, 1, most);
        if (factor == 1)
            return s;
        return new Sprite
        {
            Id = s.Id,
            Shape = s.Shape,
            Width = s.Width * factor,
            Height = s.Height * factor,
            Color = s.Color,
            SecondaryColor = s.SecondaryColor,
            AccentColor = s.AccentColor,
            BackgroundColor = s.BackgroundColor,
            CornerRadius = s.CornerRadius,
            Polygons = s.Polygons,
            PixelsPerUnit = s.PixelsPerUnit * factor,
        };
    }

    private Texture2D Paint(Sprite sprite)
    {
        var pixels = sprite.RenderPixels();
        if (pixels.Length < (long)sprite.Width * sprite.Height * 4)
            return White;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            // Bilinear, no mipmaps: pictures are painted near the size they are shown at, and software
            // GL was measured to take milliseconds per mipmapped sprite where a bilinear one takes microseconds.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private Texture2D Load(Sprite sprite)
    {
        string? path = sprite.Path;
        if (string.IsNullOrWhiteSpace(path))
            return Missing(sprite, "it names no image file");
        string full = Path.IsPathRooted(path) ? path : Path.Combine(_contentFolder, path);
        // Read as the engine reads content: a pipe here would hang the decoder's open, a huge file fill memory.
        var file = SafeFile.ReadAllBytes(full, ImageFiles.MaxBytes);
        if (file.Status == FileReadStatus.Missing)
            return Missing(sprite, $"{full} does not exist");
        if (file.Status != FileReadStatus.Read)
            return Missing(sprite, $"{full} cannot be read: {file.Reason}");
        var bytes = file.Bytes!;
        if (ImageFiles.PngSize(bytes) is { } size && (size.Width > Sprite.MaxSide || size.Height > Sprite.MaxSide))
            return Missing(sprite, $"{full} is {size.Width}x{size.Height}, larger than the {Sprite.MaxSide} pixels a picture may have on a side");
        var extension = System.Text.Encoding.ASCII.GetBytes(Path.GetExtension(full).ToLowerInvariant() + "\0");
        Image image;
        fixed (byte* data = bytes)
        fixed (byte* type = extension)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            return Missing(sprite, $"{full} could not be read as an image");
        if (image.Width > Sprite.MaxSide || image.Height > Sprite.MaxSide)
        {
            Raylib.UnloadImage(image);
            return Missing(sprite, $"{full} is {image.Width}x{image.Height}, larger than the {Sprite.MaxSide} pixels a picture may have on a side");
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
            return Missing(sprite, $"{full} could not be read as an image");
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private Texture2D Missing(Sprite sprite, string why)
    {
        if (_reported.Add(sprite.Id + why))
            _log.Warning($"{sprite} is drawn as a plain tint: {why}");
        return White;
    }

    private static int Signature(Sprite s) => HashCode.Combine(
        HashCode.Combine(s.Shape, s.Width, s.Height, s.Path, s.CornerRadius, s.Polygons),
        HashCode.Combine(s.Color, s.SecondaryColor, s.AccentColor, s.BackgroundColor));

    public void Dispose()
    {
        foreach (var (texture, _) in _caches.Values.SelectMany(c => c.Values))
        {
            if (texture.Id != White.Id)
                Raylib.UnloadTexture(texture);
        }
        _caches.Clear();
        Raylib.UnloadTexture(Dot);
        Raylib.UnloadTexture(White);
    }
}
