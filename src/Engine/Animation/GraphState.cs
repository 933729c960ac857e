namespace Hearthvale.Engine.Animation;

/// <summary>
/// A state of one layer: a clip (or a 1D blend of clips by a float parameter), how long one pass
/// lasts, whether it loops, its speed, and the calls it makes along the way.
/// </summary>
public sealed class GraphState
{
    public string Name = "";

    /// <summary>Seconds of one pass at speed 1; 0 takes the clip's length (1 second when there is no clip).</summary>
    public float Length;
    public bool Loop;
    public float Speed = 1f;
    public KeyframeClip? Motion;

    /// <summary>Float parameter that picks between <see cref="Blend"/> entries; the blend replaces <see cref="Motion"/> when it has entries.</summary>
    public string BlendParameter = "";

    /// <summary>Entries in ascending threshold order.</summary>
    public List<BlendPoint> Blend = new();
    public List<StateEvent> Events = new();

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float PassLength
    {
        get
        {
            if (Length > 0f)
                return Length;
            float clip = Blend.Count > 0 ? Blend[0].Clip?.Duration ?? 0f : Motion?.Duration ?? 0f;
            return clip > 0f ? clip : 1f;
        }
    }
}
