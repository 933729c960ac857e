using System.Numerics;

namespace Hearthvale.Desktop.Platform;

/// <summary>Turns raw gamepad stick readings into the game's stick: y up, a round dead zone, rescaled so the edge of the zone reads 0.</summary>
public static class StickFilter
{
    public const float DeadZone = 0.18f;

    public static Vector2 Apply(float rawX, float rawYDown)
    {
        var v = new Vector2(rawX, -rawYDown);
        float length = v.Length();
        if (length <= DeadZone || float.IsNaN(length))
            return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return v / length * scaled;
    }
}
