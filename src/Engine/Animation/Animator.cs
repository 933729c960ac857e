using System.Numerics;

namespace Hearthvale.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on this object's hierarchy. Parameter changes and plays are
/// stored at once but take effect at the next Animation stage of the frame: until then the current
/// state (and its length) is still the old one, which gameplay relies on when it reads a length
/// right after asking for a new state. Without a graph the animator does nothing.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Passes of a looping state whose events are fired in one update at most; a longer jump skips the rest.</summary>
    public const int MaxPassesPerUpdate = 64;

    public AnimatorGraph? Controller;

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float Speed = 1f;

    private AnimatorGraph? _bound;
    private CompiledGraph? _graph;
    private float[] _values = Array.Empty<float>();
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    private Dictionary<KeyframeClip, ClipBinding>? _bindings;
    private HashSet<string>? _warned;
    private AnimatorService? _service;

    public int LayerCount => EnsureBound() ? _layers.Length : 0;

    protected override void OnLoad() => EnsureBound();

    protected override void OnActivate()
    {
        _service = AnimatorService.Of(World);
        _service.Add(this);
    }

    protected override void OnDestroyed() => _service?.Remove();

    // ---- parameters ------------------------------------------------------------------------

    public bool HasParameter(string name) => EnsureBound() && _graph!.ParameterIndex.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (Find(name, GraphParameterKind.Float, out int i))
            _values[i] = value;
    }

    public float GetFloat(string name) => Find(name, GraphParameterKind.Float, out int i) ? _values[i] : 0f;

    public void SetBool(string name, bool value)
    {
        if (Find(name, GraphParameterKind.Bool, out int i))
            _values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name) => Find(name, GraphParameterKind.Bool, out int i) && _values[i] != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, GraphParameterKind.Trigger, out int i))
            _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, GraphParameterKind.Trigger, out int i))
            _values[i] = 0f;
    }

    public bool IsTriggerSet(string name) => Find(name, GraphParameterKind.Trigger, out int i) && _values[i] != 0f;

    private bool Find(string name, GraphParameterKind kind, out int index)
    {
        index = -1;
        if (!EnsureBound())
            return false;
        if (!_graph!.ParameterIndex.TryGetValue(name, out index))
        {
            WarnOnce($"has no parameter '{name}'");
            return false;
        }
        if (_graph.ParameterKinds[index] != kind)
        {
            WarnOnce($"parameter '{name}' is a {_graph.ParameterKinds[index]}, not a {kind}");
            return false;
        }
        return true;
    }

    // ---- states ----------------------------------------------------------------------------

    /// <summary>
    /// Switches to a state at the next update. <paramref name="layer"/> -1 picks the first layer that
    /// has a state of that name. <paramref name="normalizedTime"/> is where in its first pass it starts.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Request(stateName, layer, normalizedTime, 0f);

    /// <summary>Like <see cref="Play"/>, fading from the old pose over <paramref name="seconds"/>.</summary>
    public void BlendTo(string stateName, float seconds, int layer = -1) => Request(stateName, layer, 0f, MathF.Max(0f, seconds));

    private void Request(string stateName, int layer, float normalizedTime, float fade)
    {
        if (!EnsureBound())
            return;
        int state = -1;
        if (layer < 0)
        {
            for (int i = 0; i < _graph!.Layers.Length && state < 0; i++)
            {
                if (_graph.Layers[i].StateIndex.TryGetValue(stateName, out state))
                    layer = i;
                else
                    state = -1;
            }
        }
        else if (layer < _graph!.Layers.Length && !_graph.Layers[layer].StateIndex.TryGetValue(stateName, out state))
            state = -1;
        if (state < 0)
        {
            WarnOnce(layer < 0 ? $"has no state '{stateName}'" : $"has no state '{stateName}' on layer {layer}");
            return;
        }
        var p = _layers[layer];
        p.Pending = state;
        p.PendingNormalizedTime = normalizedTime;
        p.PendingFade = fade;
    }

    public bool HasState(int layer, string stateName) =>
        EnsureBound() && layer >= 0 && layer < _layers.Length && _graph!.Layers[layer].StateIndex.ContainsKey(stateName);

    /// <summary>The state a layer is in now: a play asked for since the last update is not in yet.</summary>
    public AnimatorStateReport GetCurrentStateInfo(int layer)
    {
        if (!EnsureBound() || layer < 0 || layer >= _layers.Length)
            return new AnimatorStateReport("", 0f, 0f, false);
        var p = _layers[layer];
        if (p.State < 0)
            return new AnimatorStateReport("", 0f, 0f, false);
        var state = _graph!.Layers[layer].States[p.State];
        float pass = state.PassLength;
        float length = state.Speed > 0f ? pass / state.Speed : pass;
        return new AnimatorStateReport(state.Name, length, p.Time / pass, state.Loop);
    }

    public float GetLayerWeight(int layer) => EnsureBound() && layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureBound() && layer >= 0 && layer < _layers.Length)
            _layers[layer].Weight = GameMath.Clamp01(weight);
    }

    /// <summary>Forgets which objects the clips' paths found, so descendants added since are picked up.</summary>
    public void Rebind() => _bindings?.Clear();

    // ---- the update ------------------------------------------------------------------------

    /// <summary>Advances every layer by <paramref name="dt"/> seconds and poses the hierarchy.</summary>
    internal void Advance(float dt)
    {
        if (!EnsureBound())
            return;
        var graph = _graph!;
        float speed = MathF.Max(0f, Speed);
        for (int i = 0; i < _layers.Length; i++)
            StepLayer(graph.Layers[i], _layers[i], dt, speed);
        for (int i = 0; i < _layers.Length; i++)
            PoseLayer(graph.Layers[i], _layers[i]);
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
                _values[c.Parameter] = 0f;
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
            float v = _values[c.Parameter];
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
        int passes = Math.Min((int)MathF.Floor(t1 / length), MaxPassesPerUpdate);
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
            if (after && e.Time <= hi && StateEventCalls.Invoke(SceneObject, e) == 0)
                WarnOnce($"animation event '{e.Method}' has no receiver");
        }
    }

    // ---- posing ----------------------------------------------------------------------------

    private void PoseLayer(CompiledLayer layer, LayerPlayback p)
    {
        if (p.State < 0 || p.Weight <= 0f)
            return;
        if (p.Previous >= 0)
        {
            float fade = p.Fade > 0f ? GameMath.Clamp01(p.FadeElapsed / p.Fade) : 1f;
            PoseState(layer, p.Previous, p.PreviousTime, p.Weight);
            PoseState(layer, p.State, p.Time, p.Weight * fade);
        }
        else
        {
            PoseState(layer, p.State, p.Time, p.Weight);
        }
    }

    private void PoseState(CompiledLayer layer, int stateIndex, float time, float weight)
    {
        var state = layer.States[stateIndex];
        float length = state.PassLength;
        float normalized = state.Loop ? time / length : MathF.Min(time / length, 1f);
        var blend = state.Blend;
        if (blend.Count == 0)
        {
            if (state.Motion is { } motion)
                PoseClip(motion, normalized, weight);
            return;
        }
        int param = layer.BlendParameter[stateIndex];
        float v = param >= 0 ? _values[param] : blend[0].Threshold;
        int hi = 0;
        while (hi < blend.Count && blend[hi].Threshold < v)
            hi++;
        if (hi == 0 || hi == blend.Count)
        {
            var only = blend[hi == 0 ? 0 : blend.Count - 1].Clip;
            if (only is not null)
                PoseClip(only, normalized, weight);
            return;
        }
        var a = blend[hi - 1];
        var b = blend[hi];
        float span = b.Threshold - a.Threshold;
        float mix = span > 1e-9f ? (v - a.Threshold) / span : 1f;
        if (a.Clip is not null)
            PoseClip(a.Clip, normalized, weight);
        if (b.Clip is not null)
            PoseClip(b.Clip, normalized, weight * mix);
    }

    private void PoseClip(KeyframeClip clip, float normalized, float weight)
    {
        if (weight <= 0f)
            return;
        var binding = Bind(clip);
        float time = normalized * clip.Duration;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count && i < binding.Transforms.Length; i++)
        {
            var target = binding.Transforms[i];
            if (target is null || target.SceneObject.IsDestroyed)
                continue;
            var track = tracks[i];
            var value = track.Sample(time);
            switch (track.Property)
            {
                case ClipProperty.Position:
                    var position = Mix(target.LocalPosition, new Vector3(value.X, value.Y, value.Z), weight, out bool moved);
                    if (moved)
                        target.LocalPosition = position;
                    break;
                case ClipProperty.Scale:
                    var s = Mix(target.LocalScale, new Vector3(value.X, value.Y, value.Z), weight, out bool scaled);
                    if (scaled)
                        target.LocalScale = s;
                    break;
                case ClipProperty.EulerRotation:
                    Turn(target, Rotations.Euler(value.X, value.Y, value.Z), weight);
                    break;
                case ClipProperty.Rotation:
                    Turn(target, Quaternion.Normalize(ClipTrack.AsQuaternion(value)), weight);
                    break;
                case ClipProperty.Color:
                    if (binding.Appearances[i] is { } tinted && Alive(tinted))
                    {
                        var current = tinted.Color;
                        var next = weight >= 1f ? value : Vector4.Lerp(current, value, weight);
                        if (next != current)
                            tinted.Color = next;
                    }
                    break;
                case ClipProperty.Visible:
                    if (weight >= 0.5f && binding.Appearances[i] is { } shown && Alive(shown))
                    {
                        bool visible = value.X >= 0.5f;
                        if (shown.Visible != visible)
                            shown.Visible = visible;
                    }
                    break;
            }
        }
    }

    private static bool Alive(IAnimatedAppearance appearance) => appearance is not IDestroyable d || !d.IsDestroyed;

    private static Vector3 Mix(Vector3 current, Vector3 target, float weight, out bool changed)
    {
        var next = weight >= 1f ? target : Vector3.Lerp(current, target, weight);
        changed = next != current;
        return next;
    }

    private static void Turn(Transform target, Quaternion rotation, float weight)
    {
        var current = target.LocalRotation;
        var next = weight >= 1f ? rotation : Quaternion.Slerp(current, rotation, weight);
        if (next != current)
            target.LocalRotation = next;
    }

    private ClipBinding Bind(KeyframeClip clip)
    {
        _bindings ??= new Dictionary<KeyframeClip, ClipBinding>(ReferenceEqualityComparer.Instance);
        if (_bindings.TryGetValue(clip, out var binding) && binding.Transforms.Length == clip.Tracks.Count)
            return binding;
        binding = new ClipBinding(clip.Tracks.Count);
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target is null)
            {
                WarnOnce($"clip '{clip.Id}' animates '{track.Path}', which is not below it");
                continue;
            }
            if (track.Property is ClipProperty.Color or ClipProperty.Visible)
            {
                binding.Appearances[i] = target.SceneObject.GetComponent<IAnimatedAppearance>();
                if (binding.Appearances[i] is null)
                {
                    WarnOnce($"clip '{clip.Id}' colours '{track.Path}', which has no appearance to animate");
                    continue;
                }
            }
            binding.Transforms[i] = target;
        }
        _bindings[clip] = binding;
        return binding;
    }

    // ---- binding the graph -----------------------------------------------------------------

    /// <summary>Builds run-time state for <see cref="Controller"/> when it is new or was replaced; false without one.</summary>
    private bool EnsureBound()
    {
        if (ReferenceEquals(Controller, _bound))
            return _graph is not null;
        _bound = Controller;
        _bindings?.Clear();
        if (Controller is null)
        {
            _graph = null;
            _values = Array.Empty<float>();
            _layers = Array.Empty<LayerPlayback>();
            return false;
        }
        var graph = Controller.Compiled;
        _graph = graph;
        _values = (float[])graph.Defaults.Clone();
        _layers = new LayerPlayback[graph.Layers.Length];
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerPlayback
            {
                State = graph.Layers[i].DefaultState,
                Fresh = true,
                Weight = GameMath.Clamp01(graph.Layers[i].Source.Weight),
            };
        }
        foreach (var problem in graph.Problems)
            WarnOnce($"graph '{Controller.Id}': {problem}");
        return true;
    }

    private void WarnOnce(string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(message))
            SceneObject?.WorldOrNull?.Log.Warning($"Animator on '{SceneObject.Name}' {message}.");
    }
}
