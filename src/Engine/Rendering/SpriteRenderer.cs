using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>A sprite drawn in the world at its object, turned toward the camera unless <see cref="Billboard"/> is off.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Size in world units; zero takes the sprite's own size from its pixels per unit.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Faces the camera; otherwise lies in the object's XY plane facing along its -Z.</summary>
    public bool Billboard { get; set; } = true;

    public bool FlipX { get; set; }

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.SizeInWorldUnits ?? Vector2.One;

    internal override void Collect(RenderList list)
    {
        if (Sprite is null)
            return;
        var size = DrawSize * new Vector2(Transform.WorldScale.X, Transform.WorldScale.Y);
        if (FlipX)
            size.X = -size.X;
        list.AddSprite(Transform.Position, Transform.Rotation, size, Material.BaseColor, Sprite, Billboard, this);
    }
}
