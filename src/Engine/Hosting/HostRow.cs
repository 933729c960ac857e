namespace Hearthvale.Engine.Hosting;

/// <summary>One row of a host's frame: its stage, what it does, and why it sits there.</summary>
public sealed class HostRow
{
    internal HostRow(HostStage stage, string work, string why, Action run)
    {
        Stage = stage;
        Work = work;
        Why = why;
        Run = run;
    }

    public HostStage Stage { get; }

    public string Work { get; }

    public string Why { get; }

    internal Action Run { get; }

    public override string ToString() => $"{Stage}: {Work}";
}
