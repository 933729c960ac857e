using System.Collections.Concurrent;
using System.Reflection;

namespace Hearthvale.Engine;

/// <summary>
/// Behaviour or data on a scene object. Life: constructor defaults, then content values, then
/// <see cref="OnLoad"/>, then <see cref="OnActivate"/> once before the first frame tick, then
/// <see cref="OnFrame"/> and <see cref="OnLateFrame"/> every frame while enabled and active, then
/// <see cref="OnDestroyed"/>.
/// </summary>
public abstract class Component : IDestroyable
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameWorld World => SceneObject.World;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool HasTag(string tag) => SceneObject.Tag == tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            RefreshLive();
        }
    }

    public bool IsLive => _enabled && !IsDestroyed && SceneObject.ActiveInTree;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    internal bool Loaded { get; set; }

    internal bool Activated { get; set; }

    internal bool QueuedForActivation { get; set; }

    /// <summary>The live state last reported through <see cref="OnLiveChanged"/>.</summary>
    internal bool WasLive { get; set; }

    protected GameTime Time => World.Time;

    protected Log Log => World.Log;

    protected GameRandom Random => World.Random;

    /// <summary>Called once the object tree this component arrived with is complete, before any first activation.</summary>
    protected virtual void OnLoad() { }

    /// <summary>Called once, before the component's first frame tick.</summary>
    protected virtual void OnActivate() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnDestroyed() { }

    /// <summary>Called after loading whenever <see cref="IsLive"/> changes.</summary>
    protected virtual void OnLiveChanged(bool live) { }

    // The world calls the hooks through these, so the hooks themselves stay protected.
    internal void CallLoad() => OnLoad();

    internal void CallActivate() => OnActivate();

    internal void CallFrame() => OnFrame();

    internal void CallLateFrame() => OnLateFrame();

    internal void CallDestroyed() => OnDestroyed();

    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public T? FindInAncestors<T>(bool includeInactive = false) where T : class => SceneObject.FindInAncestors<T>(includeInactive);

    public T? FindInDescendants<T>(bool includeInactive = false) where T : class => SceneObject.FindInDescendants<T>(includeInactive);

    public List<T> FindAllInDescendants<T>(bool includeInactive = false) where T : class => SceneObject.FindAllInDescendants<T>(includeInactive);

    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public RoutineHandle StartRoutine(IEnumerable<Wait> routine) => StartRoutine(routine.GetEnumerator());

    /// <summary>Starts a routine in <paramref name="reuse"/> when that one has ended and is free (see <see cref="RoutineScheduler.Start(Component, IEnumerator{Wait}, RoutineHandle?)"/>).</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine, RoutineHandle? reuse) => World.Routines.Start(this, routine, reuse);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    internal void RefreshLive()
    {
        if (!Loaded || SceneObject.IsPrototype)
            return;
        bool live = IsLive;
        if (live == WasLive)
            return;
        WasLive = live;
        if (live && !Activated)
            World.QueueActivation(this);
        try
        {
            OnLiveChanged(live);
        }
        catch (Exception e)
        {
            World.ReportException(this, nameof(OnLiveChanged), e);
        }
    }

    internal void ResetForCopy()
    {
        IsDestroyed = false;
        DestroyPending = false;
        Loaded = false;
        Activated = false;
        QueuedForActivation = false;
        WasLive = false;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Late)> s_overrides = new();

    /// <summary>Whether a kind overrides the tick hooks; components that do not are never ticked.</summary>
    internal static (bool Frame, bool Late) TickHooks(Type type) => s_overrides.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        bool Overrides(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Overrides(nameof(OnFrame)), Overrides(nameof(OnLateFrame)));
    });

    public override string ToString() => $"{GetType().Name}({SceneObject?.Name})";
}
