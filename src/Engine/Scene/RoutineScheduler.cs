namespace Hearthvale.Engine;

/// <summary>
/// Runs routines: the first steps inside the start call, then resumption in start order, each
/// running to its next wait before the next one resumes.
/// </summary>
public sealed class RoutineScheduler
{
    // Rounding of summed frame deltas must not push a wait one frame late.
    private const double TimeEpsilon = 1e-6;

    private readonly GameWorld _world;
    private readonly List<RoutineHandle> _routines = new();
    private bool _inEndOfFramePass;
    private int _finishedSinceCompact;

    internal RoutineScheduler(GameWorld world) => _world = world;

    public int Count => _routines.Count;

    public RoutineHandle Start(Component owner, IEnumerator<Wait> body) => Start(owner, body, reuse: null);

    /// <summary>
    /// Starts <paramref name="body"/> in <paramref name="reuse"/> when that is an ended routine of the same
    /// owner that the scheduler no longer lists, else in a new handle. For routines a component starts over
    /// and over: the caller must hold no other reference to the old handle, which now stands for the new run.
    /// </summary>
    public RoutineHandle Start(Component owner, IEnumerator<Wait> body, RoutineHandle? reuse)
    {
        ArgumentNullException.ThrowIfNull(body);
        RoutineHandle handle;
        if (reuse is not null && reuse.Owner == owner && reuse.Finished && !reuse.Listed)
        {
            handle = reuse;
            handle.Body = body;
            handle.Finished = false;
            handle.Waiting = default;
        }
        else
        {
            handle = new RoutineHandle(owner, body);
        }
        if (!owner.IsAlive() || owner.SceneObject.IsPrototype)
        {
            handle.Finished = true;
            return handle;
        }
        handle.Listed = true;
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>Resumes routines waiting for seconds, the next frame or a condition.</summary>
    internal void ResumeTimed()
    {
        int frame = _world.Time.FrameCount;
        double now = _world.Time.ElapsedTime;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.WaitFrame >= frame)
                continue;
            var wait = r.Waiting;
            bool due = wait.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now + TimeEpsilon >= r.ResumeAt,
                WaitKind.Until => Check(r, wait.Condition!),
                _ => false,
            };
            if (due)
                Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        int frame = _world.Time.FrameCount;
        int count = _routines.Count;
        _inEndOfFramePass = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning && r.Waiting.Kind == WaitKind.EndOfFrame && r.WaitFrame <= frame)
                    Advance(r);
            }
        }
        finally
        {
            _inEndOfFramePass = false;
        }
        Compact();
    }

    private bool Check(RoutineHandle r, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            _world.ReportException(r.Owner, "routine wait condition", e);
            r.Finished = true;
            return false;
        }
    }

    private void Advance(RoutineHandle r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _world.ReportException(r.Owner, "routine", e);
            more = false;
        }
        if (!more || r.Finished)
        {
            r.Finished = true;
            _finishedSinceCompact++;
            return;
        }
        var wait = r.Body.Current;
        int frame = _world.Time.FrameCount;
        r.Waiting = wait;
        switch (wait.Kind)
        {
            case WaitKind.EndOfFrame:
                // Yielded at the end of a frame: the next frame's end, not this one again.
                r.WaitFrame = _inEndOfFramePass ? frame + 1 : frame;
                break;
            case WaitKind.Seconds:
                r.WaitFrame = frame;
                r.ResumeAt = _world.Time.ElapsedTime + wait.Duration;
                break;
            default:
                r.WaitFrame = frame;
                break;
        }
    }

    private void Compact()
    {
        // Dropping finished routines is O(n); do it only once enough have piled up.
        if (_finishedSinceCompact == 0 && _routines.Count < 64)
            return;
        if (_finishedSinceCompact > 0 || (_world.Time.FrameCount & 63) == 0)
        {
            _routines.RemoveAll(static r =>
            {
                if (r.IsRunning)
                    return false;
                r.Listed = false;
                return true;
            });
            _finishedSinceCompact = 0;
        }
    }
}
