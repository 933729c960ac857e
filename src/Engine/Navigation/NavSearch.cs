using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The shortest path over the polygons, exact rather than through portal midpoints: a search whose nodes
/// are a root (the start or a corner the path turns at) and an interval of an edge that the root sees, so
/// every node's cost is the length of a real taut path and the estimate is the straight way from the root
/// through the interval to the goal. A node's interval is pushed through the polygon beyond it: what the
/// root sees there keeps the root; what lies behind a corner at either end of the interval is seen from that
/// corner, which becomes the new root. A corner reached more cheaply before prunes the later arrival.
/// All buffers are pooled, so a warm search allocates nothing.
/// </summary>
internal sealed class NavSearch
{
    private const float Slack = 1e-4f;

    private struct Node
    {
        /// <summary>The interval: A toward the entry edge's first corner, B toward its second; seen from the
        /// root, A is on the left and B on the right.</summary>
        public Vector2 A, B;
        public Vector3 Root;
        public long RootKey;
        public int Poly, Edge;
        public float G, F;
        public int Prev;
        public bool AtStart, AtEnd, Final;
    }

    private readonly NavMesh _mesh;
    private Node[] _nodes = new Node[256];
    private int _nodeCount;
    private int[] _heap = new int[256];
    private int _heapCount;

    // Best cost so far of each corner used as a root (open addressing, reset by stamp).
    private long[] _keys = new long[1024];
    private float[] _costs = new float[1024];
    private int[] _stamps = new int[1024];
    private int _stamp;
    private int _used;

    private Vector2 _goal;
    private Vector3 _goal3;
    private int _goalPoly;
    private int _areaMask;
    private int _best;
    private float _bestDistance;

    public NavSearch(NavMesh mesh)
    {
        _mesh = mesh;
    }

    /// <summary>Nodes expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Writes the shortest path from <paramref name="start"/> (on <paramref name="startPoly"/>) to
    /// <paramref name="goal"/> (on <paramref name="goalPoly"/>). Returns false when the goal was not reached
    /// (cut off by the area mask or the node budget); <paramref name="nearest"/> is then the reached point
    /// of the polygons nearest the goal, on <paramref name="nearestPoly"/>.
    /// </summary>
    public bool Run(int startPoly, Vector3 start, int goalPoly, Vector3 goal, int areaMask, int maxNodes, NavPath path, out Vector3 nearest, out int nearestPoly)
    {
        path.Clear();
        _nodeCount = 0;
        _heapCount = 0;
        NextStamp();
        _goal = Flat(goal);
        _goal3 = goal;
        _goalPoly = goalPoly;
        _areaMask = areaMask;
        _best = -1;
        _bestDistance = float.MaxValue;
        nearest = start;
        nearestPoly = startPoly;

        ref var p0 = ref _mesh.Polys[startPoly];
        var tile = _mesh.Tiles[p0.Tile];
        for (int j = 0; j < p0.Count; j++)
        {
            int slot = p0.Start + j;
            int lo = slot, hi = p0.Start + (j + 1 == p0.Count ? 0 : j + 1);
            Push(start, 0, 0f, -1, tile, slot, Flat(tile.V[lo]), Flat(tile.V[hi]), true, true);
        }
        int expanded = 0;
        while (_heapCount > 0)
        {
            int index = Pop();
            ref var n = ref _nodes[index];
            if (n.Final)
            {
                Write(index, start, path);
                LastExpanded = expanded;
                return true;
            }
            if (n.RootKey != 0 && Cost(n.RootKey) < n.G - Slack)
            {
                continue;
            }
            if (++expanded > maxNodes)
            {
                break;
            }
            Expand(index);
        }
        LastExpanded = expanded;
        if (_best >= 0)
        {
            nearestPoly = _nodes[_best].Poly;
            nearest = _mesh.ClosestPoint(nearestPoly, goal.X, goal.Z);
        }
        return false;
    }

