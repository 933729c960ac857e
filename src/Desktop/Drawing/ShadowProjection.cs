using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Flat ground shadows: a matrix that squashes geometry onto the plane y = height along a light's
/// direction, in engine world space (row-vector convention, applied after the object's own matrix).
/// </summary>
public static class ShadowProjection
{
    /// <summary>Lights closer to the horizon than this would throw shadows off toward infinity; they throw none.</summary>
    public const float MinDownward = 0.2f;

    /// <summary>The projection for a light travelling along <paramref name="lightDirection"/>; null when it does not shine down steeply enough.</summary>
    public static Matrix4x4? OntoGround(Vector3 lightDirection, float height)
    {
        if (lightDirection.LengthSquared() < 1e-10f)
            return null;
        var l = Vector3.Normalize(lightDirection);
        if (l.Y > -MinDownward)
            return null;
        float kx = l.X / l.Y, kz = l.Z / l.Y;
        // p' = p - l * (p.y - h) / l.y: x and z slide along the light, y lands on the plane.
        return new Matrix4x4(
            1f, 0f, 0f, 0f,
            -kx, 0f, -kz, 0f,
            0f, 0f, 1f, 0f,
            kx * height, height, kz * height, 1f);
    }

    /// <summary>How tall the world-space box of a unit primitive under <paramref name="localToWorld"/> is.</summary>
    public static float HeightOf(Matrix4x4 localToWorld) =>
        MathF.Abs(localToWorld.M12) + MathF.Abs(localToWorld.M22) + MathF.Abs(localToWorld.M32);
}
