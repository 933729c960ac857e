using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// A picture for the UI and for world sprites: an image file, or a shape painted from a short
/// description so the game needs no binary art. Shared by everything that shows it.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    /// <summary>
    /// The longest side a sprite may have, in pixels: the texture size every desktop and phone GPU
    /// takes, twice a 1080p screen's width. A procedural sprite this size paints in a fraction of a
    /// second (16 MB of pixels); past it a side the painter would have to multiply beyond an int.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>The most corners a sprite's outlines may have in all: the guns' have about 50.</summary>
    public const int MaxCorners = 4096;

    private List<Vector2[]> _polygons = new();
    private int _width = 64;
    private int _height = 64;

    public string Id { get; set; } = "";

    /// <summary>An image file for <see cref="SpriteShape.Image"/>; the host loads it.</summary>
    public string? Path { get; set; }

    public SpriteShape Shape { get; set; } = SpriteShape.Solid;

    /// <summary>Size in pixels, 1 to <see cref="MaxSide"/>.</summary>
    public int Width
    {
        get => _width;
        set => _width = CheckSide(value);
    }

    /// <summary>Size in pixels, 1 to <see cref="MaxSide"/>.</summary>
    public int Height
    {
        get => _height;
        set => _height = CheckSide(value);
    }

    /// <summary>The main colour: the fill, or a portrait's face.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>A portrait's hair.</summary>
    public Vector4 SecondaryColor { get; set; } = new(0.35f, 0.22f, 0.12f, 1f);

    /// <summary>A portrait's clothes.</summary>
    public Vector4 AccentColor { get; set; } = new(0.25f, 0.4f, 0.7f, 1f);

    /// <summary>A portrait's background; transparent by default.</summary>
    public Vector4 BackgroundColor { get; set; } = Vector4.Zero;

    /// <summary>Corner radius of a rounded rectangle as a fraction of the shorter side (0..0.5).</summary>
    public float CornerRadius { get; set; } = 0.2f;

    /// <summary>
    /// The outlines of a <see cref="SpriteShape.Polygon"/>: each a list of corners in sprite fractions
    /// (x right, y up, 0 to 1). A point is painted when it is inside any of them, so overlapping parts add up.
    /// </summary>
    public List<Vector2[]> Polygons
    {
        get => _polygons;
        set
        {
            long corners = value?.Sum(p => (long)(p?.Length ?? 0)) ?? 0;
            _polygons = corners <= MaxCorners
                ? value ?? new()
                : throw new ArgumentException($"a sprite's outlines have at most {MaxCorners} corners in all");
        }
    }

    /// <summary>Pixels per world unit, for sprites drawn in the world.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public bool IsProcedural => Shape != SpriteShape.Image;

    public Vector2 SizeInWorldUnits => new(Width / MathF.Max(1e-3f, PixelsPerUnit), Height / MathF.Max(1e-3f, PixelsPerUnit));

    public static Sprite FromFile(string path, int width = 64, int height = 64) =>
        new() { Shape = SpriteShape.Image, Path = path, Width = width, Height = height, Id = path };

    public static Sprite Solid(Vector4 color, int width = 4, int height = 4) =>
        new() { Shape = SpriteShape.Solid, Color = color, Width = width, Height = height };

    public static Sprite Circle(Vector4 color, int size = 64) =>
        new() { Shape = SpriteShape.Circle, Color = color, Width = size, Height = size };

    public static Sprite Heart(Vector4 color, int size = 64) =>
        new() { Shape = SpriteShape.Heart, Color = color, Width = size, Height = size };

    public static Sprite RoundedRectangle(Vector4 color, int width, int height, float cornerRadius = 0.2f) =>
        new() { Shape = SpriteShape.RoundedRectangle, Color = color, Width = width, Height = height, CornerRadius = cornerRadius };

    public static Sprite Portrait(Vector4 face, Vector4 hair, Vector4 clothes, Vector4 background, int size = 128) =>
        new() { Shape = SpriteShape.Portrait, Color = face, SecondaryColor = hair, AccentColor = clothes, BackgroundColor = background, Width = size, Height = size };

    /// <summary>
    /// The painted pixels, RGBA 8 bits each, rows from the top, not premultiplied. An image sprite has
    /// none here (the host reads its file): the result is then empty.
    /// </summary>
    public byte[] RenderPixels() => IsProcedural ? SpritePainter.Paint(this) : Array.Empty<byte>();

    private static int CheckSide(int value) => value is >= 1 and <= MaxSide
        ? value
        : throw new ArgumentException($"a sprite side is 1 to {MaxSide} pixels");

    public override string ToString() => $"Sprite({(Id.Length > 0 ? Id : Shape.ToString())}, {Width}x{Height})";
}
