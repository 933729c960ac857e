namespace Hearthvale.Engine.CameraRig;

/// <summary>
/// Where a <see cref="VirtualCamera"/> sits around its follow target: <see cref="Radius"/> back and
/// <see cref="Height"/> up, turned by <see cref="Heading"/> degrees about world up. Heading 0 puts the
/// camera behind the target (toward -Z) looking along +Z; 90 puts it at -X looking along +X.
/// </summary>
public sealed class CameraOrbit
{
    private float _heading;

    /// <summary>Degrees about world up, kept within the limits as it is set.</summary>
    public float Heading
    {
        get => _heading;
        set => _heading = Limit(value);
    }

    /// <summary>Horizontal distance from the target.</summary>
    public float Radius { get; set; } = 10f;

    /// <summary>Height above the target.</summary>
    public float Height { get; set; } = 10f;

    public float MinHeading { get; set; } = -180f;

    public float MaxHeading { get; set; } = 180f;

    /// <summary>True: passing one limit comes back at the other (a full circle); false: the heading stops at the limits.</summary>
    public bool WrapHeading { get; set; } = true;

    /// <summary>Applies the limits again (after they were changed).</summary>
    public void Refresh() => _heading = Limit(_heading);

    private float Limit(float value)
    {
        float min = MathF.Min(MinHeading, MaxHeading), max = MathF.Max(MinHeading, MaxHeading);
        if (float.IsNaN(value))
            return min;
        if (!WrapHeading)
            return Math.Clamp(value, min, max);
        float span = max - min;
        if (span <= 0f)
            return min;
        if (value >= min && value < max)
            return value;
        return min + GameMath.Wrap(value - min, span);
    }
}
