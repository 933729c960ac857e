using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class SpriteTests
{
    private static Vector4 Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Vector4(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) / 255f;
    }

    [Theory]
    [InlineData(SpriteShape.Circle, 32, 32, true)]
    [InlineData(SpriteShape.Circle, 1, 1, false)]
    [InlineData(SpriteShape.Heart, 20, 20, true)]
    [InlineData(SpriteShape.Heart, 32, 40, true)]
    [InlineData(SpriteShape.Heart, 32, 62, false)]
    [InlineData(SpriteShape.Heart, 32, 4, false)]
    [InlineData(SpriteShape.RoundedRectangle, 32, 2, true)]
    [InlineData(SpriteShape.RoundedRectangle, 0, 0, false)]
    [InlineData(SpriteShape.Solid, 0, 0, true)]
    public void Procedural_shapes_cover_their_inside_and_leave_the_outside_clear(SpriteShape shape, int x, int y, bool covered)
    {
        var red = new Vector4(1f, 0f, 0f, 1f);
        var sprite = new Sprite { Shape = shape, Color = red, Width = 64, Height = 64, CornerRadius = 0.25f };
        var pixels = sprite.RenderPixels();
        Assert.Equal(64 * 64 * 4, pixels.Length);
        var p = Pixel(pixels, 64, x, y);
        if (covered)
            Assert.Equal(red, p);
        else
            Assert.Equal(0f, p.W);
    }

    [Fact]
    public void A_portrait_shows_face_hair_and_clothes_and_an_image_sprite_paints_nothing()
    {
        var face = new Vector4(1f, 0.8f, 0.6f, 1f);
        var hair = new Vector4(0.2f, 0.1f, 0f, 1f);
        var clothes = new Vector4(0f, 0f, 1f, 1f);
        var sprite = Sprite.Portrait(face, hair, clothes, Vector4.Zero, 100);
        var pixels = sprite.RenderPixels();

        Assert.Equal(face, Pixel(pixels, 100, 50, 50), new ColorComparer());
        Assert.Equal(hair, Pixel(pixels, 100, 50, 19), new ColorComparer());
        Assert.Equal(clothes, Pixel(pixels, 100, 50, 97), new ColorComparer());
        Assert.Equal(0f, Pixel(pixels, 100, 1, 1).W);
        Assert.Empty(Sprite.FromFile("art/hero.png").RenderPixels());
    }

    [Fact]
    public void A_polygon_sprite_paints_the_union_of_its_outlines_with_y_up_and_leaves_the_rest_clear()
    {
        var red = new Vector4(1f, 0f, 0f, 1f);
        var sprite = new Sprite
        {
            Shape = SpriteShape.Polygon,
            Color = red,
            Width = 64,
            Height = 32,
            Polygons =
            [
                // The lower-left quarter, and a triangle over the right half pointing up.
                [new(0f, 0f), new(0.5f, 0f), new(0.5f, 0.5f), new(0f, 0.5f)],
                [new(0.5f, 0f), new(1f, 0f), new(0.75f, 1f)],
                // Too few corners to be an outline: ignored.
                [new(0f, 1f), new(1f, 1f)],
            ],
        };
        var pixels = sprite.RenderPixels();

        Assert.Equal(red, Pixel(pixels, 64, 10, 28));
        Assert.Equal(red, Pixel(pixels, 64, 47, 3));
        Assert.Equal(red, Pixel(pixels, 64, 36, 28));
        Assert.Equal(0f, Pixel(pixels, 64, 10, 3).W);
        Assert.Equal(0f, Pixel(pixels, 64, 62, 3).W);
        Assert.Equal(0f, Pixel(pixels, 64, 32, 10).W);
    }

    private sealed class ColorComparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < 0.01f;

        public int GetHashCode(Vector4 obj) => 0;
    }
}
