namespace Hearthvale.Engine.Widgets;

/// <summary>
/// An authored change of a UI element over time, played when begun: the element (<see cref="Target"/>,
/// this object when not set) can be activated as it begins and deactivated when it ends. The change is
/// applied at once on <see cref="Begin"/> and then advanced once per frame with the tweens, starting the
/// frame after it began, so it can live on the very element it shows or hides.
/// </summary>
public abstract class UiTransition : Component
{
    private float _elapsed;
    private int _startFrame;

    public SceneObject? Target { get; set; }

    /// <summary>Seconds of game time; 0 or less applies the end at once.</summary>
    public float Duration { get; set; } = 0.25f;

    public TransitionEasing Easing { get; set; } = TransitionEasing.EaseOut;

    /// <summary>Activate the target when the transition begins (a show).</summary>
    public bool ActivateOnBegin { get; set; } = true;

    /// <summary>Deactivate the target when the transition ends (a hide).</summary>
    public bool DeactivateOnEnd { get; set; }

    public GameEvent Completed { get; set; } = new();

    public bool IsPlaying { get; private set; }

    /// <summary>Progress of the current or last play, 0 to 1.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : 1f;

    public SceneObject TargetObject => Target ?? SceneObject;

    /// <summary>Plays from the start; a transition already running on the same target stops where it is.</summary>
    public void Begin()
    {
        var target = TargetObject;
        if (!target.IsAlive() || IsDestroyed)
            return;
        var runner = UiTransitionRunner.Of(World);
        runner.StopOthersOn(target, this);
        if (ActivateOnBegin)
            target.SetActiveFlag(true);
        Prepare(target);
        _elapsed = 0f;
        _startFrame = World.Time.FrameCount;
        IsPlaying = true;
        Apply(target, Ease(0f));
        if (Duration <= 0f)
        {
            Finish(target);
            return;
        }
        runner.Add(this);
    }

    /// <summary>The same as <see cref="Begin"/>, for bindings that call it so.</summary>
    public void Play() => Begin();

    /// <summary>Stops where it is: neither the end value nor the deactivation is applied.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Jumps to the end, as if the duration had passed.</summary>
    public void Complete()
    {
        if (IsPlaying && TargetObject.IsAlive())
            Finish(TargetObject);
    }

    /// <summary>Called once per frame by the runner; false once the transition no longer plays.</summary>
    internal bool Advance(int frame, float delta)
    {
        var target = TargetObject;
        if (!IsPlaying || IsDestroyed || !target.IsAlive())
        {
            IsPlaying = false;
            return false;
        }
        if (frame == _startFrame)
            return true;
        _elapsed += delta;
        if (_elapsed + 1e-6f >= Duration)
        {
            Finish(target);
            return false;
        }
        Apply(target, Ease(_elapsed / Duration));
        return true;
    }

    private void Finish(SceneObject target)
    {
        _elapsed = MathF.Max(Duration, 0f);
        IsPlaying = false;
        Apply(target, Ease(1f));
        if (DeactivateOnEnd)
            target.SetActiveFlag(false);
        Completed.Raise();
    }

    /// <summary>Reads what the change starts from, before the first <see cref="Apply"/>.</summary>
    protected virtual void Prepare(SceneObject target) { }

    /// <summary>Puts the change at <paramref name="t"/> (eased, 0 start to 1 end; may overshoot).</summary>
    protected abstract void Apply(SceneObject target, float t);

    private float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (Easing)
        {
            case TransitionEasing.EaseIn:
                return t * t;
            case TransitionEasing.EaseOut:
                return 1f - (1f - t) * (1f - t);
            case TransitionEasing.EaseInOut:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case TransitionEasing.BackOut:
                const float s = 1.70158f;
                float u = t - 1f;
                return 1f + u * u * ((s + 1f) * u + s);
            default:
                return t;
        }
    }
}
