using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The navigation service of one scene world: a baked mesh of walkable surfaces, carving obstacles,
/// path and point queries, and a crowd of agents moved by <see cref="Step"/>. Everything is reached through
/// small handles, so it runs and tests without any scene.
/// </summary>
public sealed partial class NavWorld
{
    private readonly NavMesh _mesh;
    private readonly NavQuery _query;
    private readonly NavPath _scratch = new();
    private readonly List<NavSurface> _surfaces = [];
    private readonly List<NavObstacleDesc> _static = [];

    public NavWorld(NavBuildSettings? settings = null)
    {
        Settings = settings ?? new NavBuildSettings();
        _mesh = new NavMesh(Settings);
        _query = new NavQuery(_mesh);
        _budget = Settings.PathSearchesPerStep;
    }

    public NavBuildSettings Settings { get; }

    /// <summary>Changes whenever the triangles change (bake or carve).</summary>
    public int MeshVersion => _mesh.Version;

    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _mesh.TriHigh; i++)
            {
                if (_mesh.Tris[i].Alive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public int TileCount => _mesh.Tiles.Length;

    /// <summary>Separate walkable pieces with no way between them.</summary>
    public int IslandCount => _mesh.IslandCount;

    /// <summary>Regions the triangulator could not handle (left out of the mesh).</summary>
    public int FailedRegions => _mesh.FailedRegions;

    /// <summary>Triangles expanded by the last path search.</summary>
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
        foreach (var c in _carvers)
        {
            c.Dirty = false;
            c.Carved = c.Alive && c.Enabled;
            if (c.Carved)
            {
                c.CarvedMinX = c.MinX;
                c.CarvedMinZ = c.MinZ;
                c.CarvedMaxX = c.MaxX;
                c.CarvedMaxZ = c.MaxZ;
            }
        }
        _mesh.Bake(_surfaces, _static, _carvers);
        _touched = new bool[_mesh.Tiles.Length];
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.Alive)
            {
                a.TriVersion = -1;
                if (a.HasDestination)
                {
                    RequestReplan(a);
                }
            }
        }
    }

    /// <summary>Nearest point of the mesh to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (straight-line 3D distance) on the areas of the mask.</summary>
    public bool FindNearestPoint(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        ApplyObstacleChanges();
        hit = default;
        if (!_mesh.FindNearest(point, maxDistance, areaMask, -1, out var p, out int tri))
        {
            hit.Position = point;
            hit.Distance = float.PositiveInfinity;
            return false;
        }
        hit.Position = p;
        hit.Distance = Vector3.Distance(p, point);
        hit.Triangle = tri;
        hit.Area = _mesh.Tris[tri].Area;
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
        if (!_mesh.FindNearest(from, snap, areaMask, -1, out var start, out int startTri)
            || !_mesh.FindNearest(to, snap, areaMask, -1, out var end, out int endTri))
        {
            return NavPathStatus.Invalid;
        }
        return Search(startTri, start, endTri, end, areaMask, path);
    }

    private NavPathStatus Search(int startTri, Vector3 start, int endTri, Vector3 end, int areaMask, NavPath path)
    {
        path.Clear();
        bool redirected = false;
        var tris = _mesh.Tris;
        if (tris[startTri].Island != tris[endTri].Island)
        {
            // Nothing links the two pieces: aim at the reachable point nearest the end instead of
            // searching the whole start piece for a way that does not exist.
            float reach = Vector3.Distance(start, end) + 0.01f;
            if (_mesh.FindNearest(end, reach, areaMask, tris[startTri].Island, out var near, out int nearTri))
            {
                end = near;
                endTri = nearTri;
            }
            else
            {
                end = start;
                endTri = startTri;
            }
            redirected = true;
        }
        if (startTri == endTri)
        {
            path.Add(start);
            path.Add(end);
            path.Status = NavPathStatus.Complete;
        }
        else if (_query.Raycast(startTri, start, end, areaMask, out var hit) && hit.Triangle == endTri)
        {
            // A clear straight line needs no search.
            path.Add(start);
            path.Add(new Vector3(end.X, hit.Position.Y, end.Z));
            path.Status = NavPathStatus.Complete;
        }
        else
        {
            _query.FindPath(startTri, start, endTri, end, areaMask, Settings.MaxSearchNodes, path);
            _query.DropTileBorderCorners(path, startTri, areaMask);
        }
        if (redirected && path.Status == NavPathStatus.Complete)
        {
            path.Status = NavPathStatus.Partial;
        }
        return path.Status;
    }

    /// <summary>
    /// Walks a straight line over the surface from <paramref name="from"/> toward <paramref name="to"/>.
    /// True when nothing stops it; otherwise the hit is where it met the edge of the walkable area.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        ApplyObstacleChanges();
        hit = default;
        if (!_mesh.FindNearest(from, Settings.SnapDistance, areaMask, -1, out var start, out int tri))
        {
            hit.Position = from;
            return false;
        }
        bool clear = _query.Raycast(tri, start, to, areaMask, out hit);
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

    /// <summary>Fills <paramref name="view"/> with the triangles, obstacle outlines and agent paths.</summary>
    public void FillDebugView(NavDebugView view)
    {
        ApplyObstacleChanges();
        view.Clear();
        for (int i = 0; i < _mesh.TriHigh; i++)
        {
            ref var t = ref _mesh.Tris[i];
            if (t.Alive)
            {
                view.Triangles.Add(new NavDebugTriangle(t.A, t.B, t.C, t.Area, t.Island));
            }
        }
        Span<Vector2> pts = stackalloc Vector2[12];
        foreach (var c in _carvers)
        {
            if (!c.Alive || !c.Enabled)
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
        foreach (var a in _agents)
        {
            if (!a.Alive)
            {
                continue;
            }
            view.Agents.Add((a.Position, a.Params.Radius));
            if (a.HasPath)
            {
                int start = view.PathPoints.Count;
                view.PathPoints.Add(a.Position);
                for (int i = a.Next; i < a.CornerCount; i++)
                {
                    view.PathPoints.Add(a.Corners[i]);
                }
                view.Paths.Add((start, view.PathPoints.Count - start));
            }
        }
    }
}