    private void Expand(int index)
    {
        var n = _nodes[index];
        ref var q = ref _mesh.Polys[n.Poly];
        var tile = _mesh.Tiles[q.Tile];
        var v = tile.V;
        int m = q.Count, s0 = q.Start, k = n.Edge;
        var r = Flat(n.Root);
        var vk = Flat(v[s0 + k]);
        var vk1 = Flat(v[s0 + Wrap(k + 1, m)]);
        float edgeLen = Vector2.Distance(vk, vk1);
        float side = Cross(vk, vk1, r);
        bool onEdge = side > -Slack * edgeLen;
        if (onEdge)
        {
            // A root on the entry edge sees the whole (convex) polygon; one on its line but beyond it sees nothing.
            float along = Vector2.Dot(r - vk, vk1 - vk) / MathF.Max(edgeLen * edgeLen, 1e-12f);
            if (along < -Slack || along > 1f + Slack)
            {
                return;
            }
        }
        if (n.Poly == _goalPoly)
        {
            Finish(index, n, tile, s0, m, k, r, onEdge);
            return;
        }
        if (onEdge)
        {
            for (int j = 1; j < m; j++)
            {
                int e = Wrap(k + j, m);
                Push(n.Root, n.RootKey, n.G, index, tile, s0 + e, Flat(v[s0 + e]), Flat(v[s0 + Wrap(e + 1, m)]), true, true);
            }
            return;
        }

        // Where the right ray (through B) and the left ray (through A) leave the polygon, going round
        // counter-clockwise from the entry edge's far corner.
        int jB = k, jA = k;
        float uB = 1f, uA = 0f;
        for (int j = 1; j < m; j++)
        {
            int e = Wrap(k + j, m);
            if (Cross(r, n.B, Flat(v[s0 + Wrap(e + 1, m)])) >= 0f)
            {
                jB = e;
                uB = Hit(r, n.B - r, Flat(v[s0 + e]), Flat(v[s0 + Wrap(e + 1, m)]), 1f);
                break;
            }
        }
        if (jB == k)
        {
            return;
        }
        for (int j = 0; j < m; j++)
        {
            int e = Wrap(jB + j, m);
            if (e == k || Cross(r, n.A, Flat(v[s0 + Wrap(e + 1, m)])) >= 0f)
            {
                jA = e == k ? Wrap(k - 1, m) : e;
                uA = e == k ? 1f : Hit(r, n.A - r, Flat(v[s0 + e]), Flat(v[s0 + Wrap(e + 1, m)]), 0f);
                break;
            }
        }

        // Seen from the root: from B' round to A'.
        for (int e = jB; ; e = Wrap(e + 1, m))
        {
            float lo = e == jB ? uB : 0f;
            float hi = e == jA ? uA : 1f;
            if (e == jB && e == jA && hi < lo)
            {
                hi = lo;
            }
            PushPart(n.Root, n.RootKey, n.G, index, tile, s0, m, e, lo, hi);
            if (e == jA)
            {
                break;
            }
        }

        // Behind the corner at B: from the entry edge's far corner round to B'.
        if (n.AtEnd && tile.Corner[s0 + Wrap(k + 1, m)])
        {
            var root = v[s0 + Wrap(k + 1, m)];
            float g = n.G + Vector2.Distance(r, n.B);
            long key = KeyOf(root);
            if (Improve(key, g))
            {
                for (int e = Wrap(k + 1, m); ; e = Wrap(e + 1, m))
                {
                    PushPart(root, key, g, index, tile, s0, m, e, 0f, e == jB ? uB : 1f);
                    if (e == jB)
                    {
                        break;
                    }
                }
            }
        }

        // Behind the corner at A: from A' round to the entry edge's first corner.
        if (n.AtStart && tile.Corner[s0 + k])
        {
            var root = v[s0 + k];
            float g = n.G + Vector2.Distance(r, n.A);
            long key = KeyOf(root);
            if (Improve(key, g))
            {
                for (int e = jA; e != k; e = Wrap(e + 1, m))
                {
                    PushPart(root, key, g, index, tile, s0, m, e, e == jA ? uA : 0f, 1f);
                }
            }
        }
    }

    /// <summary>The node has reached the goal's polygon: the goal is seen from its root, or from a corner at
    /// an end of its interval, or (from this node) not at all.</summary>
    private void Finish(int index, in Node n, NavTile tile, int s0, int m, int k, Vector2 r, bool onEdge)
    {
        var v = tile.V;
        float right = Cross(r, n.B, _goal), left = Cross(r, n.A, _goal);
        if (onEdge || (right >= 0f && left <= 0f))
        {
            PushFinal(index, n.Root, n.G, n.G + Vector2.Distance(r, _goal));
        }
        else if (right < 0f && n.AtEnd && tile.Corner[s0 + Wrap(k + 1, m)])
        {
            var corner = v[s0 + Wrap(k + 1, m)];
            float g = n.G + Vector2.Distance(r, n.B);
            PushFinal(index, corner, g, g + Vector2.Distance(n.B, _goal));
        }
        else if (left > 0f && n.AtStart && tile.Corner[s0 + k])
        {
            var corner = v[s0 + k];
            float g = n.G + Vector2.Distance(r, n.A);
            PushFinal(index, corner, g, g + Vector2.Distance(n.A, _goal));
        }
    }

