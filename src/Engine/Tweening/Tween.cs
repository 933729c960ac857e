namespace Hearthvale.Engine.Tweening;

/// <summary>
/// A linear change of one number over game time, attached to a scene object: it ends (without its
/// completion callback) when that object is destroyed. An absolute tween writes each value through
/// its setter; a relative one hands its setter the change since the last update, so it composes with
/// whatever else moves the same thing.
/// </summary>
public sealed class Tween
{
    // Summed frame deltas may land a hair short of the end; the routines use the same tolerance.
    private const double TimeEpsilon = 1e-5;

    private readonly TweenService _service;
    private readonly Func<float>? _getter;
    private readonly Action<float> _setter;
    private readonly bool _relative;
    private readonly double _createdAt;
    private float _from;
    private bool _hasFrom;
    private readonly float _to;
    private float _delay;
    private int _loops = 1;
    private TweenLoop _loopType;
    private bool _started;
    private int _cycle;
    private float _applied;
    private Action? _onUpdate;
    private Action? _onComplete;

    internal Tween(TweenService service, SceneObject owner, Func<float>? getter, Action<float> setter, float? from, float to, float duration, bool relative, double now)
    {
        _service = service;
        Owner = owner;
        _getter = getter;
        _setter = setter;
        _hasFrom = from.HasValue;
        _from = from ?? 0f;
        _to = to;
        Duration = MathF.Max(0f, duration);
        _relative = relative;
        _createdAt = now;
    }

    /// <summary>The object whose destruction ends this tween.</summary>
    public SceneObject Owner { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither completed nor killed, and its object still exists.</summary>
    public bool IsActive => !IsComplete && !IsKilled && !Owner.IsDestroyed;

    /// <summary>The start value, read from the getter when the tween starts unless one was given.</summary>
    public float From => _from;

    public float To => _to;

    /// <summary>Adds a callback run after every update's value is written.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Adds a callback run once, after the final value is written. It may start new tweens.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Runs <paramref name="cycles"/> cycles (-1: for ever) of <see cref="Duration"/> each.</summary>
    public Tween SetLoops(int cycles, TweenLoop type = TweenLoop.Restart)
    {
        _loops = cycles < 0 ? -1 : Math.Max(1, cycles);
        _loopType = type;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time (from creation) before starting; the start value is read then.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Start();
            // An endless tween completes at the end of the cycle it is in.
            Finish(_loops < 0 ? Math.Max(_cycle, 0) + 1 : _loops);
            return;
        }
        IsKilled = true;
        _service.NoteEnded();
    }

    internal void Step(double now)
    {
        if (Owner.IsDestroyed)
        {
            IsKilled = true;
            return;
        }
        double t = now - _createdAt - _delay;
        if (t < -TimeEpsilon)
            return;
        Start();
        if (Duration <= 0f)
        {
            Finish(_loops < 0 ? 1 : _loops);
            return;
        }
        if (_loops > 0 && t >= (double)Duration * _loops - TimeEpsilon)
        {
            Finish(_loops);
            return;
        }
        t = Math.Max(0.0, t);
        double cycles = t / Duration;
        int cycle = (int)Math.Floor(cycles);
        Apply(cycle, Within(cycle, (float)(cycles - cycle)));
        _onUpdate?.Invoke();
    }

    private void Start()
    {
        if (_started)
            return;
        _started = true;
        if (_relative)
        {
            _applied = _from;
            return;
        }
        if (!_hasFrom && _getter is not null)
        {
            _from = _getter();
            _hasFrom = true;
        }
    }

    /// <summary>The value inside one cycle: forward, or backward on the odd cycles of a yoyo.</summary>
    private float Within(int cycle, float fraction)
    {
        if (_loopType == TweenLoop.Yoyo && (cycle & 1) == 1)
            fraction = 1f - fraction;
        return _from + (_to - _from) * fraction;
    }

    // A relative restart adds a whole step per cycle passed; the cycle count is kept apart from the
    // in-cycle value so an endless spin keeps its precision.
    private void Apply(int cycle, float value)
    {
        if (!_relative)
        {
            _cycle = cycle;
            _setter(value);
            return;
        }
        float delta = value - _applied;
        if (_loopType == TweenLoop.Restart)
            delta += (cycle - _cycle) * (_to - _from);
        _applied = value;
        _cycle = cycle;
        _setter(delta);
    }

    private void Finish(int cycles)
    {
        int last = cycles - 1;
        IsComplete = true;
        _service.NoteEnded();
        Apply(last, Within(last, 1f));
        _onUpdate?.Invoke();
        _onComplete?.Invoke();
    }

    public override string ToString() => $"Tween({Owner.Name}: {_from} -> {_to} over {Duration} s{(IsActive ? "" : ", ended")})";
}
