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
    private AnimatorStateMachine? _machine;
    private ClipPoser? _poser;
    private HashSet<string>? _warned;
    private AnimatorService? _service;

    // Read only once EnsureBound has said there is a graph.
    private CompiledGraph Graph => _machine!.Graph;

    private float[] Values => _machine!.Values;

    private LayerPlayback[] Layers => _machine!.Layers;

    public int LayerCount => EnsureBound() ? Layers.Length : 0;

    protected override void OnLoad() => EnsureBound();

    protected override void OnActivate()
    {
        _service = AnimatorService.Of(World);
        _service.Add(this);
    }

    protected override void OnDestroyed() => _service?.Remove();

    // ---- parameters ------------------------------------------------------------------------

    public bool HasParameter(string name) => EnsureBound() && Graph.ParameterIndex.ContainsKey(name);

    public void SetNumber(string name, float value)
    {
        if (Find(name, GraphParameterKind.Float, out int i))
            Values[i] = value;
    }

    public float Number(string name) => Find(name, GraphParameterKind.Float, out int i) ? Values[i] : 0f;

    public void SetFlag(string name, bool value)
    {
        if (Find(name, GraphParameterKind.Bool, out int i))
            Values[i] = value ? 1f : 0f;
    }

    public bool Flag(string name) => Find(name, GraphParameterKind.Bool, out int i) && Values[i] != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ClearSignal"/>.</summary>
    public void Signal(string name)
    {
        if (Find(name, GraphParameterKind.Trigger, out int i))
            Values[i] = 1f;
    }

    public void ClearSignal(string name)
    {
        if (Find(name, GraphParameterKind.Trigger, out int i))
            Values[i] = 0f;
    }

    public bool IsTriggerSet(string name) => Find(name, GraphParameterKind.Trigger, out int i) && Values[i] != 0f;

    private bool Find(string name, GraphParameterKind kind, out int index)
    {
        index = -1;
        if (!EnsureBound())
            return false;
        if (!Graph.ParameterIndex.TryGetValue(name, out index))
        {
            WarnOnce($"has no parameter '{name}'");
            return false;
        }
        if (Graph.ParameterKinds[index] != kind)
        {
            WarnOnce($"parameter '{name}' is a {Graph.ParameterKinds[index]}, not a {kind}");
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

    private void Request(string stateName, int layer, float normalizedTime, float fade)
    {
        if (!EnsureBound())
            return;
        int state = -1;
        if (layer < 0)
        {
            for (int i = 0; i < Graph.Layers.Length && state < 0; i++)
            {
                if (Graph.Layers[i].StateIndex.TryGetValue(stateName, out state))
                    layer = i;
                else
                    state = -1;
            }
        }
        else if (layer < Graph.Layers.Length && !Graph.Layers[layer].StateIndex.TryGetValue(stateName, out state))
            state = -1;
        if (state < 0)
        {
            WarnOnce(layer < 0 ? $"has no state '{stateName}'" : $"has no state '{stateName}' on layer {layer}");
            return;
        }
        _machine!.Queue(layer, state, normalizedTime, fade);
    }

    public bool HasState(int layer, string stateName) =>
        EnsureBound() && layer >= 0 && layer < Layers.Length && Graph.Layers[layer].StateIndex.ContainsKey(stateName);

    /// <summary>The state a layer is in now: a play asked for since the last update is not in yet.</summary>
    public AnimatorStateReport GetCurrentStateInfo(int layer)
    {
        if (!EnsureBound() || layer < 0 || layer >= Layers.Length)
            return new AnimatorStateReport("", 0f, 0f, false);
        var p = Layers[layer];
        if (p.State < 0)
            return new AnimatorStateReport("", 0f, 0f, false);
        var state = Graph.Layers[layer].States[p.State];
        float pass = state.PassLength;
        float length = state.Speed > 0f ? pass / state.Speed : pass;
        return new AnimatorStateReport(state.Name, length, p.Time / pass, state.Loop);
    }

    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureBound() && layer >= 0 && layer < Layers.Length)
            Layers[layer].Weight = GameMath.Clamp01(weight);
    }

    // ---- the update ------------------------------------------------------------------------

    /// <summary>Advances every layer by <paramref name="dt"/> seconds and poses the hierarchy.</summary>
    internal void Advance(float dt)
    {
        if (!EnsureBound())
            return;
        _machine!.Step(dt, MathF.Max(0f, Speed));
        (_poser ??= new ClipPoser(this)).Pose(_machine);
    }

    // ---- binding the graph -----------------------------------------------------------------

    /// <summary>Builds run-time state for <see cref="Controller"/> when it is new or was replaced; false without one.</summary>
    private bool EnsureBound()
    {
        if (ReferenceEquals(Controller, _bound))
            return _machine is not null;
        _bound = Controller;
        _poser?.Forget();
        if (Controller is null)
        {
            _machine = null;
            return false;
        }
        _machine = new AnimatorStateMachine(this, Controller.Compiled);
        foreach (var problem in _machine.Graph.Problems)
            WarnOnce($"graph '{Controller.Id}': {problem}");
        return true;
    }

    internal void WarnOnce(string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(message))
            SceneObject?.WorldOrNull?.Log.Warning($"Animator on '{SceneObject.Name}' {message}.");
    }
}
