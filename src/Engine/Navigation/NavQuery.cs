using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Searches on a <see cref="NavMesh"/>: A* over triangles, a funnel pass that pulls the triangle corridor
/// into corner points, a straight walk along the surface (raycast) and surface-constrained moves.
/// All buffers are pooled, so a warm query allocates nothing.
/// </summary>
internal sealed class NavQuery
{
    private const float HeuristicScale = 0.999f;

    /// <summary>How far off the boundary a path's corners are laid, in world units.</summary>
    private const float CornerClearance = 0.01f;

    private Vector3[] _eased = new Vector3[32];
    private readonly NavMesh _mesh;
    private readonly NavBuildSettings _settings;

    private float[] _g = [];
    private float[] _f = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heapIndex = [];
    private Vector3[] _pos = [];
    private Vector3[] _inLeft = [];
    private Vector3[] _inRight = [];
    private int[] _heap = [];
    private int _heapCount;
    private int _stamp;

    private int[] _corridor = new int[64];
    private Vector3[] _left = new Vector3[64];
    private Vector3[] _right = new Vector3[64];

    public NavQuery(NavMesh mesh, NavBuildSettings settings)
    {
        _mesh = mesh;
        _settings = settings;
    }

    /// <summary>Triangles expanded by the last search (for tests and tuning).</summary>
    public int LastNodesVisited { get; private set; }

    private void EnsureCapacity()
    {
        int n = _mesh.Tris.Length;
        if (_g.Length >= n)
        {
            return;
        }
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapIndex = new int[n];
        _pos = new Vector3[n];
        _inLeft = new Vector3[n];
        _inRight = new Vector3[n];
        _heap = new int[n];
        // A corridor never holds more triangles than the mesh, so these never grow during a search.
        _corridor = new int[n + 1];
        _left = new Vector3[n + 2];
        _right = new Vector3[n + 2];
        _stamp = 0;
    }

