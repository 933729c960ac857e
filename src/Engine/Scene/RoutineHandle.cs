namespace Hearthvale.Engine;

/// <summary>A started routine: whether it still runs, and a way to stop it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal bool Finished { get; set; }

    internal Wait Waiting { get; set; }

    internal int WaitFrame { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>True until the routine returns, is stopped, or its object or component is destroyed.</summary>
    public bool IsRunning => !Finished && !Owner.IsDestroyed && !Owner.SceneObject.IsDestroyed;

    public void Stop() => Finished = true;
}
