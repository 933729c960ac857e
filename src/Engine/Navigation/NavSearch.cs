using System.Numerics;
using static Hearthvale.Engine.Navigation.NavGeometry;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The shortest path over the polygons, exact rather than through portal midpoints: a search whose nodes
/// are a root (the start or a corner the path turns at) and an interval of an edge that the root sees, so
/// every node's cost is the length of a real taut path and the estimate is the straight way from the root
/// through the interval to the goal. A node's interval is pushed through the polygon beyond it: what the
/// root sees there keeps the root; what lies behind a corner at either end of the interval is seen from that
/// corner, which becomes the new root. A corner reached more cheaply before prunes the later arrival.
/// Tile borders and faces on round coordinates put many edges in line with a root: what lies across such
/// an edge is seen edge-on, reached along the line and turned into at the edge's near corner.
/// All buffers are pooled, so a warm search allocates nothing.
/// </summary>
internal sealed class NavSearch
{
    private const float Slack = 1e-4f;

    private readonly NavMesh _mesh;
    private NavSearchNode[] _nodes = new NavSearchNode[256];
    private int _nodeCount;
    private readonly NavSearchHeap _open = new();
    private readonly NavCornerCosts _corners = new(Slack);

    private Vector2 _goal;
    private Vector3 _goal3;
    private int _goalPoly;
    private int _areaMask;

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
        _open.Clear();
        _corners.Reset();
        _goal = Flat(goal);
        _goal3 = goal;
        _goalPoly = goalPoly;
        _areaMask = areaMask;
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
        Publish(0);
        int expanded = 0;
        int index = -1;
        while (index >= 0 || _open.Count > 0)
        {
            if (index < 0)
            {
                index = _open.Pop();
                ref var n = ref _nodes[index];
                if (n.Final)
                {
                    Write(index, start, path);
                    LastExpanded = expanded;
                    return true;
                }
                if (n.RootKey != 0 && _corners.Cost(n.RootKey) < n.G - Slack)
                {
                    index = -1;
                    continue;
                }
            }
            if (++expanded > maxNodes)
            {
                break;
            }
            int first = _nodeCount;
            Expand(index);
            index = -1;
            // Down a corridor most nodes have one successor, which the heap would hand straight back:
            // expand it at once instead of passing it through the heap.
            if (_nodeCount == first + 1 && !_nodes[first].Final && _open.WouldComeFirst(first, _nodes[first].F, _nodes[first].G))
            {
                index = first;
            }
            else
            {
                Publish(first);
            }
        }
        LastExpanded = expanded;
        int best = Nearest();
        if (best >= 0)
        {
            nearestPoly = _nodes[best].Poly;
            nearest = _mesh.ClosestPoint(nearestPoly, goal.X, goal.Z);
        }
        return false;
    }

    /// <summary>The node whose interval came nearest the goal (the first of equals), or -1 when none was
    /// made. Only a search that failed needs it, so it is looked for then, not kept up at every push.</summary>
    private int Nearest()
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _nodeCount; i++)
        {
            ref var n = ref _nodes[i];
            if (n.Final)
            {
                continue;
            }
            float d = DistanceToSegment(_goal, n.B, n.A);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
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
            // A root on the entry edge sees the whole (convex) polygon; one on its line but beyond it sees
            // nothing past the line, and the way in runs along the line to the interval's near end.
            float along = Vector2.Dot(r - vk, vk1 - vk) / MathF.Max(edgeLen * edgeLen, 1e-12f);
            if (along < -Slack || along > 1f + Slack)
            {
                TurnAtNearEnd(index, n, tile, s0, m, k, r, along < 0f);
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

        // A side of the polygon along the line of a ray (a tile border, a face on a round coordinate) is
        // seen edge-on: what lies across it is reached along the line, turning at its near corner. The
        // corner at an end of the interval, when it is one, reaches those sides below instead.
        bool cornerB = n.AtEnd && tile.Corner[s0 + Wrap(k + 1, m)];
        bool cornerA = n.AtStart && tile.Corner[s0 + k];
        if (!cornerB && uB >= 1f && OnRay(r, n.B, v, s0, m, jB))
        {
            PushPart(n.Root, n.RootKey, n.G, index, tile, s0, m, jB, 0f, 1f);
        }
        if (!cornerA)
        {
            int first = OnRay(r, n.A, v, s0, m, jA) ? jA : Wrap(jA + 1, m);
            for (int e = first; e != k && OnRay(r, n.A, v, s0, m, e); e = Wrap(e + 1, m))
            {
                PushPart(n.Root, n.RootKey, n.G, index, tile, s0, m, e, 0f, 1f);
            }
        }

        // Behind the corner at B: from the entry edge's far corner round to B'.
        if (cornerB)
        {
            var root = v[s0 + Wrap(k + 1, m)];
            float g = n.G + Vector2.Distance(r, n.B);
            long key = NavCornerCosts.KeyOf(root);
            if (_corners.Improve(key, g))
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
        if (cornerA)
        {
            var root = v[s0 + k];
            float g = n.G + Vector2.Distance(r, n.A);
            long key = NavCornerCosts.KeyOf(root);
            if (_corners.Improve(key, g))
            {
                for (int e = jA; e != k; e = Wrap(e + 1, m))
                {
                    PushPart(root, key, g, index, tile, s0, m, e, e == jA ? uA : 0f, 1f);
                }
            }
        }
    }

    /// <summary>
    /// A root on the line of the entry edge, beyond the edge: the interval's near end becomes the root when it
    /// is a corner (a wall ends there, so the taut path may turn), and from there on the edge it sees the whole
    /// polygon. Tile borders and faces on round coordinates line such edges up with walls all the time.
    /// </summary>
    private void TurnAtNearEnd(int index, in NavSearchNode n, NavTile tile, int s0, int m, int k, Vector2 r, bool nearIsA)
    {
        int slot = nearIsA ? s0 + k : s0 + Wrap(k + 1, m);
        if (!(nearIsA ? n.AtStart : n.AtEnd) || !tile.Corner[slot])
        {
            return;
        }
        var v = tile.V;
        var root = v[slot];
        var near = nearIsA ? n.A : n.B;
        float g = n.G + Vector2.Distance(r, near);
        long key = NavCornerCosts.KeyOf(root);
        if (!_corners.Improve(key, g))
        {
            return;
        }
        if (n.Poly == _goalPoly)
        {
            PushFinal(index, root, g, g + Vector2.Distance(near, _goal));
            return;
        }
        for (int j = 1; j < m; j++)
        {
            int e = Wrap(k + j, m);
            Push(root, key, g, index, tile, s0 + e, Flat(v[s0 + e]), Flat(v[s0 + Wrap(e + 1, m)]), true, true);
        }
    }

    /// <summary>The node has reached the goal's polygon: the goal is seen from its root, or from a corner at
    /// an end of its interval, or (from this node) not at all.</summary>
    private void Finish(int index, in NavSearchNode n, NavTile tile, int s0, int m, int k, Vector2 r, bool onEdge)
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

    /// <summary>Puts the nodes made since <paramref name="first"/> on the heap.</summary>
    private void Publish(int first)
    {
        for (int i = first; i < _nodeCount; i++)
        {
            _open.Push(i, _nodes[i].F, _nodes[i].G);
        }
    }

    /// <summary>Makes the node for the part [lo, hi] of edge e of the polygon toward the polygon across it.</summary>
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
    /// Makes the node that enters the polygon across the edge in <paramref name="slot"/> through the part
    /// from <paramref name="from"/> to <paramref name="to"/> (in this polygon's order); <see cref="Publish"/>
    /// puts it on the heap. Across the edge the order is reversed: A is <paramref name="to"/>, B is <paramref name="from"/>.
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
    }

    private void PushFinal(int prev, Vector3 root, float g, float f)
    {
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodeCount * 2);
        }
        int index = _nodeCount++;
        ref var n = ref _nodes[index];
        n = default;
        n.Root = root;
        n.G = g;
        n.F = f;
        n.Prev = prev;
        n.Final = true;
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
            if (DistanceXZSquared(root, last) > 1e-10f)
            {
                path.Add(root);
                last = root;
            }
        }
        if (DistanceXZSquared(start, last) > 1e-10f)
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

    /// <summary>Whether edge e of the polygon lies on the line of the ray from r through p.</summary>
    private static bool OnRay(Vector2 r, Vector2 p, Vector3[] v, int s0, int m, int e)
    {
        float tolerance = Slack * Vector2.Distance(r, p);
        return MathF.Abs(Cross(r, p, Flat(v[s0 + e]))) <= tolerance && MathF.Abs(Cross(r, p, Flat(v[s0 + Wrap(e + 1, m)]))) <= tolerance;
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

    private static int Wrap(int i, int m) => i >= m ? i - m : i < 0 ? i + m : i;
}
