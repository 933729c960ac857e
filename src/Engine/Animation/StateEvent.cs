namespace Hearthvale.Engine.Animation;

/// <summary>
/// A call made when a state's playback passes <see cref="Time"/>: every component of the animator's
/// object with a method named <see cref="Method"/> gets it (only those of the kind <see cref="Component"/>
/// names, when it is set), with no argument or with the one constant that fits the method's parameter type.
/// </summary>
public sealed class StateEvent
{
    /// <summary>Seconds into one pass of the state, at speed 1.</summary>
    public float Time;
    public string Method = "";

    /// <summary>The kind (type name) of the one component that gets the call, when two kinds on the object share the method's name.</summary>
    public string? Component;
    public float FloatArgument;
    public int IntArgument;
    public string? StringArgument;
    public object? ObjectArgument;

    /// <summary>Whether a one-parameter overload should be preferred over a parameterless one.</summary>
    internal bool CarriesArgument => FloatArgument != 0f || IntArgument != 0 || StringArgument is not null || ObjectArgument is not null;
}
