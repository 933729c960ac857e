/*
 * Turns a UI sprite into a GPU texture on first request and keeps it until disposal. Get picks the
 * source: an image path wins, then a shape that UiShapes can paint, and otherwise the result is
 * null. File and Shape each look in their own dictionary before loading, so repeated requests cost
 * only a lookup. Raylib needs its window open both for loading and for Dispose.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Raylib_cs;

namespace Hearthvale.Desktop.UiDrawing;

/// <summary>Textures of UI sprites: image files under the content folder, and the drawn shapes, made once each.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private const int ShapeSize = 128;

    private readonly Dictionary<string, Texture2D?> _files = new();
    private readonly Dictionary<string, Texture2D> _shapes = new();
    /// <summary>
    /// Keys start with "shape:" or "file:", so a problem is logged once and a shape never hides a
    /// path of the same text.
    /// </summary>
    private readonly HashSet<string> _reported = new();
    private readonly string _contentFolder;
    private readonly Log _log;

    public UiTextures(string contentFolder, Log log)
    {
        _contentFolder = contentFolder;
        _log = log;
    }

    /// <summary>The texture for a sprite, or null when it is drawn without one (a rounded rectangle, a box, or a missing file).</summary>
    public Texture2D? Get(UiSprite sprite)
    {
        if (!string.IsNullOrWhiteSpace(sprite.ImagePath))
            return File(sprite.ImagePath);
        if (sprite.Shape is { } shape && UiShapes.IsKnown(shape))
            return Shape(UiShapes.Normalize(shape));
        if (sprite.Shape is { } other && !IsRoundedRect(other) && _reported.Add("shape:" + other))
            _log.Warning($"{sprite}: no drawing for shape '{other}'; it shows as a plain box.");
        return null;
    }

    public static bool IsRoundedRect(string? shape) => shape is not null && UiShapes.Normalize(shape) is "rounded-rect" or "rounded-rectangle" or "panel";

    private Texture2D? File(string path)
    {
        if (_files.TryGetValue(path, out var cached))
            return cached;
        string full = Path.IsPathRooted(path) ? path : Path.Combine(_contentFolder, path);
        Texture2D? texture = null;
        if (System.IO.File.Exists(full))
        {
            var t = Raylib.LoadTexture(full);
            if (t.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                texture = t;
            }
        }
        if (texture is null && _reported.Add("file:" + path))
            _log.Warning($"UI image {full} could not be loaded; it shows as a plain box.");
        // A failed load is stored as null too, so later requests neither touch the disk nor pick
        // up a file added since.
        _files[path] = texture;
        return texture;
    }

    private Texture2D Shape(string shape)
    {
        if (_shapes.TryGetValue(shape, out var cached))
            return cached;
        // Get passes only normalized names that IsKnown accepts, and Paint can draw each of those,
        // so the result is not null.
        var pixels = UiShapes.Paint(shape, ShapeSize)!;
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            // The image only borrows the pinned array: the upload must happen inside the fixed
            // block, and Raylib must not be asked to free the image.
            var image = new Raylib_cs.Image { Data = data, Width = ShapeSize, Height = ShapeSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _shapes[shape] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _files.Values)
        {
            if (t is { } texture)
                Raylib.UnloadTexture(texture);
        }
        foreach (var t in _shapes.Values)
            Raylib.UnloadTexture(t);
        _files.Clear();
        _shapes.Clear();
    }
}
