namespace Hearthvale.Engine.Navigation;

/// <summary>Names one agent of a <see cref="NavWorld"/>; stale once the agent is removed.</summary>
public readonly record struct NavAgentHandle(int Index, int Generation)
{
    public bool IsValid => Generation != 0;
}
