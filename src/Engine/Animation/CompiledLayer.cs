namespace Hearthvale.Engine.Animation;

/// <summary>One layer's states and transitions as arrays, so an update does no name lookups.</summary>
internal sealed class CompiledLayer
{
    public GraphLayer Source = null!;
    public GraphState[] States = Array.Empty<GraphState>();
    public Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    public int DefaultState = -1;
    public CompiledTransition[] AnyState = Array.Empty<CompiledTransition>();

    /// <summary>Per source state, its transitions in authored order.</summary>
    public CompiledTransition[][] FromState = Array.Empty<CompiledTransition[]>();

    /// <summary>Per state, the parameter index of its blend (-1 for none).</summary>
    public int[] BlendParameter = Array.Empty<int>();
}
