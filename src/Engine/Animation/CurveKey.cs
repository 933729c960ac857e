namespace Hearthvale.Engine.Animation;

/// <summary>A key of an <see cref="AnimationCurve"/>. <see cref="Mode"/> shapes the segment that starts here.</summary>
public struct CurveKey
{
    public float Time;
    public float Value;

    /// <summary>Slope (value per second) arriving at this key; an infinite slope makes the segment a step.</summary>
    public float InTangent;

    /// <summary>Slope (value per second) leaving this key; an infinite slope makes the segment a step.</summary>
    public float OutTangent;
    public CurveKeyMode Mode;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f, CurveKeyMode mode = CurveKeyMode.Smooth)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Mode = mode;
    }
}
