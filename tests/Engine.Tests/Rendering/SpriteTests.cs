/*
 * Checks the pixels that sprites paint: the procedural shapes, the portrait, polygon outlines, and
 * the limits on size and corner count. RenderPixels returns one byte array, four bytes to a pixel
 * with alpha last and the top row first, and Pixel reads single colours out of it. Outlines use
 * coordinates from 0 to 1 with Y up, so tests flip Y between the two. The random outline test
 * compares the painter with InsideByPoint, a slower test of single points.
 */
using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class SpriteTests
{
    private static Vector4 Pixel(byte[] rgba, int width, int x, int y)
    {
        // Rows follow one another without padding: pixel 1, 1 of an image 100 wide starts at byte
        // (100 + 1) x 4 = 404.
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
        // A channel of 0.1 falls between two byte values, 25.5 of 255, so painted colours come
        // back slightly off and are compared with ColorComparer.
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

        // Pixel centres turn into outline coordinates with Y flipped: 10, 28 becomes about 0.16,
        // 0.11, inside the square, and 47, 3 becomes about 0.74, 0.89, just under the triangle's
        // tip.
        Assert.Equal(red, Pixel(pixels, 64, 10, 28));
        Assert.Equal(red, Pixel(pixels, 64, 47, 3));
        Assert.Equal(red, Pixel(pixels, 64, 36, 28));
        Assert.Equal(0f, Pixel(pixels, 64, 10, 3).W);
        Assert.Equal(0f, Pixel(pixels, 64, 62, 3).W);
        // At about 0.51, 0.67 this pixel lies above the square and left of the triangle's slanting
        // side, in the gap between the outlines.
        Assert.Equal(0f, Pixel(pixels, 64, 32, 10).W);
    }

    private sealed class ColorComparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < 0.01f;

        public int GetHashCode(Vector4 obj) => 0;
    }

    [Theory]
    [InlineData(Sprite.MaxSide, Sprite.MaxSide)]
    [InlineData(1, Sprite.MaxSide)]
    [InlineData(Sprite.MaxSide, 1)]
    public void The_largest_sprites_paint_and_any_larger_side_is_refused(int width, int height)
    {
        var sprite = new Sprite { Shape = SpriteShape.Circle, Width = width, Height = height };

        var pixels = sprite.RenderPixels();

        // The product is taken as a long so that the test's own arithmetic cannot overflow.
        Assert.Equal((long)width * height * 4, pixels.LongLength);
        if (width == height)
            Assert.Equal(255, pixels[((height / 2) * width + width / 2) * 4 + 3]);
        // A square of side 23171 would need 2,147,580,964 bytes, more than an int can count. The
        // setters refuse each bad value, and the last assertion shows that a refused value leaves
        // the old size in place.
        foreach (int bad in new[] { 0, -1, Sprite.MaxSide + 1, 23171, 40000, int.MaxValue })
        {
            Assert.Throws<ArgumentException>(() => sprite.Width = bad);
            Assert.Throws<ArgumentException>(() => sprite.Height = bad);
        }
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
    }

    [Fact]
    public void Outlines_filled_by_rows_cover_the_same_samples_as_a_point_by_point_even_odd_test()
    {
        // The fixed seed repeats the same 40 rounds on every run. Each has one to three outlines
        // of three to eight corners, some reaching 0.1 beyond the sprite's edges, on sprites of 1
        // to 39 pixels a side.
        var random = new Random(7);
        for (int round = 0; round < 40; round++)
        {
            var polygons = Enumerable.Range(0, random.Next(1, 4))
                .Select(_ => Enumerable.Range(0, random.Next(3, 9)).Select(_ => new Vector2(random.NextSingle() * 1.2f - 0.1f, random.NextSingle() * 1.2f - 0.1f)).ToArray())
                .ToList();
            int w = random.Next(1, 40), h = random.Next(1, 40);
            var sprite = new Sprite { Shape = SpriteShape.Polygon, Color = Vector4.One, Width = w, Height = h, Polygons = polygons };

            var pixels = sprite.RenderPixels();

            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int inside = 0;
                    for (int sy = 0; sy < 4; sy++)
                    {
                        for (int sx = 0; sx < 4; sx++)
                        {
                            // Each pixel is tested at 4 x 4 points, centred in their cells at
                            // 0.125, 0.375, 0.625 and 0.875.
                            float u = (x + (sx + 0.5f) / 4) / w, v = 1f - (y + (sy + 0.5f) / 4) / h;
                            // A point counts once however many outlines cover it, so overlapping
                            // outlines join, while an outline that crosses itself can still leave
                            // holes.
                            if (polygons.Any(p => InsideByPoint(p, u, v)))
                                inside++;
                        }
                    }
                    // Alpha is the covered share of the 16 samples: 4 inside give 63.75, rounded
                    // to 64.
                    Assert.True((int)MathF.Round(inside / 16f * 255f) == pixels[(y * w + x) * 4 + 3], $"round {round}, pixel {x},{y}: {inside} of 16 samples inside, alpha {pixels[(y * w + x) * 4 + 3]}");
                }
            }
        }
    }

    [Fact]
    public void The_largest_outline_sprite_paints_and_more_corners_are_refused()
    {
        var ring = Enumerable.Range(0, Sprite.MaxCorners).Select(i => new Vector2(0.5f + 0.45f * MathF.Cos(i * MathF.Tau / Sprite.MaxCorners), 0.5f + 0.45f * MathF.Sin(i * MathF.Tau / Sprite.MaxCorners))).ToArray();
        var sprite = new Sprite { Shape = SpriteShape.Polygon, Width = Sprite.MaxSide, Height = Sprite.MaxSide, Polygons = [ring] };

        var pixels = sprite.RenderPixels();

        Assert.Equal(255, pixels[(Sprite.MaxSide / 2 * Sprite.MaxSide + Sprite.MaxSide / 2) * 4 + 3]);
        Assert.Equal(0, pixels[3]);
        // The limit holds for the corners of all outlines together: each of these two is within it
        // alone, but their sum is 3 over.
        Assert.Throws<ArgumentException>(() => sprite.Polygons = [ring, ring[..3]]);
    }

    /// <summary>
    /// Counts the edges crossed by a line running from the point towards larger u; an odd count
    /// means inside. In a unit square, 0.5, 0.5 crosses only the right-hand side.
    /// </summary>
    private static bool InsideByPoint(Vector2[] corners, float u, float v)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, so the edge that closes the outline is
        // tested too.
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            // The first comparison picks edges with one end above v and the other not. It counts a
            // corner shared by two edges properly, and it keeps level edges from dividing by zero.
            if ((a.Y > v) != (b.Y > v) && u < (b.X - a.X) * (v - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
