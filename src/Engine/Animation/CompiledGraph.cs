/*
 * Turns the names in an authored graph into array indices. Build fills the parameter tables before
 * it compiles the layers, because blends and conditions look their names up in ParameterIndex.
 * Inside BuildLayer the states are indexed first, since the default state and the transitions are
 * resolved against that index. A name that can't be resolved adds a line to Problems instead of
 * throwing, and the build carries on with a fallback, a -1 index or the transition left out.
 */
namespace Hearthvale.Engine.Animation;

/// <summary>
/// An <see cref="AnimatorGraph"/> resolved once into index tables. Authoring mistakes (unknown states or
/// parameters) are collected in <see cref="Problems"/> for animators that bind it to report. Shared, so
/// template copies of an animator never duplicate it.
/// </summary>
internal sealed class CompiledGraph : ISharedAsset
{
    public Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public GraphParameterKind[] ParameterKinds = Array.Empty<GraphParameterKind>();
    public float[] Defaults = Array.Empty<float>();
    public CompiledLayer[] Layers = Array.Empty<CompiledLayer>();
    public List<string> Problems = new();

    public static CompiledGraph Build(AnimatorGraph graph)
    {
        var g = new CompiledGraph();
        int count = graph.Parameters.Count;
        g.ParameterKinds = new GraphParameterKind[count];
        g.Defaults = new float[count];
        for (int i = 0; i < count; i++)
        {
            var p = graph.Parameters[i];
            // TryAdd keeps the first index on a repeated name. The duplicate still fills its own
            // slot, so slots match authored positions: with "speed" at 0 and 2, lookups give 0.
            if (!g.ParameterIndex.TryAdd(p.Name, i))
                g.Problems.Add($"parameter '{p.Name}' is declared twice");
            g.ParameterKinds[i] = p.Kind;
            // Every kind shares one float table: a true bool is stored as 1, and a trigger starts
            // unset at 0.
            g.Defaults[i] = p.Kind switch
            {
                GraphParameterKind.Float => p.DefaultFloat,
                GraphParameterKind.Bool => p.DefaultBool ? 1f : 0f,
                _ => 0f,
            };
        }
        g.Layers = new CompiledLayer[graph.Layers.Count];
        for (int i = 0; i < graph.Layers.Count; i++)
            g.Layers[i] = g.BuildLayer(graph.Layers[i], i);
        return g;
    }

    private CompiledLayer BuildLayer(GraphLayer source, int layerIndex)
    {
        // The array is a copy of the list, but its elements are the authored GraphState objects
        // themselves.
        var layer = new CompiledLayer { Source = source, States = source.States.ToArray() };
        for (int s = 0; s < layer.States.Length; s++)
        {
            if (!layer.StateIndex.TryAdd(layer.States[s].Name, s))
                Problems.Add($"layer {layerIndex} has two states named '{layer.States[s].Name}'");
        }
        // An empty name picks the first state silently; an unknown one does the same after
        // reporting. Only a layer without states gets -1.
        if (source.DefaultState.Length == 0)
            layer.DefaultState = layer.States.Length > 0 ? 0 : -1;
        else if (layer.StateIndex.TryGetValue(source.DefaultState, out int d))
            layer.DefaultState = d;
        else
        {
            Problems.Add($"layer {layerIndex}'s default state '{source.DefaultState}' does not exist");
            layer.DefaultState = layer.States.Length > 0 ? 0 : -1;
        }

        layer.BlendParameter = new int[layer.States.Length];
        for (int s = 0; s < layer.States.Length; s++)
        {
            var state = layer.States[s];
            layer.BlendParameter[s] = -1;
            // Without blend entries the index stays -1, and a leftover parameter name is not
            // reported.
            if (state.Blend.Count == 0)
                continue;
            if (ParameterIndex.TryGetValue(state.BlendParameter, out int p))
                layer.BlendParameter[s] = p;
            else
                Problems.Add($"state '{state.Name}' blends by unknown parameter '{state.BlendParameter}'");
        }

        var any = new List<CompiledTransition>();
        var from = new List<CompiledTransition>[layer.States.Length];
        for (int s = 0; s < from.Length; s++)
            from[s] = new List<CompiledTransition>();
        foreach (var t in source.Transitions)
        {
            if (!layer.StateIndex.TryGetValue(t.To, out int target))
            {
                Problems.Add($"layer {layerIndex}: transition to unknown state '{t.To}'");
                continue;
            }
            // A transition with neither conditions nor an exit time gets one at 1, even if its
            // authored ExitTime is 0.5. A negative duration becomes 0.
            var compiled = new CompiledTransition
            {
                Target = target,
                Conditions = t.Conditions.Select(c => CompileCondition(c)).ToArray(),
                HasExitTime = t.HasExitTime || t.Conditions.Count == 0,
                ExitTime = t.HasExitTime ? t.ExitTime : 1f,
                Duration = MathF.Max(0f, t.Duration),
                CanTransitionToSelf = t.CanTransitionToSelf,
            };
            // FromAnyState is tested first, so From is neither read nor checked for such
            // transitions.
            if (t.FromAnyState)
                any.Add(compiled);
            else if (layer.StateIndex.TryGetValue(t.From, out int source0))
                from[source0].Add(compiled);
            else
                Problems.Add($"layer {layerIndex}: transition from unknown state '{t.From}'");
        }
        layer.AnyState = any.ToArray();
        layer.FromState = from.Select(l => l.ToArray()).ToArray();
        return layer;
    }

    private CompiledCondition CompileCondition(GraphCondition c)
    {
        if (!ParameterIndex.TryGetValue(c.Parameter, out int index))
        {
            Problems.Add($"condition on unknown parameter '{c.Parameter}'");
            // The condition is kept with -1 rather than dropped; dropping it would let the
            // transition pass on its remaining conditions alone.
            index = -1;
        }
        return new CompiledCondition(index, c.Kind, c.Threshold);
    }
}
