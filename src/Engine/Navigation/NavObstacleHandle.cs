namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Names one carving obstacle of a <see cref="NavWorld"/>; stale once it is removed. The default value
/// names nothing.
/// </summary>
public readonly record struct NavObstacleHandle(int Index, int Generation)
{
    public static NavObstacleHandle None => default;

    public bool IsNone => Generation == 0;
}
