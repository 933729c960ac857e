namespace Hearthvale.Engine.Animation;

/// <summary>
/// One layer of an animator graph. Layers pose in order; a later layer overrides the tracks it
/// animates, mixed by its weight, and leaves the others to the layers below.
/// </summary>
public sealed class GraphLayer
{
    public string Name = "";
    public float Weight = 1f;

    /// <summary>The state a layer starts in; empty means its first state.</summary>
    public string DefaultState = "";
    public List<GraphState> States = new();
    public List<GraphTransition> Transitions = new();
}