    /// <summary>
    /// A path between two points already on the mesh. An end on another island is swapped for the reachable
    /// point nearest it (a partial path); a clear straight line needs no search.
    /// </summary>
    public NavPathStatus FindPath(int startTri, Vector3 start, int endTri, Vector3 end, int areaMask, NavPath path)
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
        else if (Raycast(startTri, start, end, areaMask, out var hit) && hit.Triangle == endTri)
        {
            // A clear straight line needs no search.
            path.Add(start);
            path.Add(new Vector3(end.X, hit.Position.Y, end.Z));
            path.Status = NavPathStatus.Complete;
        }
        else
        {
            SearchCorridor(startTri, start, endTri, end, areaMask, _settings.MaxSearchNodes, path);
            DropTileBorderCorners(path, startTri, areaMask);
            EaseCorners(path, areaMask);
        }
        if (redirected && path.Status == NavPathStatus.Complete)
        {
            path.Status = NavPathStatus.Partial;
        }
        return path.Status;
    }

    /// <summary>
    /// Searches from a point on <paramref name="startTri"/> to a point on <paramref name="endTri"/> and writes
    /// the corners. When the end cannot be reached the path ends at the nearest point of the best triangle
    /// found and the result is Partial.
    /// </summary>
    private NavPathStatus SearchCorridor(int startTri, Vector3 start, int endTri, Vector3 end, int areaMask, int maxNodes, NavPath path)
    {
        path.Clear();
        EnsureCapacity();
        var tris = _mesh.Tris;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int stamp = _stamp;
        _heapCount = 0;
        _g[startTri] = 0f;
        _pos[startTri] = start;
        _parent[startTri] = -1;
        _seen[startTri] = stamp;
        float h0 = Vector3.Distance(start, end);
        _f[startTri] = h0 * HeuristicScale;
        HeapPush(startTri);
        int best = startTri;
        float bestH = h0;
        bool reached = false;
        int visited = 0;
        while (_heapCount > 0)
        {
            int cur = HeapPop();
            if (cur == endTri)
            {
                reached = true;
                break;
            }
            _closed[cur] = stamp;
            if (++visited > maxNodes)
            {
                break;
            }
            ref var t = ref tris[cur];
            var links = _mesh.Tiles[t.Tile].Links;
            Vector3 curPos = _pos[cur];
            float curG = _g[cur];
            for (int k = 0; k < t.LinkCount; k++)
            {
                ref var link = ref links[t.FirstLink + k];
                int to = link.To;
                ref var nt = ref tris[to];
                if (!nt.Alive || (areaMask & (1 << nt.Area)) == 0 || to == _parent[cur])
                {
                    continue;
                }
                Vector3 mid = (link.Left + link.Right) * 0.5f;
                float g = curG + Vector3.Distance(curPos, mid);
                float h;
                if (to == endTri)
                {
                    g += Vector3.Distance(mid, end);
                    h = 0f;
                }
                else
                {
                    h = Vector3.Distance(mid, end);
                }
                bool seen = _seen[to] == stamp;
                if (seen && g >= _g[to])
                {
                    continue;
                }
                _g[to] = g;
                _f[to] = g + h * HeuristicScale;
                _pos[to] = mid;
                _parent[to] = cur;
                _inLeft[to] = link.Left;
                _inRight[to] = link.Right;
                if (h < bestH)
                {
                    bestH = h;
                    best = to;
                }
                if (seen && _closed[to] != stamp && _heapIndex[to] >= 0)
                {
                    HeapUp(_heapIndex[to]);
                }
                else
                {
                    _seen[to] = stamp;
                    _closed[to] = 0;
                    HeapPush(to);
                }
            }
        }
        LastNodesVisited = visited;

        int last = reached ? endTri : best;
        Vector3 target = end;
        if (!reached)
        {
            target = NavGeometry.ClosestOnTriangle(tris[last], end.X, end.Z);
        }
        // Walk back along the parents to lay out the corridor from start to end.
        int len = 0;
        for (int n = last; n >= 0; n = _parent[n])
        {
            len++;
        }
        if (_corridor.Length < len + 1)
        {
            int size = Math.Max(len + 1, _corridor.Length * 2);
            _corridor = new int[size];
            _left = new Vector3[size + 1];
            _right = new Vector3[size + 1];
        }
        int idx = len - 1;
        for (int n = last; n >= 0; n = _parent[n])
        {
            _corridor[idx--] = n;
        }
        _left[0] = _right[0] = start;
        for (int i = 1; i < len; i++)
        {
            _left[i] = _inLeft[_corridor[i]];
            _right[i] = _inRight[_corridor[i]];
        }
        _left[len] = _right[len] = target;
        Funnel(len + 1, path);
        path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
        return path.Status;
    }

    private void Funnel(int portals, NavPath path)
    {
        Vector3 apex = _left[0], left = _left[0], right = _right[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Add(apex);
        for (int i = 1; i < portals; i++)
        {
            Vector3 l = _left[i], r = _right[i];
            // Tighten the right side while it stays right of the left one; crossing it makes the left a corner.
            if (NavGeometry.Cross(apex, right, r) >= 0f)
            {
                if (NavGeometry.NearlyEqualXZ(apex, right) || NavGeometry.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(path, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (NavGeometry.Cross(apex, left, l) <= 0f)
            {
                if (NavGeometry.NearlyEqualXZ(apex, left) || NavGeometry.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(path, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(path, _left[portals - 1]);
        if (path.CornerCount == 1)
        {
            // Start and end coincide: keep two corners so that a path always has a leg.
            path.Add(_left[portals - 1]);
        }
    }

    /// <summary>
    /// Corners that sit on a tile border are usually not real corners but the search hugging the point where
    /// tiles meet; drop each one whose neighbours see each other in a straight line over the surface.
    /// </summary>
    public void DropTileBorderCorners(NavPath path, int startTri, int areaMask)
    {
        for (int k = 1; k < path.CornerCount - 1; k++)
        {
            Vector3 c = path[k];
            if (!OnTileBorder(c.X, _mesh.OriginX) && !OnTileBorder(c.Z, _mesh.OriginZ))
            {
                continue;
            }
            Vector3 from = path[k - 1], to = path[k + 1];
            int tri = k == 1 ? startTri : LocateToward(from, to, areaMask, out from);
            if (tri >= 0 && Raycast(tri, from, to, areaMask, out _))
            {
                path.RemoveAt(k);
                k = Math.Max(0, k - 2);
            }
        }
    }

    /// <summary>
    /// Moves each corner a hair off the obstacle it turns round, out of the turn. A corner on the boundary
    /// makes its legs run along walls, and a walker sliding along one comes to the corner just inside the
    /// next wall's line, where it cannot leave along the next leg and stands stuck.
    /// </summary>
    private void EaseCorners(NavPath path, int areaMask)
    {
        int n = path.CornerCount;
        if (n < 3)
        {
            return;
        }
        if (_eased.Length < n)
        {
            _eased = new Vector3[Math.Max(n, _eased.Length * 2)];
        }
        for (int k = 1; k < n - 1; k++)
        {
            Vector3 p = path[k - 1], c = path[k], q = path[k + 1];
            _eased[k] = c;
            float ix = c.X - p.X, iz = c.Z - p.Z, ox = q.X - c.X, oz = q.Z - c.Z;
            float il = MathF.Sqrt(ix * ix + iz * iz), ol = MathF.Sqrt(ox * ox + oz * oz);
            if (il < 1e-5f || ol < 1e-5f)
            {
                continue;
            }
            float bx = ix / il - ox / ol, bz = iz / il - oz / ol, bl = MathF.Sqrt(bx * bx + bz * bz);
            if (bl < 1e-3f)
            {
                continue;
            }
            var eased = new Vector3(c.X + bx / bl * CornerClearance, c.Y, c.Z + bz / bl * CornerClearance);
            if (_mesh.Locate(eased, areaMask, 1f) >= 0)
            {
                _eased[k] = eased;
            }
        }
        for (int k = 1; k < n - 1; k++)
        {
            path.Set(k, _eased[k]);
        }
    }

    private bool OnTileBorder(float v, float origin)
    {
        float cell = (v - origin) / _mesh.TileSize;
        return MathF.Abs(cell - MathF.Round(cell)) * _mesh.TileSize < 1e-3f;
    }

    /// <summary>Finds the triangle a hair from <paramref name="from"/> toward <paramref name="to"/>: a corner
    /// sits on a vertex shared by several triangles, and the right one is the one the leg leaves through.</summary>
    public int LocateToward(Vector3 from, Vector3 to, int areaMask, out Vector3 probe)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        probe = len > 1e-6f ? new Vector3(from.X + dx * (0.002f / len), from.Y, from.Z + dz * (0.002f / len)) : from;
        return _mesh.Locate(probe, areaMask, 1f);
    }

    private static void AddCorner(NavPath path, Vector3 p)
    {
        if (path.CornerCount > 0 && Vector3.DistanceSquared(path[path.CornerCount - 1], p) < 1e-10f)
        {
            return;
        }
        path.Add(p);
    }

    /// <summary>
    /// Walks the straight line from <paramref name="start"/> (on <paramref name="startTri"/>) toward
    /// <paramref name="end"/> over the surface. Returns true when it gets there; otherwise the hit holds where
    /// it met the first boundary edge (or an area outside the mask) and that edge's outward normal.
    /// </summary>
    public bool Raycast(int startTri, Vector3 start, Vector3 end, int areaMask, out NavHit hit)
    {
        var tris = _mesh.Tris;
        float dx = end.X - start.X, dz = end.Z - start.Z;
        int cur = startTri;
        hit = default;
        for (int iter = 0; iter < 1024; iter++)
        {
            ref var t = ref tris[cur];
            float tExit = float.MaxValue;
            int exitEdge = -1;
            for (int e = 0; e < 3; e++)
            {
                Vector3 a = t.Vertex(e), b = t.Vertex(e == 2 ? 0 : e + 1);
                float ex = b.X - a.X, ez = b.Z - a.Z;
                float denom = NavGeometry.Cross(ex, ez, dx, dz);
                if (denom >= 0f)
                {
                    continue; // not heading out through this edge
                }
                float s = -NavGeometry.Cross(ex, ez, start.X - a.X, start.Z - a.Z) / denom;
                if (s < tExit)
                {
                    tExit = s;
                    exitEdge = e;
                }
            }
            if (exitEdge < 0 || tExit >= 1f)
            {
                hit.Position = new Vector3(end.X, t.HeightAt(end.X, end.Z), end.Z);
                hit.Triangle = cur;
                hit.Area = t.Area;
                hit.Distance = MathF.Sqrt(dx * dx + dz * dz);
                return true;
            }
            tExit = MathF.Max(tExit, 0f);
            float x = start.X + dx * tExit, z = start.Z + dz * tExit;
            int next = FindLinkThrough(cur, exitEdge, x, z, areaMask);
            if (next < 0)
            {
                Vector3 a = t.Vertex(exitEdge), b = t.Vertex(exitEdge == 2 ? 0 : exitEdge + 1);
                float ex = b.X - a.X, ez = b.Z - a.Z;
                float len = MathF.Sqrt(ex * ex + ez * ez);
                hit.Position = new Vector3(x, t.HeightAt(x, z), z);
                hit.Normal = len > 0f ? new Vector3(ez / len, 0f, -ex / len) : Vector3.Zero;
                hit.EdgeFrom = a;
                hit.EdgeTo = b;
                hit.Triangle = cur;
                hit.Area = t.Area;
                hit.Distance = tExit * MathF.Sqrt(dx * dx + dz * dz);
                return false;
            }
            cur = next;
        }
        hit.Position = start;
        hit.Triangle = startTri;
        return false;
    }

    private int FindLinkThrough(int tri, int edge, float x, float z, int areaMask)
    {
        ref var t = ref _mesh.Tris[tri];
        var links = _mesh.Tiles[t.Tile].Links;
        for (int k = 0; k < t.LinkCount; k++)
        {
            ref var link = ref links[t.FirstLink + k];
            if (link.Edge != edge)
            {
                continue;
            }
            ref var nt = ref _mesh.Tris[link.To];
            if (!nt.Alive || (areaMask & (1 << nt.Area)) == 0)
            {
                continue;
            }
            float px = link.Left.X - link.Right.X, pz = link.Left.Z - link.Right.Z;
            float len2 = px * px + pz * pz;
            float s = len2 > 0f ? ((x - link.Right.X) * px + (z - link.Right.Z) * pz) / len2 : 0f;
            float slack = 1e-3f / MathF.Max(MathF.Sqrt(len2), 1e-3f);
            if (s >= -slack && s <= 1f + slack)
            {
                return link.To;
            }
        }
        return -1;
    }

    /// <summary>
    /// Moves from a point on <paramref name="startTri"/> toward <paramref name="target"/> staying on the
    /// surface: at a boundary edge the rest of the move slides along it. Returns the triangle reached.
    /// </summary>
    public int MoveAlongSurface(int startTri, Vector3 start, Vector3 target, int areaMask, out Vector3 result)
    {
        int tri = startTri;
        Vector3 from = start, goal = target;
        for (int slide = 0; slide < 3; slide++)
        {
            if (Raycast(tri, from, goal, areaMask, out var hit))
            {
                result = hit.Position;
                return hit.Triangle;
            }
            // Stopped at once a hair from the end of a wall it meets head on (walking along another wall
            // up to an obstacle's corner): sliding gets nowhere, so step round the wall's end and go on.
            if (slide == 0 && hit.Distance < CornerClearance && RoundWallEnd(hit, goal, areaMask, out var rounded))
            {
                result = rounded.Position;
                return rounded.Triangle;
            }
            tri = hit.Triangle;
            // Step back inside, then spend what is left of the move along the edge.
            var inward = -hit.Normal;
            from = hit.Position + inward * 1e-3f;
            float rx = goal.X - hit.Position.X, rz = goal.Z - hit.Position.Z;
            float along = -rx * hit.Normal.Z + rz * hit.Normal.X;
            var tangent = new Vector3(-hit.Normal.Z, 0f, hit.Normal.X);
            goal = from + tangent * along;
            ref var ft = ref _mesh.Tris[tri];
            if (!ft.Contains(from.X, from.Z, 1e-4f))
            {
                from = NavGeometry.ClosestOnTriangle(ft, from.X, from.Z);
            }
            if (MathF.Abs(along) < 1e-5f)
            {
                break;
            }
        }
        ref var last = ref _mesh.Tris[tri];
        var p = NavGeometry.ClosestOnTriangle(last, from.X, from.Z);
        result = p;
        return tri;
    }

    private bool RoundWallEnd(in NavHit hit, Vector3 goal, int areaMask, out NavHit onward)
    {
        onward = default;
        Vector3 p = hit.Position;
        float da = NavGeometry.DistanceXZSquared(p, hit.EdgeFrom), db = NavGeometry.DistanceXZSquared(p, hit.EdgeTo);
        Vector3 end = da < db ? hit.EdgeFrom : hit.EdgeTo;
        float ox = end.X - p.X, oz = end.Z - p.Z, ol = MathF.Sqrt(ox * ox + oz * oz);
        if (ol > CornerClearance)
        {
            return false;
        }
        // Just past the wall's end, on the side away from the wall.
        var past = ol > 1e-6f
            ? new Vector3(end.X + ox / ol * CornerClearance * 0.1f, end.Y, end.Z + oz / ol * CornerClearance * 0.1f)
            : end;
        int tri = _mesh.Locate(past, areaMask, 1f);
        if (tri < 0)
        {
            return false;
        }
        bool clear = Raycast(tri, past, goal, areaMask, out onward);
        return clear || onward.Distance > CornerClearance;
    }

    private void HeapPush(int node)
    {
        int i = _heapCount++;
        _heap[i] = node;
        _heapIndex[node] = i;
        HeapUp(i);
    }

    private int HeapPop()
    {
        int top = _heap[0];
        _heapIndex[top] = -1;
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            HeapDown(0);
        }
        return top;
    }

    private void HeapUp(int i)
    {
        int node = _heap[i];
        float f = _f[node];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int pn = _heap[parent];
            if (_f[pn] <= f)
            {
                break;
            }
            _heap[i] = pn;
            _heapIndex[pn] = i;
            i = parent;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private void HeapDown(int i)
    {
        int node = _heap[i];
        float f = _f[node];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount)
            {
                break;
            }
            if (child + 1 < _heapCount && _f[_heap[child + 1]] < _f[_heap[child]])
            {
                child++;
            }
            int cn = _heap[child];
            if (_f[cn] >= f)
            {
                break;
            }
            _heap[i] = cn;
            _heapIndex[cn] = i;
            i = child;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }
}
