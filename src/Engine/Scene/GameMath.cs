using System.Numerics;

namespace Hearthvale.Engine;

/// <summary>Small numeric helpers that gameplay code reaches for every frame.</summary>
public static class GameMath
{
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpPast(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Wrap(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float Bounce(float t, float length)
    {
        t = Wrap(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Planar (XZ) distance, ignoring height.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
