namespace Hearthvale.Engine.Navigation;

/// <summary>Names one carving obstacle of a <see cref="NavWorld"/>; stale once it is removed.</summary>
public readonly record struct NavObstacleHandle(int Index, int Generation)
{
    public bool IsValid => Generation != 0;
}
