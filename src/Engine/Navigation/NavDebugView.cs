using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Plain data for an overlay: the walkable triangles, the outlines of enabled obstacles and every
/// agent's remaining path. Filled by <see cref="NavWorld.FillDebugView"/>; the lists are reused.
/// </summary>
public sealed class NavDebugView
{
    public List<NavDebugTriangle> Triangles { get; } = [];

    /// <summary>Obstacle outlines at their base height, each a closed loop in <see cref="ObstaclePoints"/>.</summary>
    public List<Vector3> ObstaclePoints { get; } = [];
    public List<(int Start, int Count)> Obstacles { get; } = [];

    /// <summary>Each agent's path from its position to the end, as a run of <see cref="PathPoints"/>.</summary>
    public List<Vector3> PathPoints { get; } = [];
    public List<(int Start, int Count)> Paths { get; } = [];

    public List<(Vector3 Position, float Radius)> Agents { get; } = [];

    public void Clear()
    {
        Triangles.Clear();
        ObstaclePoints.Clear();
        Obstacles.Clear();
        PathPoints.Clear();
        Paths.Clear();
        Agents.Clear();
    }
}
