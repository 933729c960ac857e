using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Packs an instance's colour and emission into the spare last column of its placement matrix
/// (System.Numerics row-vector convention, whose last column is always 0, 0, 0, 1 for a placement),
/// each as the whole number r + 256 g + 65536 b, which a float holds exactly. The instanced shader
/// reads them back and restores the column.
/// </summary>
public static class InstancePacking
{
    public static float PackRgb(Vector4 color) =>
        Byte(color.X) + 256f * Byte(color.Y) + 65536f * Byte(color.Z);

    public static Vector3 UnpackRgb(float packed)
    {
        float b = MathF.Floor(packed / 65536f);
        float g = MathF.Floor((packed - b * 65536f) / 256f);
        float r = packed - b * 65536f - g * 256f;
        return new Vector3(r, g, b) / 255f;
    }

    /// <summary>The placement with the colour and emission in its last column.</summary>
    public static Matrix4x4 Pack(Matrix4x4 placement, Vector4 color, Vector4 emission)
    {
        placement.M14 = PackRgb(color);
        placement.M24 = PackRgb(emission);
        placement.M34 = 0f;
        placement.M44 = 1f;
        return placement;
    }

    private static float Byte(float channel) => Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
