using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The navigation service of one scene world: a baked mesh of walkable surfaces, carving obstacles,
/// path and point queries, and a crowd of agents moved by <see cref="Step"/>. Everything is reached through
/// small handles, so it runs and tests without any scene.
/// </summary>
/// <remarks>
/// A facade: the mesh and its point queries live in <see cref="NavMesh"/>, baking in <see cref="NavBake"/>
/// and <see cref="NavTileBuilder"/>, path requests in <see cref="NavQuery"/> and <see cref="NavSearch"/>,
/// obstacles in <see cref="NavCarving"/> and agents in <see cref="NavCrowd"/>. Pending obstacle changes are cut into the
/// mesh before any query or step reads it.
/// </remarks>
public sealed class NavWorld
{
    private readonly NavMesh _mesh;
    private readonly NavQuery _query;
    private readonly NavBake _bake;
    private readonly NavCarving _carving;
    private readonly NavCrowd _crowd;
    private readonly List<NavSurface> _surfaces = [];
    private readonly List<NavObstacleDesc> _static = [];

    public NavWorld(NavBuildSettings? settings = null)
    {
        Settings = settings ?? new NavBuildSettings();
        _mesh = new NavMesh(Settings);
        _query = new NavQuery(_mesh, Settings);
        var builder = new NavTileBuilder(Settings, _mesh);
        _bake = new NavBake(Settings, _mesh, builder);
        _carving = new NavCarving(Settings, _mesh, builder);
        _crowd = new NavCrowd(Settings, _mesh, _query);
    }

    public NavBuildSettings Settings { get; }

    /// <summary>Convex polygons of the mesh.</summary>
    public int PolygonCount => _mesh.PolyCount;

    public int TileCount => _mesh.Tiles.Length;

    /// <summary>Separate walkable pieces with no way between them.</summary>
    public int IslandCount => _mesh.IslandCount;

    /// <summary>Regions the triangulator could not handle (left out of the mesh).</summary>
    public int FailedRegions => _mesh.FailedRegions;

    /// <summary>Search nodes expanded by the last path search.</summary>
    public int LastSearchNodes => _query.LastNodesVisited;

    /// <summary>Bakes the mesh from walkable surfaces and static obstacles; obstacles added with
    /// <see cref="AddObstacle"/> keep carving it. Agents are put back on the new mesh and plan again.</summary>
    public void Bake(IReadOnlyList<NavSurface> surfaces, IReadOnlyList<NavObstacleDesc>? staticObstacles = null)
    {
        _surfaces.Clear();
        _surfaces.AddRange(surfaces);
        _static.Clear();
        if (staticObstacles != null)
        {
            _static.AddRange(staticObstacles);
        }
        _bake.Bake(_surfaces, _static, _carving.Carvers);
        _carving.OnBake();
        _crowd.OnBake();
    }

    /// <summary>Nearest point of the mesh to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (straight-line 3D distance) on the areas of the mask.</summary>
    public bool FindNearestPoint(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        ApplyObstacleChanges();
        hit = default;
        if (!_mesh.FindNearest(point, maxDistance, areaMask, -1, out var p, out int poly))
        {
            hit.Position = point;
            hit.Distance = float.PositiveInfinity;
            return false;
        }
        hit.Position = p;
        hit.Distance = Vector3.Distance(p, point);
        hit.Polygon = poly;
        hit.Area = _mesh.Polys[poly].Area;
        return true;
    }

