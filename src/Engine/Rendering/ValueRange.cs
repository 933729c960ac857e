namespace Hearthvale.Engine.Rendering;

/// <summary>
/// A number that is either a constant or drawn between two ends each time it is used. A plain float
/// converts to a constant.
/// </summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static ValueRange Constant(float value) => new(value, value);

    public static ValueRange Between(float min, float max) => new(min, max);

    public static implicit operator ValueRange(float value) => Constant(value);

    public bool IsConstant => Min == Max;

    /// <summary>The constant, or the upper end of a range: the longest a value can be.</summary>
    public float Highest => MathF.Max(Min, Max);

    /// <summary>A value from the range (no draw for a constant, so constants do not disturb the random sequence).</summary>
    public float Sample(GameRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public override string ToString() => IsConstant ? $"{Min}" : $"{Min}..{Max}";
}
