namespace Hearthvale.Engine;

/// <summary>A started routine: whether it still runs, and a way to stop it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>
    /// A handle that has run nothing yet, for a component that keeps handles to start its routines in
    /// (<see cref="RoutineScheduler.Start(Component, IEnumerator{Wait}, RoutineHandle?)"/>), made while the scene starts.
    /// </summary>
    public static RoutineHandle Idle(Component owner) => new(owner, Enumerable.Empty<Wait>().GetEnumerator()) { Finished = true };

    public Component Owner { get; }

    internal IEnumerator<Wait> Body { get; set; }

    /// <summary>Whether the scheduler still lists this handle (a finished one stays until the next compaction).</summary>
    internal bool Listed { get; set; }

    internal bool Finished { get; set; }

    internal Wait Waiting { get; set; }

    internal int WaitFrame { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>True until the routine returns, is stopped, or its object or component is destroyed.</summary>
    public bool IsRunning => !Finished && !Owner.IsDestroyed && !Owner.SceneObject.IsDestroyed;

    public void Stop() => Finished = true;

    /// <summary>Ended and no longer listed by the scheduler, so a new run can be started in it without allocating.</summary>
    public bool IsReusable => Finished && !Listed;
}
