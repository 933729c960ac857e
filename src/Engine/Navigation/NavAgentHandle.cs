namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Names one agent of a <see cref="NavWorld"/>; stale once the agent is removed. The default value names
/// nothing.
/// </summary>
public readonly record struct NavAgentHandle(int Index, int Generation)
{
    public static NavAgentHandle None => default;

    public bool IsNone => Generation == 0;
}
