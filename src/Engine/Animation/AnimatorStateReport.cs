namespace Hearthvale.Engine.Animation;

/// <summary>The current state of one animator layer as gameplay reads it.</summary>
public readonly struct AnimatorStateReport
{
    public AnimatorStateReport(string name, float length, float normalizedTime, bool loop)
    {
        Name = name;
        Length = length;
        NormalizedTime = normalizedTime;
        Loop = loop;
    }

    /// <summary>The state's name; empty when the layer has no state (or the animator no graph).</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass at the state's speed.</summary>
    public float Length { get; }

    /// <summary>0..1 within each pass of a looping state; grows past 1 once a non-looping state has ended.</summary>
    public float NormalizedTime { get; }

    public bool Loop { get; }

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    public override string ToString() => $"{Name} ({NormalizedTime:0.###} of {Length:0.###} s)";
}
