namespace Hearthvale.Engine.Rendering;

/// <summary>What a procedural <see cref="Sprite"/> draws.</summary>
public enum SpriteShape
{
    /// <summary>Pixels come from the image file at <see cref="Sprite.Path"/>.</summary>
    Image,

    /// <summary>The whole rectangle in the main colour.</summary>
    Solid,

    /// <summary>A disc filling the square.</summary>
    Circle,

    Heart,

    /// <summary>A rectangle whose corners are rounded by <see cref="Sprite.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>A face: background, shoulders, face, hair and eyes, for character portraits.</summary>
    Portrait,

    /// <summary>
    /// The union of <see cref="Sprite.Polygons"/>, outlines with corners in sprite fractions (0,0 bottom
    /// left to 1,1 top right): stars, padlocks, silhouettes.
    /// </summary>
    Polygon,
}
