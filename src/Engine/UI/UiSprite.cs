using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>
/// A picture for the UI: either an image file (a path under content) or a shape the desktop draws
/// itself (a short description such as "circle" or "rounded-rect"), with its size in pixels. The
/// sprite is shared by every element and copy that shows it.
/// </summary>
public sealed class UiSprite : ISharedAsset
{
    /// <summary>The content id (path under content without extension), or a name given in code.</summary>
    public string Id { get; set; } = "";

    /// <summary>The image file, relative to the content folder; null for a drawn shape.</summary>
    public string? ImagePath { get; set; }

    /// <summary>The drawn shape when there is no image file, for example "circle", "rounded-rect", "heart", "star".</summary>
    public string? Shape { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    public Vector2 Size => new(Width, Height);

    /// <summary>Width over height; 1 for a sprite without a size.</summary>
    public float Aspect => Width > 0f && Height > 0f ? Width / Height : 1f;

    public static UiSprite FromShape(string id, string shape, float width, float height) =>
        new() { Id = id, Shape = shape, Width = width, Height = height };

    public static UiSprite FromFile(string id, string path, float width, float height) =>
        new() { Id = id, ImagePath = path, Width = width, Height = height };

    public override string ToString() => $"UiSprite({Id})";
}
