/*
 * Measures the exact shortest walking distance between two points among obstacles. The constructor
 * does the heavy work once: it grows the footprints, sorts them into a uniform grid, picks the
 * corners a path could turn at and links the pairs that see each other. Distance first tries the
 * straight line, then runs an A* search over those corners, joining start and goal to them for
 * that query. Clear answers each sight test by walking the grid and clipping the segment against
 * the polygons it meets. Queries reuse scratch arrays marked with counters, so one instance must
 * not serve two threads at once. In the vectors, Y holds the level's z.
 */
using System.Numerics;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Tests.Support;

/// <summary>
/// The yardstick for path length: exact shortest paths on a flat level, from a visibility graph over the
/// obstacles' footprints grown by the agent radius (with square corners, as the mesh grows them) inside the
/// ground shrunk by the same radius. Only bitangent edges between obstacle corners are kept, which is
/// enough for shortest paths round convex obstacles.
/// </summary>
public sealed class ShortestPaths
{
    /// <summary>
    /// Slack that lets a path touch an outline: polygons are tested as if this much smaller, and
    /// corners this close to the border are dropped.
    /// </summary>
    private const float Eps = 1e-4f;
    private const float CellSize = 4f;

    private readonly Vector2[][] _polys;
    private readonly float _minX, _minZ, _maxX, _maxZ;
    private readonly List<Vector2> _corners = [];
    /// <summary>
    /// Runs parallel to _corners: entry c gives the polygon and vertex of corner c, which Tangent
    /// needs to find its two neighbours.
    /// </summary>
    private readonly List<(int Poly, int Vertex)> _cornerAt = [];
    /// <summary>
    /// Indexed by corner; each link is stored at both ends with the same length.
    /// </summary>
    private readonly List<(int To, float Length)>[] _edges;
    /// <summary>
    /// Polygon indices per cell, at z * _cellsX + x. A polygon is listed in each cell its bounding
    /// box touches, so a walk can meet it repeatedly.
    /// </summary>
    private readonly List<int>[] _cells;
    private readonly int _cellsX, _cellsZ;
    /// <summary>
    /// Holds the _stamp of the last Clear call that tested the polygon. Raising _stamp forgets all
    /// marks without clearing the array.
    /// </summary>
    private readonly int[] _polyStamp;
    private int _stamp;

    // Search scratch, reused by every query.
    private readonly float[] _g;
    /// <summary>
    /// _g[node] counts only while _seen[node] equals _search; otherwise it is left from an earlier
    /// query.
    /// </summary>
    private readonly int[] _seen;
    private readonly PriorityQueue<int, float> _open = new();
    private int _search;

    /// <summary>
    /// The order matters: InsideAny needs the filled cells, and Clear needs both the cells and
    /// _polyStamp before the corners can be linked.
    /// </summary>
    public ShortestPaths(float half, IReadOnlyList<NavObstacleDesc> obstacles, float radius)
    {
        _minX = _minZ = -half + radius;
        _maxX = _maxZ = half - radius;
        _polys = new Vector2[obstacles.Count][];
        // Room for 12 vertices per footprint; the buffer is reused, so Grow has to copy its result
        // out.
        Span<Vector2> pts = stackalloc Vector2[12];
        for (int i = 0; i < obstacles.Count; i++)
        {
            int n = obstacles[i].Footprint(pts);
            _polys[i] = Grow(pts[..n], radius);
        }
        // Rounds up so the last, partial cell is covered: half 10 and radius 0.5 give a width of
        // 19, 19 / 4 = 4.75, so 5 cells.
        _cellsX = Math.Max(1, (int)MathF.Ceiling((_maxX - _minX) / CellSize));
        _cellsZ = Math.Max(1, (int)MathF.Ceiling((_maxZ - _minZ) / CellSize));
        _cells = new List<int>[_cellsX * _cellsZ];
        for (int c = 0; c < _cells.Length; c++)
        {
            _cells[c] = [];
        }
        _polyStamp = new int[_polys.Length];
        for (int i = 0; i < _polys.Length; i++)
        {
            Bounds(_polys[i], out var lo, out var hi);
            for (int z = CellZ(lo.Y); z <= CellZ(hi.Y); z++)
            {
                for (int x = CellX(lo.X); x <= CellX(hi.X); x++)
                {
                    _cells[z * _cellsX + x].Add(i);
                }
            }
        }
        for (int i = 0; i < _polys.Length; i++)
        {
            var poly = _polys[i];
            for (int k = 0; k < poly.Length; k++)
            {
                var c = poly[k];
                // A corner on or past the border, or inside another grown obstacle, cannot be
                // walked through. Its own polygon does not rule it out, since the corner lies on
                // the outline and Eps pulls the tested inside back.
                if (c.X > _minX + Eps && c.X < _maxX - Eps && c.Y > _minZ + Eps && c.Y < _maxZ - Eps && !InsideAny(c))
                {
                    _corners.Add(c);
                    _cornerAt.Add((i, k));
                }
            }
        }
        // Corners, then the start and the goal of the current query.
        _edges = new List<(int, float)>[_corners.Count];
        for (int a = 0; a < _corners.Count; a++)
        {
            _edges[a] = [];
        }
        for (int a = 0; a < _corners.Count; a++)
        {
            for (int b = a + 1; b < _corners.Count; b++)
            {
                // The cheap tangent tests come first, so the grid walk runs just for pairs that
                // pass at both ends.
                if (Tangent(a, _corners[b]) && Tangent(b, _corners[a]) && Clear(_corners[a], _corners[b]))
                {
                    float d = Vector2.Distance(_corners[a], _corners[b]);
                    _edges[a].Add((b, d));
                    _edges[b].Add((a, d));
                }
            }
        }
        // The two extra slots are the start and the goal.
        _g = new float[_corners.Count + 2];
        _seen = new int[_corners.Count + 2];
    }

