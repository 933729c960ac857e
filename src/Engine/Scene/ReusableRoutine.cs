using System.Collections;

namespace Hearthvale.Engine;

/// <summary>
/// A routine body a component keeps and starts again, in the handle of its last run, once that run has
/// ended and the scheduler has let it go: a component that starts the same routine over and over keeps
/// a few of these and allocates nothing in a steady frame. A kind writes its steps in
/// <see cref="MoveNext"/>, setting <see cref="Current"/>, and rewinds them in <see cref="Reset"/>.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    private readonly Component _owner;
    private RoutineHandle _handle;
    private bool _handedOut;
    private bool _started;

    /// <summary>A body for <paramref name="owner"/>, with a handle made now so its first start allocates nothing either.</summary>
    protected ReusableRoutine(Component owner)
    {
        _owner = owner;
        _handle = RoutineHandle.Idle(owner);
    }

    /// <summary>Not handed out, or handed out, started and over (ended, stopped or failed) and let go by the scheduler.</summary>
    public bool Free => !_handedOut || (_started && _handle.IsReusable);

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>The first free body of <paramref name="kept"/>, or null when every one is busy.</summary>
    public static T? FirstFree<T>(List<T> kept) where T : ReusableRoutine
    {
        foreach (var body in kept)
        {
            if (body.Free)
                return body;
        }
        return null;
    }

    /// <summary>Starts the run on its owner, in the last run's handle; the first steps run at once.</summary>
    public RoutineHandle Start()
    {
        _handle = _owner.StartRoutine(this, _handle);
        _started = true;
        return _handle;
    }

    public abstract bool MoveNext();

    public abstract void Reset();

    public void Dispose()
    {
    }

    /// <summary>Rewinds the body for a new run; it is not free again until that run has started and ended.</summary>
    protected void HandOut()
    {
        Reset();
        _handedOut = true;
        _started = false;
    }
}
