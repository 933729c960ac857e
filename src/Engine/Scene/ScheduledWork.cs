namespace Hearthvale.Engine;

/// <summary>One row of the frame schedule: the stage, who does the work, what it does and why it sits there.</summary>
public sealed class ScheduledWork
{
    internal ScheduledWork(FrameStage stage, string service, string work, string why, Action run)
    {
        Stage = stage;
        Service = service;
        Work = work;
        Why = why;
        Run = run;
    }

    public FrameStage Stage { get; }

    /// <summary>The world or service that does the work (a type name).</summary>
    public string Service { get; }

    public string Work { get; }

    public string Why { get; }

    internal Action Run { get; }

    public override string ToString() => $"{Stage}: {Service}";
}