    public int CornerCount => _corners.Count;

    public int EdgeCount => _edges.Sum(e => e.Count) / 2;

    /// <summary>Length of the shortest path between two points of the free space, or infinity when none.</summary>
    public float Distance(Vector2 from, Vector2 to)
    {
        if (Clear(from, to))
        {
            return Vector2.Distance(from, to);
        }
        _search++;
        int start = _corners.Count, goal = start + 1;
        _open.Clear();
        Relax(start, 0f, from, to);
        while (_open.TryDequeue(out int node, out _))
        {
            // The straight-line estimate never exceeds the true remainder, so the goal's length is
            // final once it leaves the queue.
            if (node == goal)
            {
                return _g[goal];
            }
            var p = node == start ? from : _corners[node];
            // The queue may still hold an older, dearer entry for this node. Reading _g gives the
            // best length, and Relax then turns the repeats away.
            float g = _g[node];
            if (node == start)
            {
                for (int c = 0; c < _corners.Count; c++)
                {
                    if (Tangent(c, from) && Clear(from, _corners[c]))
                    {
                        Relax(c, g + Vector2.Distance(from, _corners[c]), _corners[c], to);
                    }
                }
                // The start has no list in _edges, so it must not fall through to the code below.
                continue;
            }
            if (Tangent(node, to) && Clear(p, to))
            {
                Relax(goal, g + Vector2.Distance(p, to), to, to);
            }
            foreach (var (next, length) in _edges[node])
            {
                Relax(next, g + length, _corners[next], to);
            }
        }
        return float.PositiveInfinity;
    }

    private void Relax(int node, float g, Vector2 at, Vector2 goal)
    {
        // Equal lengths are refused too, which keeps repeats from being queued again.
        if (_seen[node] == _search && _g[node] <= g)
        {
            return;
        }
        _seen[node] = _search;
        _g[node] = g;
        _open.Enqueue(node, g + Vector2.Distance(at, goal));
    }

    /// <summary>True when the line from corner <paramref name="c"/> toward <paramref name="other"/> only grazes its obstacle there.</summary>
    private bool Tangent(int c, Vector2 other)
    {
        var (pi, k) = _cornerAt[c];
        var poly = _polys[pi];
        var u = poly[k];
        var d = other - u;
        float a = Cross(d, poly[(k + poly.Length - 1) % poly.Length] - u);
        float b = Cross(d, poly[(k + 1) % poly.Length] - u);
        // Both neighbours on one side, or on the line, means a graze. At corner (1,1) of a unit
        // square, direction (1,-1) gives -1 and -1, so it passes; direction (1,1) gives -1 and 1,
        // so it fails.
        return a * b >= 0f;
    }