    /// <summary>
    /// Computes a path between two points for an area mask. Both points are first brought onto the mesh
    /// (within <see cref="NavBuildSettings.SnapDistance"/>); the status tells whether the path reaches the end.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ApplyObstacleChanges();
        path.Clear();
        float snap = Settings.SnapDistance;
        if (!_mesh.FindNearest(from, snap, areaMask, -1, out var start, out int startPoly)
            || !_mesh.FindNearest(to, snap, areaMask, -1, out var end, out int endPoly))
        {
            return NavPathStatus.Invalid;
        }
        NavSnap.FaceTheStart(_mesh, start, to, snap, areaMask, ref end, ref endPoly);
        return _query.FindPath(startPoly, start, endPoly, end, areaMask, path);
    }

    /// <summary>
    /// Walks a straight line over the surface from <paramref name="from"/> toward <paramref name="to"/>.
    /// True when nothing stops it; otherwise the hit is where it met the edge of the walkable area.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        ApplyObstacleChanges();
        hit = default;
        if (!_mesh.FindNearest(from, Settings.SnapDistance, areaMask, -1, out var start, out int poly))
        {
            hit.Position = from;
            return false;
        }
        bool clear = _query.Raycast(poly, start, to, areaMask, out hit);
        return clear;
    }

    /// <summary>A random point spread evenly over the mesh's areas of the mask. <paramref name="random"/>
    /// returns numbers in [0, 1); pass the game's seeded generator.</summary>
    public bool FindRandomPoint(Func<float> random, int areaMask, out Vector3 point)
    {
        ApplyObstacleChanges();
        return _mesh.RandomPoint(random, areaMask, out point, out _);
    }

    /// <summary>A random point within <paramref name="radius"/> of <paramref name="center"/> (in x and z),
    /// brought onto the mesh.</summary>
    public bool FindRandomPointNear(Vector3 center, float radius, Func<float> random, int areaMask, out Vector3 point)
    {
        ApplyObstacleChanges();
        float a = random() * 2f * MathF.PI;
        float r = radius * MathF.Sqrt(random());
        var p = center + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        bool ok = _mesh.FindNearest(p, radius + Settings.SnapDistance, areaMask, -1, out point, out _);
        if (!ok)
        {
            point = center;
        }
        return ok;
    }

    /// <summary>Fills <paramref name="view"/> with the polygons (as fans of triangles), obstacle outlines and agent paths.</summary>
    public void FillDebugView(NavDebugView view)
    {
        ApplyObstacleChanges();
        view.Clear();
        for (int i = 0; i < _mesh.PolyHigh; i++)
        {
            ref var p = ref _mesh.Polys[i];
            if (!p.Alive)
            {
                continue;
            }
            var v = _mesh.Tiles[p.Tile].V;
            for (int k = 1; k + 1 < p.Count; k++)
            {
                view.Triangles.Add(new NavDebugTriangle(v[p.Start], v[p.Start + k], v[p.Start + k + 1], p.Area, p.Island));
            }
        }
        Span<Vector2> pts = stackalloc Vector2[12];
        var carvers = _carving.Carvers;
        for (int k = 0; k < carvers.High; k++)
        {
            if (carvers.At(k) is not { Enabled: true } c)
            {
                continue;
            }
            int n = c.Desc.Footprint(pts);
            view.Obstacles.Add((view.ObstaclePoints.Count, n));
            for (int i = 0; i < n; i++)
            {
                view.ObstaclePoints.Add(new Vector3(pts[i].X, c.Desc.Bottom, pts[i].Y));
            }
        }
        _crowd.CollectPaths(view);
    }

    // ---------------------------------------------------------------- obstacles

    /// <summary>Adds an obstacle that carves the mesh while enabled.</summary>
    public NavObstacleHandle AddObstacle(in NavObstacleDesc desc, bool enabled = true) => _carving.Add(desc, enabled);

    public void RemoveObstacle(NavObstacleHandle handle) => _carving.Remove(handle);

    public bool IsObstacleEnabled(NavObstacleHandle handle) => _carving.Get(handle).Enabled;

    /// <summary>Enabling carves the obstacle's footprint out of the mesh; disabling opens the way again.</summary>
    public void SetObstacleEnabled(NavObstacleHandle handle, bool enabled) => _carving.SetEnabled(handle, enabled);

    public NavObstacleDesc GetObstacle(NavObstacleHandle handle) => _carving.Get(handle).Desc;

    /// <summary>Moves or turns an obstacle; it carves again only when it moved by more than a centimetre
    /// or turned by more than half a degree, so pushing an unchanged placement every step costs nothing.</summary>
    public void SetObstaclePose(NavObstacleHandle handle, Vector3 center, float yawDegrees) => _carving.SetPose(handle, center, yawDegrees);

    /// <summary>Replaces an obstacle's shape (and placement).</summary>
    public void SetObstacleShape(NavObstacleHandle handle, in NavObstacleDesc desc) => _carving.SetShape(handle, desc);

    /// <summary>Cuts pending obstacle changes into the mesh now. Steps and queries do this by themselves.</summary>
    public void ApplyObstacleChanges()
    {
        if (_carving.ApplyChanges())
        {
            _crowd.OnMeshChanged(_carving.ChangedAreas);
        }
    }

    // ---------------------------------------------------------------- agents

    public int AgentCount => _crowd.AgentCount;

    /// <summary>Full searches still allowed before the next step (the rest wait as pending).</summary>
    public int SearchBudgetLeft => _crowd.SearchBudgetLeft;

    /// <summary>Adds an agent at <paramref name="position"/> (brought onto the mesh when it is near).</summary>
    public NavAgentHandle AddAgent(Vector3 position, in NavAgentParams parameters) => _crowd.AddAgent(position, parameters);

    public void RemoveAgent(NavAgentHandle handle) => _crowd.RemoveAgent(handle);

    public bool IsAlive(NavAgentHandle handle) => _crowd.IsAlive(handle);

    public NavAgentParams GetParams(NavAgentHandle handle) => _crowd.GetParams(handle);

    public void SetParams(NavAgentHandle handle, in NavAgentParams parameters) => _crowd.SetParams(handle, parameters);

    public Vector3 GetPosition(NavAgentHandle handle) => _crowd.GetPosition(handle);

    public Vector3 GetVelocity(NavAgentHandle handle) => _crowd.GetVelocity(handle);

    /// <summary>Heading about +Y in degrees; it turns toward the velocity at the agent's angular speed.</summary>
    public float GetHeadingDegrees(NavAgentHandle handle) => _crowd.GetHeadingDegrees(handle);

    public void SetHeadingDegrees(NavAgentHandle handle, float degrees) => _crowd.SetHeadingDegrees(handle, degrees);

    public Vector3 GetDestination(NavAgentHandle handle) => _crowd.GetDestination(handle);

    public bool IsPathPending(NavAgentHandle handle) => _crowd.IsPathPending(handle);

    public bool HasPath(NavAgentHandle handle) => _crowd.HasPath(handle);

    public NavPathStatus GetPathStatus(NavAgentHandle handle) => _crowd.GetPathStatus(handle);

    /// <summary>Length of the rest of the path: 0 without a path, infinite while a new path is pending.</summary>
    public float GetRemainingDistance(NavAgentHandle handle) => _crowd.GetRemainingDistance(handle);

    public bool IsStopped(NavAgentHandle handle) => _crowd.IsStopped(handle);

    /// <summary>A stopped agent stands still but keeps its destination and path.</summary>
    public void SetStopped(NavAgentHandle handle, bool stopped) => _crowd.SetStopped(handle, stopped);

    public bool IsEnabled(NavAgentHandle handle) => _crowd.IsEnabled(handle);

    /// <summary>A disabled agent neither moves nor pushes others; enabling puts it back on the mesh.</summary>
    public void SetEnabled(NavAgentHandle handle, bool enabled) => _crowd.SetEnabled(handle, enabled);

    /// <summary>The path still ahead: the agent's position, then the corners not yet reached.
    /// Empty without a path. Valid until the next change of the agent.</summary>
    public ReadOnlySpan<Vector3> GetCorners(NavAgentHandle handle) => _crowd.GetCorners(handle);

    /// <summary>Sends the agent toward <paramref name="destination"/>, brought onto the mesh. Returns false
    /// (and changes nothing) when no walkable point is near it.</summary>
    public bool GoTo(NavAgentHandle handle, Vector3 destination)
    {
        ApplyObstacleChanges();
        return _crowd.GoTo(handle, destination);
    }

    /// <summary>Drops the path and destination; the agent comes to rest where it is.</summary>
    public void ResetPath(NavAgentHandle handle) => _crowd.ResetPath(handle);

    /// <summary>Puts the agent at a new place at once; its destination, if any, is planned again from there.</summary>
    public bool Warp(NavAgentHandle handle, Vector3 position)
    {
        ApplyObstacleChanges();
        return _crowd.Warp(handle, position);
    }

    /// <summary>Moves every enabled agent along its path for <paramref name="dt"/> seconds: carving is
    /// applied, waiting searches run within the budget, agents speed up, brake, keep apart and stay on the mesh.</summary>
    public void Step(float dt)
    {
        ApplyObstacleChanges();
        _crowd.Step(dt);
    }
}
