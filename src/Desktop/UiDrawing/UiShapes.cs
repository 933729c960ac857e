using System.Numerics;

namespace Hearthvale.Desktop.UiDrawing;

/// <summary>
/// Paints the UI's drawn sprite shapes ("circle", "ring", "heart", "star", "diamond", "triangle") as
/// white-on-transparent masks that the drawer tints. Each pixel is 4x4 supersampled for soft edges.
/// </summary>
public static class UiShapes
{
    private const int Samples = 4;

    public static IReadOnlyList<string> Names { get; } = new[] { "circle", "ring", "heart", "star", "diamond", "triangle" };

    public static bool IsKnown(string? shape) => shape is not null && Names.Contains(Normalize(shape));

    /// <summary>"Rounded-Rect", "rounded_rect" and "rounded-rect" name one shape.</summary>
    public static string Normalize(string shape) => shape.Trim().ToLowerInvariant().Replace('_', '-').Replace(' ', '-');

    /// <summary>RGBA pixels, rows from the top; null for a shape this painter does not know.</summary>
    public static byte[]? Paint(string shape, int size)
    {
        var inside = Test(Normalize(shape));
        if (inside is null)
            return null;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // -1..1 across the square, y up.
                        float u = (x + (sx + 0.5f) / Samples) / size * 2f - 1f;
                        float v = 1f - (y + (sy + 0.5f) / Samples) / size * 2f;
                        if (inside(new Vector2(u, v)))
                            hits++;
                    }
                }
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(hits * 255 / (Samples * Samples));
            }
        }
        return pixels;
    }

    private static Func<Vector2, bool>? Test(string shape) => shape switch
    {
        "circle" => p => p.LengthSquared() <= 0.98f,
        "ring" => p => p.LengthSquared() <= 0.98f && p.LengthSquared() >= 0.5f,
        "heart" => Heart,
        "star" => Star,
        "diamond" => p => MathF.Abs(p.X) + MathF.Abs(p.Y) <= 0.98f,
        "triangle" => p => p.Y >= -0.85f && MathF.Abs(p.X) <= (0.9f - p.Y) * 0.55f,
        _ => null,
    };

    // The classic implicit heart, (x² + y² - 1)³ - x² y³ <= 0, scaled and lifted to fill the square.
    private static bool Heart(Vector2 p)
    {
        float x = p.X * 1.25f, y = p.Y * 1.25f + 0.2f;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }

    private static readonly Vector2[] StarOutline = BuildStar();

    // Five points, the first straight up, alternating with notches at 0.42 of the radius.
    private static Vector2[] BuildStar()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.98f : 0.42f;
            float a = i * MathF.PI / 5f;
            points[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r - 0.06f);
        }
        return points;
    }

    private static bool Star(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = StarOutline.Length - 1; i < StarOutline.Length; j = i++)
        {
            var a = StarOutline[i];
            var b = StarOutline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
