using Clipper2Lib;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Merges the triangles of one region into fewer, fatter convex polygons: shared edges are removed,
/// longest first, wherever the two sides together stay convex. Fewer polygons mean fewer search nodes and
/// portals that follow the free space instead of long thin triangles. Buffers are kept between calls.
/// </summary>
internal sealed class NavPolyMerger
{
    private readonly Dictionary<long, int> _vertexIds = [];
    private readonly Dictionary<(int, int), int> _halfEdges = [];
    private Point64[] _verts = new Point64[64];
    private int _vertCount;
    private int[] _next = new int[96], _prev = new int[96], _vert = new int[96], _twin = new int[96], _owner = new int[96], _diagOf = new int[96];
    private bool[] _dead = new bool[96];
    private int[] _parent = new int[32];
    private int[] _uses = new int[64];
    private (int A, int B, long Length)[] _diagonals = new (int, int, long)[64];
    private int _diagonalCount;
    private int _nodeCount;

    /// <summary>The merged polygons: for each one its first corner in <see cref="Outline"/> and its corner count.</summary>
    public readonly List<(int Start, int Count)> Polygons = [];

    /// <summary>Corners of every polygon, counter-clockwise.</summary>
    public readonly List<Point64> Outline = [];

    /// <summary>For each corner of <see cref="Outline"/>: the polygon across the edge that starts there, or -1.</summary>
    public readonly List<int> Across = [];

    /// <summary>Merges counter-clockwise triangles (three points each, no zero areas) into convex polygons.</summary>
    public void Merge(List<(Point64 A, Point64 B, Point64 C)> triangles)
    {
        Reset(triangles.Count);
        foreach (var (a, b, c) in triangles)
        {
            int t = _nodeCount / 3;
            int n0 = _nodeCount;
            AddNode(VertexId(a), t);
            AddNode(VertexId(b), t);
            AddNode(VertexId(c), t);
            for (int i = 0; i < 3; i++)
            {
                _next[n0 + i] = n0 + (i + 1) % 3;
                _prev[n0 + i] = n0 + (i + 2) % 3;
            }
            _parent[t] = t;
        }
        // Pair each half-edge with the opposite one; each pair is a diagonal that may go.
        for (int n = 0; n < _nodeCount; n++)
        {
            _halfEdges[(_vert[n], _vert[_next[n]])] = n;
        }
        for (int n = 0; n < _nodeCount; n++)
        {
            if (_halfEdges.TryGetValue((_vert[_next[n]], _vert[n]), out int m))
            {
                _twin[n] = m;
                if (n < m)
                {
                    AddDiagonal(n, m);
                }
            }
        }
        Array.Sort(_diagonals, 0, _diagonalCount, DiagonalOrder.Instance);
        for (int d = 0; d < _diagonalCount; d++)
        {
            _diagOf[_diagonals[d].A] = d;
            _diagOf[_diagonals[d].B] = d;
        }
        for (int d = 0; d < _diagonalCount; d++)
        {
            var (n, m, _) = _diagonals[d];
            if (_dead[n] || _dead[m] || Find(_owner[n]) == Find(_owner[m]))
            {
                continue;
            }
            TryMerge(n, m);
        }
        Collect();
    }

    private void TryMerge(int n, int m)
    {
        // n runs a -> b in polygon A, m runs b -> a in polygon B.
        int x = _next[n], y = _next[m];
        int pa = _prev[n], nb = _next[y], pb = _prev[m], na = _next[x];
        // Both sides must stay convex; two polygons that also share the next edge along a straight line
        // would fold back on themselves there, so they keep apart.
        if (Cross(_vert[pa], _vert[n], _vert[nb]) < 0 || Cross(_vert[pb], _vert[x], _vert[na]) < 0
            || _vert[pa] == _vert[nb] || _vert[pb] == _vert[na])
        {
            return;
        }
        _next[n] = nb;
        _prev[nb] = n;
        _next[pb] = x;
        _prev[x] = pb;
        _dead[m] = true;
        _dead[y] = true;
        // The edge that started at y (a -> nb) now starts at n.
        _twin[n] = _twin[y];
        if (_twin[y] >= 0)
        {
            _twin[_twin[y]] = n;
        }
        int d = _diagOf[y];
        _diagOf[n] = d;
        if (d >= 0)
        {
            var diag = _diagonals[d];
            _diagonals[d] = diag.A == y ? (n, diag.B, diag.Length) : (diag.A, n, diag.Length);
        }
        _parent[Find(_owner[m])] = Find(_owner[n]);
    }

