using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// Paints procedural sprites: each pixel is supersampled against the shape for soft edges, 4x4 for
/// sprites up to a megapixel; larger ones (whose edges are a smaller share of the picture) take 2x2,
/// then 1, so even the largest sprite paints in a fraction of a second, whatever its outlines.
/// </summary>
internal static class SpritePainter
{
    public static byte[] Paint(Sprite sprite)
    {
        // The sides are bounded by Sprite.MaxSide, so the byte count fits an int.
        int w = Math.Clamp(sprite.Width, 1, Sprite.MaxSide), h = Math.Clamp(sprite.Height, 1, Sprite.MaxSide);
        long area = (long)w * h;
        int samples = area <= 1024 * 1024 ? 4 : area <= 2048 * 2048 ? 2 : 1;
        var pixels = new byte[area * 4];
        var outlines = sprite.Shape == SpriteShape.Polygon ? new PolygonSet(sprite.Polygons) : null;
        // Polygons are filled a row of samples at a time: the cost grows with the corners plus the
        // width, never with their product, so no outline can stall the painter.
        int columns = w * samples;
        var covered = outlines is not null ? new bool[samples * columns] : null;
        for (int y = 0; y < h; y++)
        {
            if (outlines is not null)
            {
                for (int sy = 0; sy < samples; sy++)
                    outlines.CoverRow(1f - (y + (sy + 0.5f) / samples) / h, covered.AsSpan(sy * columns, columns));
            }
            for (int x = 0; x < w; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // u right, v up, both 0..1 across the sprite.
                        float u = (x + (sx + 0.5f) / samples) / w;
                        float v = 1f - (y + (sy + 0.5f) / samples) / h;
                        var c = covered is not null
                            ? (covered[sy * columns + x * samples + sx] ? sprite.Color : Vector4.Zero)
                            : ColorAt(sprite, u, v, w / (float)h);
                        // Average in premultiplied form so transparent samples carry no colour.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= samples * samples;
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

    /// <summary>Outlines with their bounding boxes, filled by rows with the even-odd rule; their union is painted.</summary>
    private sealed class PolygonSet
    {
        private readonly List<(Vector2[] Corners, Vector2 Min, Vector2 Max)> _outlines = new();
        private readonly List<float> _crossings = new();
        private int[] _depth = Array.Empty<int>();

        public PolygonSet(IEnumerable<Vector2[]>? polygons)
        {
            int corners = 0;
            foreach (var outline in polygons ?? [])
            {
                if (outline is not { Length: >= 3 })
                    continue;
                // Content cannot pass the limit; code that grows the list later is held to it here.
                corners += outline.Length;
                if (corners > Sprite.MaxCorners)
                    break;
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var c in outline)
                {
                    min = Vector2.Min(min, c);
                    max = Vector2.Max(max, c);
                }
                _outlines.Add((outline, min, max));
            }
        }

        /// <summary>Marks the samples of one row (at height <paramref name="v"/>) that fall inside any outline.</summary>
        public void CoverRow(float v, Span<bool> row)
        {
            int columns = row.Length;
            if (_depth.Length < columns + 1)
                _depth = new int[columns + 1];
            var depth = _depth.AsSpan(0, columns + 1);
            depth.Clear();
            foreach (var (corners, min, max) in _outlines)
            {
                if (v < min.Y || v > max.Y)
                    continue;
                // Where the row crosses the edges; a sample is inside when an odd number lie to its right.
                _crossings.Clear();
                for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
                {
                    var a = corners[i];
                    var b = corners[j];
                    if ((a.Y > v) != (b.Y > v))
                        _crossings.Add((b.X - a.X) * (v - a.Y) / (b.Y - a.Y) + a.X);
                }
                _crossings.Sort();
                int k = _crossings.Count;
                int limit = FirstAbove(max.X, columns);
                for (int passed = 0; passed <= k; passed++)
                {
                    if (((k - passed) & 1) == 0)
                        continue;
                    float from = passed == 0 ? float.NegativeInfinity : _crossings[passed - 1];
                    float to = passed == k ? float.PositiveInfinity : _crossings[passed];
                    int start = FirstAtLeast(MathF.Max(from, min.X), columns);
                    int end = Math.Min(FirstAtLeast(to, columns), limit);
                    if (start < end)
                    {
                        depth[start]++;
                        depth[end]--;
                    }
                }
            }
            int inside = 0;
            for (int c = 0; c < columns; c++)
            {
                inside += depth[c];
                row[c] = inside > 0;
            }
        }

        // Sample c of a row sits at u = (c + 0.5) / columns.
        private static int FirstAtLeast(float u, int columns) =>
            float.IsNegativeInfinity(u) ? 0 : float.IsPositiveInfinity(u) ? columns : (int)Math.Clamp(Math.Ceiling(u * (double)columns - 0.5), 0, columns);

        private static int FirstAbove(float u, int columns) =>
            float.IsPositiveInfinity(u) ? columns : (int)Math.Clamp(Math.Floor(u * (double)columns - 0.5) + 1, 0, columns);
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
