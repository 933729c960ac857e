using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>Paints procedural sprites: each pixel is 4x4 supersampled against the shape for soft edges.</summary>
internal static class SpritePainter
{
    private const int Samples = 4;

    public static byte[] Paint(Sprite sprite)
    {
        int w = Math.Max(1, sprite.Width), h = Math.Max(1, sprite.Height);
        var pixels = new byte[w * h * 4];
        var outlines = sprite.Shape == SpriteShape.Polygon ? new PolygonSet(sprite.Polygons) : null;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // u right, v up, both 0..1 across the sprite.
                        float u = (x + (sx + 0.5f) / Samples) / w;
                        float v = 1f - (y + (sy + 0.5f) / Samples) / h;
                        var c = outlines is not null ? (outlines.Contains(u, v) ? sprite.Color : Vector4.Zero) : ColorAt(sprite, u, v, w / (float)h);
                        // Average in premultiplied form so transparent samples carry no colour.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= Samples * Samples;
                var rgb = sum.W > 1e-6f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                int i = (y * w + x) * 4;
                pixels[i] = ToByte(rgb.X);
                pixels[i + 1] = ToByte(rgb.Y);
                pixels[i + 2] = ToByte(rgb.Z);
                pixels[i + 3] = ToByte(sum.W);
            }
        }
        return pixels;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private static Vector4 ColorAt(Sprite s, float u, float v, float aspect)
    {
        switch (s.Shape)
        {
            case SpriteShape.Solid:
                return s.Color;
            case SpriteShape.Circle:
                return Sq(u - 0.5f) + Sq(v - 0.5f) <= 0.25f ? s.Color : Vector4.Zero;
            case SpriteShape.Heart:
                return InHeart(u, v) ? s.Color : Vector4.Zero;
            case SpriteShape.RoundedRectangle:
                return InRoundedRect(u, v, aspect, s.CornerRadius) ? s.Color : Vector4.Zero;
            case SpriteShape.Portrait:
                return PortraitAt(s, u, v);
            default:
                return Vector4.Zero;
        }
    }

    private static float Sq(float f) => f * f;

    /// <summary>Outlines with their bounding boxes, so a sample tests only the few it may fall in.</summary>
    private sealed class PolygonSet
    {
        private readonly List<(Vector2[] Corners, Vector2 Min, Vector2 Max)> _outlines = new();

        public PolygonSet(IEnumerable<Vector2[]>? polygons)
        {
            foreach (var corners in polygons ?? [])
            {
                if (corners is not { Length: >= 3 })
                    continue;
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var c in corners)
                {
                    min = Vector2.Min(min, c);
                    max = Vector2.Max(max, c);
                }
                _outlines.Add((corners, min, max));
            }
        }

        public bool Contains(float u, float v)
        {
            foreach (var (corners, min, max) in _outlines)
            {
                if (u < min.X || u > max.X || v < min.Y || v > max.Y)
                    continue;
                if (Inside(corners, u, v))
                    return true;
            }
            return false;
        }

        // Even-odd crossing test along a ray to the right.
        private static bool Inside(Vector2[] corners, float u, float v)
        {
            bool inside = false;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                var a = corners[i];
                var b = corners[j];
                if ((a.Y > v) != (b.Y > v) && u < (b.X - a.X) * (v - a.Y) / (b.Y - a.Y) + a.X)
                    inside = !inside;
            }
            return inside;
        }
    }

    // The classic heart curve (x^2 + y^2 - 1)^3 - x^2 y^3 <= 0, fitted to the square.
    private static bool InHeart(float u, float v)
    {
        float x = (u - 0.5f) * 2.6f;
        float y = (v - 0.45f) * 2.6f;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }

    private static bool InRoundedRect(float u, float v, float aspect, float radius)
    {
        // Work in units where the shorter side is 1, so corners stay round on long rectangles.
        float sx = aspect >= 1f ? aspect : 1f, sy = aspect >= 1f ? 1f : 1f / aspect;
        float r = Math.Clamp(radius, 0f, 0.5f);
        float px = u * sx, py = v * sy;
        float cx = Math.Clamp(px, r, sx - r), cy = Math.Clamp(py, r, sy - r);
        return Sq(px - cx) + Sq(py - cy) <= r * r;
    }

    private static Vector4 PortraitAt(Sprite s, float u, float v)
    {
        // Eyes, then hair over the top of the head, then the face, then shoulders, then background.
        const float faceX = 0.5f, faceY = 0.56f, faceR = 0.25f;
        float eyeY = faceY + 0.02f;
        if (Sq(u - (faceX - 0.09f)) + Sq(v - eyeY) <= Sq(0.03f) || Sq(u - (faceX + 0.09f)) + Sq(v - eyeY) <= Sq(0.03f))
            return new Vector4(0.1f, 0.08f, 0.08f, 1f);
        float dFace = Sq(u - faceX) + Sq(v - faceY);
        bool hair = dFace <= Sq(faceR + 0.04f) && (v > faceY + 0.1f || (v > faceY - 0.12f && MathF.Abs(u - faceX) > faceR - 0.03f));
        if (hair)
            return s.SecondaryColor;
        if (dFace <= Sq(faceR))
            return s.Color;
        // Shoulders: the top of a wide ellipse under the chin.
        if (Sq((u - 0.5f) / 0.42f) + Sq((v - 0.05f) / 0.3f) <= 1f)
            return s.AccentColor;
        return s.BackgroundColor;
    }
}