    private void Collect()
    {
        Polygons.Clear();
        Outline.Clear();
        Across.Clear();
        // Corners used by one polygon only and lying on a straight edge can go; shared ones stay, so
        // neighbours keep matching edges.
        Array.Clear(_uses, 0, _vertCount);
        for (int n = 0; n < _nodeCount; n++)
        {
            if (!_dead[n])
            {
                _uses[_vert[n]]++;
            }
        }
        // Node -> (polygon, position) so that neighbours can be named once every polygon is numbered.
        var polyOf = _owner;
        var posOf = _diagOf;
        int polygons = 0;
        for (int n = 0; n < _nodeCount; n++)
        {
            if (_dead[n] || polyOf[n] < -1)
            {
                continue;
            }
            int start = Outline.Count;
            int first = n;
            // Start on a corner that stays, so the loop below sees every kept corner once.
            for (int k = 0; k < 4096 && Removable(first); k++)
            {
                first = _next[first];
            }
            int cur = first;
            do
            {
                if (!Removable(cur))
                {
                    Outline.Add(_verts[_vert[cur]]);
                    Across.Add(-1);
                }
                polyOf[cur] = -2 - polygons;
                posOf[cur] = Outline.Count - 1;
                cur = _next[cur];
            }
            while (cur != first);
            Polygons.Add((start, Outline.Count - start));
            polygons++;
        }
        // An edge's neighbour is the polygon of its twin; removed corners fold into the edge before them.
        for (int n = 0; n < _nodeCount; n++)
        {
            if (_dead[n] || Removable(n) || _twin[n] < 0)
            {
                continue;
            }
            Across[posOf[n]] = -2 - polyOf[_twin[n]];
        }
    }

    /// <summary>A corner on a straight run that no other polygon uses.</summary>
    private bool Removable(int n) => _uses[_vert[n]] == 1 && Cross(_vert[_prev[n]], _vert[n], _vert[_next[n]]) == 0;

    private void Reset(int triangles)
    {
        int nodes = triangles * 3;
        if (_next.Length < nodes)
        {
            int size = Math.Max(nodes, _next.Length * 2);
            _next = new int[size];
            _prev = new int[size];
            _vert = new int[size];
            _twin = new int[size];
            _owner = new int[size];
            _diagOf = new int[size];
            _dead = new bool[size];
        }
        if (_parent.Length < triangles)
        {
            _parent = new int[Math.Max(triangles, _parent.Length * 2)];
        }
        Array.Fill(_twin, -1, 0, nodes);
        Array.Fill(_diagOf, -1, 0, nodes);
        Array.Clear(_dead, 0, nodes);
        _vertexIds.Clear();
        _halfEdges.Clear();
        _vertCount = 0;
        _nodeCount = 0;
        _diagonalCount = 0;
    }

    private void AddNode(int vertex, int triangle)
    {
        _vert[_nodeCount] = vertex;
        _owner[_nodeCount] = triangle;
        _nodeCount++;
    }

    private void AddDiagonal(int n, int m)
    {
        if (_diagonalCount == _diagonals.Length)
        {
            Array.Resize(ref _diagonals, _diagonalCount * 2);
        }
        var a = _verts[_vert[n]];
        var b = _verts[_vert[m]];
        long dx = a.X - b.X, dy = a.Y - b.Y;
        _diagOf[n] = _diagonalCount;
        _diagOf[m] = _diagonalCount;
        _diagonals[_diagonalCount++] = (n, m, dx * dx + dy * dy);
    }

    private int VertexId(Point64 p)
    {
        long key = (p.X << 32) ^ (p.Y & 0xFFFFFFFFL);
        if (_vertexIds.TryGetValue(key, out int id))
        {
            return id;
        }
        if (_vertCount == _verts.Length)
        {
            Array.Resize(ref _verts, _vertCount * 2);
            Array.Resize(ref _uses, _vertCount * 2);
        }
        _verts[_vertCount] = p;
        _vertexIds[key] = _vertCount;
        return _vertCount++;
    }

    private int Find(int t)
    {
        while (_parent[t] != t)
        {
            _parent[t] = _parent[_parent[t]];
            t = _parent[t];
        }
        return t;
    }

    private long Cross(int a, int b, int c)
    {
        Point64 pa = _verts[a], pb = _verts[b], pc = _verts[c];
        return (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
    }

    /// <summary>Longest diagonals first; equal lengths in the order they were found, so merges repeat exactly.</summary>
    private sealed class DiagonalOrder : IComparer<(int A, int B, long Length)>
    {
        public static readonly DiagonalOrder Instance = new();

        public int Compare((int A, int B, long Length) x, (int A, int B, long Length) y)
        {
            int c = y.Length.CompareTo(x.Length);
            return c != 0 ? c : x.A.CompareTo(y.A);
        }
    }
}
