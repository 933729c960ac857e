namespace Hearthvale.Engine.Animation;

/// <summary>A clip of a 1D blend and the parameter value at which it plays alone.</summary>
public sealed class BlendPoint
{
    public float Threshold;
    public KeyframeClip? Clip;
}