    /// <summary>Pushes the part [lo, hi] of edge e of the polygon toward the polygon across it.</summary>
    private void PushPart(Vector3 root, long key, float g, int prev, NavTile tile, int s0, int m, int e, float lo, float hi)
    {
        if (hi - lo < 1e-6f)
        {
            return;
        }
        var a = Flat(tile.V[s0 + e]);
        var b = Flat(tile.V[s0 + Wrap(e + 1, m)]);
        var from = lo <= 0f ? a : Vector2.Lerp(a, b, lo);
        var to = hi >= 1f ? b : Vector2.Lerp(a, b, hi);
        Push(root, key, g, prev, tile, s0 + e, from, to, lo <= 0f, hi >= 1f);
    }

    /// <summary>
    /// Pushes the node that enters the polygon across the edge in <paramref name="slot"/> through the part
    /// from <paramref name="from"/> to <paramref name="to"/> (in this polygon's order). Across the edge the
    /// order is reversed: A is <paramref name="to"/>, B is <paramref name="from"/>.
    /// </summary>
    private void Push(Vector3 root, long key, float g, int prev, NavTile tile, int slot, Vector2 from, Vector2 to, bool fromIsCorner, bool toIsCorner)
    {
        int next = tile.Adj[slot];
        if (next < 0 || (_areaMask & (1 << _mesh.Polys[next].Area)) == 0)
        {
            return;
        }
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodeCount * 2);
            Array.Resize(ref _heap, _nodes.Length);
        }
        int index = _nodeCount++;
        ref var n = ref _nodes[index];
        n.A = to;
        n.B = from;
        n.Root = root;
        n.RootKey = key;
        n.Poly = next;
        n.Edge = tile.AdjEdge[slot];
        n.G = g;
        n.F = g + Estimate(Flat(root), to, from);
        n.Prev = prev;
        n.AtStart = toIsCorner;
        n.AtEnd = fromIsCorner;
        n.Final = false;
        float d = DistanceToSegment(_goal, from, to);
        if (d < _bestDistance)
        {
            _bestDistance = d;
            _best = index;
        }
        HeapPush(index);
    }

    private void PushFinal(int prev, Vector3 root, float g, float f)
    {
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodeCount * 2);
            Array.Resize(ref _heap, _nodes.Length);
        }
        int index = _nodeCount++;
        ref var n = ref _nodes[index];
        n = default;
        n.Root = root;
        n.G = g;
        n.F = f;
        n.Prev = prev;
        n.Final = true;
        HeapPush(index);
    }

    /// <summary>The path: the start, every root along the chain of nodes, the goal.</summary>
    private void Write(int final, Vector3 start, NavPath path)
    {
        // Gather back to front into the path, then reverse it in place.
        path.Add(_goal3);
        Vector3 last = _goal3;
        for (int i = final; i >= 0; i = _nodes[i].Prev)
        {
            var root = _nodes[i].Root;
            if (NavGeometry.DistanceXZSquared(root, last) > 1e-10f)
            {
                path.Add(root);
                last = root;
            }
        }
        if (NavGeometry.DistanceXZSquared(start, last) > 1e-10f)
        {
            path.Add(start);
        }
        else
        {
            path.SetLast(start);
        }
        if (path.CornerCount == 1)
        {
            path.Add(start);
        }
        path.Reverse();
    }

    /// <summary>Straight-line length from the root through the interval to the goal (mirrored onto the far side).</summary>
    private float Estimate(Vector2 r, Vector2 a, Vector2 b)
    {
        var t = _goal;
        float sr = Cross(a, b, r), st = Cross(a, b, t);
        if (MathF.Abs(sr) <= Slack * Vector2.Distance(a, b))
        {
            // A root on the interval's line can go straight anywhere beyond it.
            return Vector2.Distance(r, t);
        }
        if (sr * st > 0f)
        {
            var d = b - a;
            float len2 = Vector2.Dot(d, d);
            if (len2 > 1e-12f)
            {
                var foot = a + d * (Vector2.Dot(t - a, d) / len2);
                t = foot * 2f - t;
            }
        }
        float right = Cross(r, b, t), left = Cross(r, a, t);
        if (right >= 0f && left <= 0f)
        {
            return Vector2.Distance(r, t);
        }
        return right < 0f
            ? Vector2.Distance(r, b) + Vector2.Distance(b, t)
            : Vector2.Distance(r, a) + Vector2.Distance(a, t);
    }

    /// <summary>Parameter along a -> b where the line from <paramref name="r"/> along <paramref name="d"/> meets it;
    /// <paramref name="parallel"/> when they run side by side.</summary>
    private static float Hit(Vector2 r, Vector2 d, Vector2 a, Vector2 b, float parallel)
    {
        var e = b - a;
        float denom = Cross(d, e);
        if (MathF.Abs(denom) < 1e-12f)
        {
            return parallel;
        }
        // A ray through a corner lands on it exactly, so that the corner counts as one.
        float u = Cross(d, r - a) / denom;
        return u < 1e-5f ? 0f : u > 1f - 1e-5f ? 1f : u;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len2 = Vector2.Dot(d, d);
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static int Wrap(int i, int m) => i >= m ? i - m : i < 0 ? i + m : i;

    // ---------------------------------------------------------------- corner costs

    /// <summary>Corners are told apart by their place to the millimetre and their height to half a metre.</summary>
    private static long KeyOf(Vector3 p)
    {
        long x = (long)MathF.Round(p.X * 1000f) & 0xFFFFFF;
        long z = (long)MathF.Round(p.Z * 1000f) & 0xFFFFFF;
        long y = (long)MathF.Round(p.Y * 2f) & 0x7FFF;
        return (x << 40) | (z << 16) | (y << 1) | 1L;
    }

    private void NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        _used = 0;
    }

    private float Cost(long key)
    {
        int i = Slot(key);
        return _stamps[i] == _stamp ? _costs[i] : float.MaxValue;
    }

    /// <summary>Records a new cost for a corner; false when it was reached more cheaply before.</summary>
    private bool Improve(long key, float g)
    {
        int i = Slot(key);
        if (_stamps[i] == _stamp)
        {
            if (_costs[i] < g - Slack)
            {
                return false;
            }
            _costs[i] = MathF.Min(_costs[i], g);
            return true;
        }
        if (_used * 2 >= _keys.Length)
        {
            Grow();
            i = Slot(key);
        }
        _stamps[i] = _stamp;
        _keys[i] = key;
        _costs[i] = g;
        _used++;
        return true;
    }

    private int Slot(long key)
    {
        int mask = _keys.Length - 1;
        int i = (int)((ulong)(key * -7046029254386353131L) >> 40) & mask;
        while (_stamps[i] == _stamp && _keys[i] != key)
        {
            i = (i + 1) & mask;
        }
        return i;
    }

    private void Grow()
    {
        var keys = _keys;
        var costs = _costs;
        var stamps = _stamps;
        _keys = new long[keys.Length * 2];
        _costs = new float[keys.Length * 2];
        _stamps = new int[keys.Length * 2];
        for (int i = 0; i < keys.Length; i++)
        {
            if (stamps[i] == _stamp)
            {
                int j = Slot(keys[i]);
                _stamps[j] = _stamp;
                _keys[j] = keys[i];
                _costs[j] = costs[i];
            }
        }
    }

    // ---------------------------------------------------------------- heap

    private void HeapPush(int node)
    {
        int i = _heapCount++;
        float f = _nodes[node].F;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (Less(_heap[parent], f, node))
            {
                break;
            }
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = node;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        int i = 0;
        float f = _nodes[last].F;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount)
            {
                break;
            }
            if (child + 1 < _heapCount && Less(_heap[child + 1], _nodes[_heap[child]].F, _heap[child]))
            {
                child++;
            }
            if (Less(last, _nodes[_heap[child]].F, _heap[child]))
            {
                break;
            }
            _heap[i] = _heap[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heap[i] = last;
        }
        return top;
    }

    /// <summary>Orders by estimate; of equal ones the deeper (more cost already paid) first, then the older.</summary>
    private bool Less(int a, float fb, int b)
    {
        float fa = _nodes[a].F;
        if (fa != fb)
        {
            return fa < fb;
        }
        float ga = _nodes[a].G, gb = _nodes[b].G;
        return ga != gb ? ga > gb : a < b;
    }
}
