namespace Hearthvale.Engine;

/// <summary>What a routine waits for before it resumes. A value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    public Func<bool>? Condition { get; }

    /// <summary>Resumes in the first frame in which this many game seconds have passed (never the same frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Resumes after this frame's layout pass (or the next frame's, when yielded at that point).</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null);

    /// <summary>Resumes in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    public static Wait While(Func<bool> condition) => Until(() => !condition());

    /// <summary>Resumes once another routine has ended.</summary>
    public static Wait For(RoutineHandle routine) => Until(() => !routine.IsRunning);
}
