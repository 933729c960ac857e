namespace Hearthvale.Engine.Animation;

/// <summary>
/// An animator's graph at run time: the parameter values and where each layer is. An update takes in
/// the plays asked for since the last one, advances time, fires state events and takes transitions;
/// posing the hierarchy from the result is <see cref="ClipPoser"/>'s work.
/// </summary>
internal sealed class AnimatorStateMachine
{
    private readonly Animator _owner;

    public AnimatorStateMachine(Animator owner, CompiledGraph graph)
    {
        _owner = owner;
        Graph = graph;
        Values = (float[])graph.Defaults.Clone();
        Layers = new LayerPlayback[graph.Layers.Length];
        for (int i = 0; i < Layers.Length; i++)
        {
            Layers[i] = new LayerPlayback
            {
                State = graph.Layers[i].DefaultState,
                Fresh = true,
                Weight = GameMath.Clamp01(graph.Layers[i].Source.Weight),
            };
        }
    }

    public CompiledGraph Graph { get; }

    /// <summary>Parameter values by index: floats as they are, bools and triggers as 0 or 1.</summary>
    public float[] Values { get; }

    public LayerPlayback[] Layers { get; }

    /// <summary>Asks a layer for a state; it is entered at the next <see cref="Step"/>, not now.</summary>
    public void Queue(int layer, int state, float normalizedTime, float fade)
    {
        var p = Layers[layer];
        p.Pending = state;
        p.PendingNormalizedTime = normalizedTime;
        p.PendingFade = fade;
    }

    /// <summary>Advances every layer by <paramref name="dt"/> seconds at <paramref name="speed"/>.</summary>
    public void Step(float dt, float speed)
    {
        for (int i = 0; i < Layers.Length; i++)
            StepLayer(Graph.Layers[i], Layers[i], dt, speed);
    }

    private void StepLayer(CompiledLayer layer, LayerPlayback p, float dt, float speed)
    {
        if (p.Pending >= 0)
        {
            int pending = p.Pending;
            p.Pending = -1;
            Enter(p, pending, p.PendingNormalizedTime * layer.States[pending].PassLength, p.PendingFade);
        }
        if (p.State < 0)
            return;
        var state = layer.States[p.State];
        float length = state.PassLength;
        float t0 = p.Time;
        float t1 = t0 + dt * MathF.Max(0f, state.Speed) * speed;
        bool fresh = p.Fresh;
        p.Fresh = false;
        p.Time = state.Loop ? Wrap(t1, length) : t1;
        if (p.Previous >= 0)
        {
            var previous = layer.States[p.Previous];
            float prevTime = p.PreviousTime + dt * MathF.Max(0f, previous.Speed) * speed;
            p.PreviousTime = previous.Loop ? Wrap(prevTime, previous.PassLength) : prevTime;
            p.FadeElapsed += dt;
            if (p.FadeElapsed >= p.Fade)
                p.Previous = -1;
        }
        if (state.Events.Count > 0)
            FireEvents(state, t0, t1, length, fresh);

        var transition = Choose(layer, p.State, t0 / length, t1 / length, state.Loop);
        if (transition is null)
            return;
        foreach (var c in transition.Conditions)
        {
            if (c.Kind == GraphConditionKind.Trigger && c.Parameter >= 0)
                Values[c.Parameter] = 0f;
        }
        Enter(p, transition.Target, 0f, transition.Duration);
    }

    private static float Wrap(float t, float length)
    {
        if (t < length)
            return t;
        // Rounding may land a hair either side of a pass boundary; the boundary itself is the new pass's start.
        float w = t - MathF.Floor(t / length) * length;
        return w >= length || w < 0f ? 0f : w;
    }

    private static void Enter(LayerPlayback p, int state, float time, float fade)
    {
        if (fade > 0f && p.State >= 0)
        {
            p.Previous = p.State;
            p.PreviousTime = p.Time;
            p.Fade = fade;
            p.FadeElapsed = 0f;
        }
        else
        {
            p.Previous = -1;
        }
        p.State = state;
        p.Time = MathF.Max(0f, time);
        p.Fresh = true;
    }

    private CompiledTransition? Choose(CompiledLayer layer, int current, float n0, float n1, bool loop)
    {
        foreach (var t in layer.AnyState)
        {
            if (t.Target == current && !t.CanTransitionToSelf)
                continue;
            if (Holds(t, n0, n1, loop))
                return t;
        }
        foreach (var t in layer.FromState[current])
        {
            if (Holds(t, n0, n1, loop))
                return t;
        }
        return null;
    }

    private bool Holds(CompiledTransition t, float n0, float n1, bool loop)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, n0, n1, loop))
            return false;
        foreach (var c in t.Conditions)
        {
            if (c.Parameter < 0)
                return false;
            float v = Values[c.Parameter];
            bool ok = c.Kind switch
            {
                GraphConditionKind.Greater => v > c.Threshold,
                GraphConditionKind.Less => v < c.Threshold,
                GraphConditionKind.IsTrue => v != 0f,
                GraphConditionKind.IsFalse => v == 0f,
                GraphConditionKind.Trigger => v != 0f,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    // A non-looping state stays past its exit time; a looping one passes it once per pass, at e, e + 1, ...
    private static bool ExitReached(float exit, float n0, float n1, bool loop)
    {
        if (!loop)
            return n1 >= exit;
        float k = MathF.Max(0f, MathF.Floor(n0 - exit) + 1f);
        return exit + k <= n1;
    }

    // Each pass fires each event once: a frame that jumps over an event's time still fires it, and a
    // frame spanning several passes of a looping state fires it once per pass.
    private void FireEvents(GraphState state, float t0, float t1, float length, bool fresh)
    {
        if (!state.Loop || t1 < length)
        {
            FireRange(state.Events, t0, t1, fresh);
            return;
        }
        int passes = Math.Min((int)MathF.Floor(t1 / length), Animator.MaxPassesPerUpdate);
        FireRange(state.Events, t0, length, fresh);
        for (int k = 1; k < passes; k++)
            FireRange(state.Events, 0f, length, true);
        float rest = MathF.Max(0f, t1 - passes * length);
        if (rest < length)
            FireRange(state.Events, 0f, rest, true);
    }

    private void FireRange(List<StateEvent> events, float lo, float hi, bool inclusiveLow)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool after = inclusiveLow ? e.Time >= lo : e.Time > lo;
            if (after && e.Time <= hi && StateEventCalls.Invoke(_owner.SceneObject, e) == 0)
                _owner.WarnOnce($"animation event '{e.Method}' has no receiver");
        }
    }
}
