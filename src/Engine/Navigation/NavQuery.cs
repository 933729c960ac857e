using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Queries on a <see cref="NavMesh"/>: path requests (the island check, the straight-line shortcut and the
/// shortest-path search of <see cref="NavSearch"/>), a straight walk along the surface (raycast, by
/// <see cref="NavRaycast"/>) and surface-constrained moves. All buffers are pooled, so a warm query allocates nothing.
/// </summary>
internal sealed class NavQuery
{
    private readonly NavMesh _mesh;
    private readonly NavBuildSettings _settings;
    private readonly NavSearch _search;
    private readonly NavRaycast _ray;

    public NavQuery(NavMesh mesh, NavBuildSettings settings)
    {
        _mesh = mesh;
        _settings = settings;
        _search = new NavSearch(mesh);
        _ray = new NavRaycast(mesh);
    }

    /// <summary>Search nodes expanded by the last path search (for tests and tuning).</summary>
    public int LastNodesVisited => _search.LastExpanded;

    /// <summary>
    /// A path between two points already on the mesh. An end on another island is swapped for the reachable
    /// point nearest it (a partial path); a clear straight line needs no search. When the area mask or the
    /// node budget keeps the search from the end, the path goes to the reached point nearest it (partial).
    /// </summary>
    public NavPathStatus FindPath(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask, NavPath path)
    {
        path.Clear();
        bool redirected = false;
        var polys = _mesh.Polys;
        if (polys[startPoly].Island != polys[endPoly].Island)
        {
            // Nothing links the two pieces: aim at the reachable point nearest the end instead of
            // searching the whole start piece for a way that does not exist.
            float reach = Vector3.Distance(start, end) + 0.01f;
            if (_mesh.FindNearest(end, reach, areaMask, polys[startPoly].Island, out var near, out int nearPoly))
            {
                end = near;
                endPoly = nearPoly;
            }
            else
            {
                end = start;
                endPoly = startPoly;
            }
            redirected = true;
        }
        if (!Connect(startPoly, start, endPoly, end, areaMask, path)
            && !_search.Run(startPoly, start, endPoly, end, areaMask, _settings.MaxSearchNodes, path, out var nearest, out int nearestPoly))
        {
            // Out of reach under the mask (or the budget): go as near as the search got.
            redirected = true;
            if (!Connect(startPoly, start, nearestPoly, nearest, areaMask, path)
                && !_search.Run(startPoly, start, nearestPoly, nearest, areaMask, _settings.MaxSearchNodes, path, out _, out _))
            {
                path.Clear();
                path.Add(start);
                path.Add(start);
            }
        }
        path.Status = redirected ? NavPathStatus.Partial : NavPathStatus.Complete;
        return path.Status;
    }

    /// <summary>The trivial paths: start and end on one polygon, or in plain sight of each other.</summary>
    private bool Connect(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask, NavPath path)
    {
        path.Clear();
        if (startPoly == endPoly)
        {
            path.Add(start);
            path.Add(end);
            return true;
        }
        if (Raycast(startPoly, start, end, areaMask, out var hit) && hit.Polygon == endPoly)
        {
            path.Add(start);
            path.Add(new Vector3(end.X, hit.Position.Y, end.Z));
            return true;
        }
        return false;
    }

    /// <summary>Finds the polygon a hair from <paramref name="from"/> toward <paramref name="to"/>: a corner
    /// sits on a vertex shared by several polygons, and the right one is the one the leg leaves through.</summary>
    public int LocateToward(Vector3 from, Vector3 to, int areaMask, out Vector3 probe)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        probe = len > 1e-6f ? new Vector3(from.X + dx * (0.002f / len), from.Y, from.Z + dz * (0.002f / len)) : from;
        return _mesh.Locate(probe, areaMask, 1f);
    }

    /// <summary>
    /// Walks the straight line from <paramref name="start"/> (on <paramref name="startPoly"/>) toward
    /// <paramref name="end"/> over the surface. Returns true when it gets there; otherwise the hit holds where
    /// it met the first wall (or an area outside the mask) and that wall's outward normal.
    /// </summary>
    public bool Raycast(int startPoly, Vector3 start, Vector3 end, int areaMask, out NavHit hit) =>
        _ray.Cast(startPoly, start, end, areaMask, out hit);

    /// <summary>
    /// Moves from a point on <paramref name="startPoly"/> toward <paramref name="target"/> staying on the
    /// surface: at a wall the rest of the move slides along it. Returns the polygon reached.
    /// </summary>
    public int MoveAlongSurface(int startPoly, Vector3 start, Vector3 target, int areaMask, out Vector3 result)
    {
        int poly = startPoly;
        Vector3 from = start, goal = target;
        for (int slide = 0; slide < 3; slide++)
        {
            if (Raycast(poly, from, goal, areaMask, out var hit))
            {
                result = hit.Position;
                return hit.Polygon;
            }
            poly = hit.Polygon;
            // Step back inside, then spend what is left of the move along the wall.
            var inward = -hit.Normal;
            from = hit.Position + inward * 1e-3f;
            float rx = goal.X - hit.Position.X, rz = goal.Z - hit.Position.Z;
            float along = -rx * hit.Normal.Z + rz * hit.Normal.X;
            var tangent = new Vector3(-hit.Normal.Z, 0f, hit.Normal.X);
            goal = from + tangent * along;
            if (!_mesh.Contains(poly, from.X, from.Z, 1e-4f))
            {
                from = _mesh.ClosestPoint(poly, from.X, from.Z);
            }
            if (MathF.Abs(along) < 1e-5f)
            {
                break;
            }
        }
        result = _mesh.ClosestPoint(poly, from.X, from.Z);
        return poly;
    }
}