    /// <summary>True when the segment passes through no obstacle's inside (touching is allowed).</summary>
    private bool Clear(Vector2 a, Vector2 b)
    {
        _stamp++;
        // Walk the grid cells the segment crosses (Amanatides and Woo).
        float ax = (a.X - _minX) / CellSize, az = (a.Y - _minZ) / CellSize;
        float bx = (b.X - _minX) / CellSize, bz = (b.Y - _minZ) / CellSize;
        int x = Math.Clamp((int)MathF.Floor(ax), 0, _cellsX - 1), z = Math.Clamp((int)MathF.Floor(az), 0, _cellsZ - 1);
        int ex = Math.Clamp((int)MathF.Floor(bx), 0, _cellsX - 1), ez = Math.Clamp((int)MathF.Floor(bz), 0, _cellsZ - 1);
        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        // Share of the segment needed to cross one cell, while tMaxX is the share at the next x
        // border. From 0.5 to 2.5 in cells, tDeltaX is 0.5 and tMaxX starts at 0.25.
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? (dx > 0 ? (x + 1 - ax) : (ax - x)) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? (dz > 0 ? (z + 1 - az) : (az - z)) * tDeltaZ : float.PositiveInfinity;
        for (int guard = 0; guard < _cellsX + _cellsZ + 4; guard++)
        {
            foreach (int p in _cells[z * _cellsX + x])
            {
                if (_polyStamp[p] == _stamp)
                {
                    continue;
                }
                _polyStamp[p] = _stamp;
                if (CrossesInside(_polys[p], a, b))
                {
                    return false;
                }
            }
            if (x == ex && z == ez)
            {
                break;
            }
            // Step to the next cell; corner crossings visit both neighbours to stay conservative.
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (x + stepX >= 0 && x + stepX < _cellsX && !VisitCell(x + stepX, z, a, b))
                {
                    return false;
                }
                if (z + stepZ >= 0 && z + stepZ < _cellsZ && !VisitCell(x, z + stepZ, a, b))
                {
                    return false;
                }
            }
            // The nearer border is crossed first; on a tie the walk moves in z.
            if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (x < 0 || z < 0 || x >= _cellsX || z >= _cellsZ)
            {
                break;
            }
        }
        return true;
    }

    /// <summary>
    /// Shares the stamp of the running Clear call, so a polygon tested here is not tested again
    /// later in the walk.
    /// </summary>
    private bool VisitCell(int x, int z, Vector2 a, Vector2 b)
    {
        foreach (int p in _cells[z * _cellsX + x])
        {
            if (_polyStamp[p] == _stamp)
            {
                continue;
            }
            _polyStamp[p] = _stamp;
            if (CrossesInside(_polys[p], a, b))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Clips the segment against the polygon shrunk by a hair: any part left is inside it.</summary>
    private static bool CrossesInside(Vector2[] poly, Vector2 a, Vector2 b)
    {
        // t0 to t1 is the stretch of the segment still inside the edges handled so far.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            // Outward normal of a counter-clockwise edge; inside is n.x < n.p - eps.
            var e = q - p;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            float num = Vector2.Dot(n, p) - Eps - Vector2.Dot(n, a);
            float den = Vector2.Dot(n, d);
            if (MathF.Abs(den) < 1e-12f)
            {
                // Parallel to this edge: the segment is wholly outside it or not limited by it. A
                // segment of zero length takes this branch at each edge, which makes the method a
                // point test.
                if (num <= 0f)
                {
                    return false;
                }
                continue;
            }
            float t = num / den;
            // Heading inward, the segment enters at t; otherwise it leaves there. Across a unit
            // square from (-1,0.5) to (2,0.5), about 0.333 to 0.667 remains, so it crosses.
            if (den < 0f)
            {
                t0 = MathF.Max(t0, t);
            }
            else
            {
                t1 = MathF.Min(t1, t);
            }
            if (t0 >= t1)
            {
                return false;
            }
        }
        return true;
    }

    private bool InsideAny(Vector2 c)
    {
        // One cell is enough, because a polygon containing the point is listed in the point's
        // cell.
        int cell = CellZ(c.Y) * _cellsX + CellX(c.X);
        foreach (int p in _cells[cell])
        {
            if (CrossesInside(_polys[p], c, c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A convex counter-clockwise outline moved out by <paramref name="r"/> with square (mitred) corners.</summary>
    private static Vector2[] Grow(ReadOnlySpan<Vector2> pts, float r)
    {
        int n = pts.Length;
        var grown = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var n0 = Outward(cur - prev);
            var n1 = Outward(next - cur);
            // The corner moves to where the two moved edges meet.
            var m = n0 + n1;
            // For a right angle the normals' dot product is 0, so the corner moves by r along both
            // normals. Neighbouring points must differ, or the normal has no direction.
            float scale = r / (1f + Vector2.Dot(n0, n1));
            grown[i] = cur + m * scale;
        }
        return grown;
    }

    private static Vector2 Outward(Vector2 edge) => Vector2.Normalize(new Vector2(edge.Y, -edge.X));

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static void Bounds(Vector2[] poly, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        foreach (var p in poly)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
    }

    /// <summary>
    /// Clamping puts anything beyond the ground into the border cells, so obstacles that overhang
    /// it keep a valid index.
    /// </summary>
    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / CellSize), 0, _cellsX - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / CellSize), 0, _cellsZ - 1);
}
