using System.Numerics;
using Clipper2Lib;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The walkable surface as tiles of triangles. Baking turns walkable surfaces into regions (hidden parts
/// removed, edges eroded by the agent radius, static obstacles cut out), clips them to tiles and
/// triangulates each tile; carving re-triangulates only the tiles an obstacle touches.
/// </summary>
internal sealed class NavMesh
{
    private const double Scale = 1000.0; // Clipper works on integers: millimetres.
    private const float LinkTolerance = 0.003f;
    private const float MinPortal = 0.01f;

    private readonly NavBuildSettings _settings;
    private readonly Dictionary<(long, long, long, long), int> _edgeMap = [];
    private int[] _edgeNeighbor = new int[96];
    private int[] _freeTris = new int[16];
    private int _freeCount;
    private int[] _stack = new int[64];
    private float[] _areaPrefix = [];
    private int[] _areaTris = [];
    private int _areaCount;
    private int _areaVersion = -1;

    public NavMesh(NavBuildSettings settings)
    {
        _settings = settings;
    }

    public NavTri[] Tris = new NavTri[32];

    /// <summary>One past the highest triangle slot ever used; dead slots below it have Alive false.</summary>
    public int TriHigh;

    public NavTile[] Tiles = [];
    public int TilesX, TilesZ;
    public float OriginX, OriginZ, TileSize;
    public NavSurface[] Surfaces = [];
    public float[] SurfaceMinY = [], SurfaceMaxY = [];
    public int IslandCount;
    public int FailedRegions;

    /// <summary>Bumped on every change of triangles; holders of triangle indices re-locate when it moves.</summary>
    public int Version;

    public bool IsBaked => Tiles.Length > 0;

    public void Bake(IReadOnlyList<NavSurface> surfaces, IReadOnlyList<NavObstacleDesc> staticObstacles, IReadOnlyList<NavCarver> carvers)
    {
        float r = _settings.AgentRadius;
        int n = surfaces.Count;
        Surfaces = [.. surfaces];
        SurfaceMinY = new float[n];
        SurfaceMaxY = new float[n];
        var foot = new Paths64[n];
        var bounds = new Rect64[n];
        for (int i = 0; i < n; i++)
        {
            var s = surfaces[i];
            var path = new Path64(s.Outline.Length);
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var p in s.Outline)
            {
                path.Add(new Point64(ToI(p.X), ToI(p.Y)));
                float h = s.HeightAt(p.X, p.Y);
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
            SurfaceMinY[i] = lo;
            SurfaceMaxY[i] = hi;
            foot[i] = Clipper.Union([path], FillRule.NonZero);
            bounds[i] = Clipper.GetBounds(foot[i]);
        }

        // A surface loses what lies under another one too low to stand beneath; of two coplanar
        // overlapping surfaces the earlier keeps the overlap.
        var region = new Paths64[n];
        for (int i = 0; i < n; i++)
        {
            var cut = new Paths64();
            for (int j = 0; j < n; j++)
            {
                if (j == i || !Overlaps(bounds[i], bounds[j]))
                {
                    continue;
                }
                var both = Clipper.Intersect(foot[i], foot[j], FillRule.NonZero);
                if (both.Count == 0 || Math.Abs(Clipper.Area(both)) < 1.0)
                {
                    continue;
                }
                var c = Centroid(both);
                float dh = surfaces[j].HeightAt(c.X, c.Y) - surfaces[i].HeightAt(c.X, c.Y);
                if ((dh > 0.01f && dh < _settings.AgentHeight) || (MathF.Abs(dh) <= 0.01f && j < i))
                {
                    cut.AddRange(foot[j]);
                }
            }
            region[i] = cut.Count == 0 ? foot[i] : Clipper.Difference(foot[i], cut, FillRule.NonZero);
        }

        // Edges are eroded only where a surface ends, not where it runs on into a surface an agent can step onto.
        var eroded = new Paths64[n];
        for (int i = 0; i < n; i++)
        {
            var support = new Paths64(region[i]);
            var grownI = Clipper.InflatePaths(region[i], 0.02 * Scale, JoinType.Miter, EndType.Polygon);
            for (int j = 0; j < n; j++)
            {
                if (j != i && Joined(i, j, grownI, region[j], surfaces))
                {
                    support.AddRange(region[j]);
                }
            }
            support = Clipper.Union(support, FillRule.NonZero);
            var blocked = new Paths64();
            foreach (var o in staticObstacles)
            {
                if (Affects(o.Bottom, o.Top, i))
                {
                    blocked.Add(FootprintPath(o));
                }
            }
            if (blocked.Count > 0)
            {
                support = Clipper.Difference(support, blocked, FillRule.NonZero);
            }
            var shrunk = Clipper.InflatePaths(support, -r * Scale, JoinType.Miter, EndType.Polygon);
            eroded[i] = Clipper.Intersect(region[i], shrunk, FillRule.NonZero);
        }

        // Tiles cover the eroded regions.
        long minX = long.MaxValue, minZ = long.MaxValue, maxX = long.MinValue, maxZ = long.MinValue;
        for (int i = 0; i < n; i++)
        {
            if (eroded[i].Count == 0)
            {
                continue;
            }
            var b = Clipper.GetBounds(eroded[i]);
            minX = Math.Min(minX, b.left);
            minZ = Math.Min(minZ, b.top);
            maxX = Math.Max(maxX, b.right);
            maxZ = Math.Max(maxZ, b.bottom);
        }
        Array.Clear(Tris, 0, TriHigh);
        TriHigh = 0;
        _freeCount = 0;
        Version++;
        if (minX > maxX)
        {
            Tiles = [];
            TilesX = TilesZ = 0;
            IslandCount = 0;
            return;
        }
        TileSize = _settings.TileSize;
        OriginX = MathF.Floor((float)(minX / Scale) / TileSize) * TileSize;
        OriginZ = MathF.Floor((float)(minZ / Scale) / TileSize) * TileSize;
        TilesX = Math.Max(1, (int)MathF.Ceiling(((float)(maxX / Scale) - OriginX) / TileSize));
        TilesZ = Math.Max(1, (int)MathF.Ceiling(((float)(maxZ / Scale) - OriginZ) / TileSize));
        Tiles = new NavTile[TilesX * TilesZ];
        var erodedBounds = new Rect64[n];
        for (int i = 0; i < n; i++)
        {
            erodedBounds[i] = eroded[i].Count == 0 ? new Rect64(0, 0, 0, 0) : Clipper.GetBounds(eroded[i]);
        }
        for (int tz = 0; tz < TilesZ; tz++)
        {
            for (int tx = 0; tx < TilesX; tx++)
            {
                var tile = new NavTile(tx, tz, OriginX + tx * TileSize, OriginZ + tz * TileSize, TileSize);
                Tiles[tz * TilesX + tx] = tile;
                var rect = new Rect64(ToI(tile.MinX), ToI(tile.MinZ), ToI(tile.MaxX), ToI(tile.MaxZ));
                for (int i = 0; i < n; i++)
                {
                    if (eroded[i].Count == 0 || !Overlaps(rect, erodedBounds[i]))
                    {
                        continue;
                    }
                    // A plain boolean intersection (not RectClip) keeps notches along the tile border part
                    // of the outline instead of returning them as touching holes, which the triangulator mishandles.
                    var part = Clipper.Intersect(eroded[i], [RectPath(rect)], FillRule.NonZero);
                    if (part.Count > 0)
                    {
                        tile.Regions.Add((i, part));
                    }
                }
            }
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            BuildTileGeometry(t, carvers);
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            FindExactNeighbours(t);
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            BuildLinks(t);
        }
        BuildIslands();
    }

    /// <summary>Re-triangulates the given tiles with the carvers that are enabled, then re-stitches them
    /// and their neighbours.</summary>
    public void RebuildTiles(ReadOnlySpan<int> tiles, IReadOnlyList<NavCarver> carvers, Span<bool> touched)
    {
        touched.Clear();
        foreach (int t in tiles)
        {
            BuildTileGeometry(t, carvers);
            var tile = Tiles[t];
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = tile.X + dx, z = tile.Z + dz;
                    if ((dx == 0 || dz == 0) && x >= 0 && z >= 0 && x < TilesX && z < TilesZ)
                    {
                        touched[z * TilesX + x] = true;
                    }
                }
            }
        }
        // Neighbours keep their triangles and exact pairs; only their links across the borders change.
        foreach (int t in tiles)
        {
            FindExactNeighbours(t);
        }
        for (int t = 0; t < touched.Length; t++)
        {
            if (touched[t])
            {
                BuildLinks(t);
            }
        }
        BuildIslands();
        Version++;
    }

    private void BuildTileGeometry(int t, IReadOnlyList<NavCarver> carvers)
    {
        var tile = Tiles[t];
        for (int i = 0; i < tile.TriCount; i++)
        {
            FreeTri(tile.Tris[i]);
        }
        tile.TriCount = 0;
        tile.LinkCount = 0;
        tile.BoundaryCount = 0;
        foreach (var (surface, baked) in tile.Regions)
        {
            Paths64? cut = null;
            for (int c = 0; c < carvers.Count; c++)
            {
                var k = carvers[c];
                if (!k.Alive || !k.Enabled || k.MaxX < tile.MinX || k.MinX > tile.MaxX || k.MaxZ < tile.MinZ || k.MinZ > tile.MaxZ
                    || !Affects(k.Desc.Bottom, k.Desc.Top, surface))
                {
                    continue;
                }
                cut ??= [];
                cut.AddRange(k.Grown);
            }
            var area = cut == null ? baked : Clipper.Difference(baked, cut, FillRule.NonZero);
            if (area.Count == 0)
            {
                continue;
            }
            var result = Clipper.Triangulate(area, out var triangles, true);
            if (result != TriangulateResult.success)
            {
                // Touching or overlapping outlines can trip the triangulator; a union usually cleans them.
                result = Clipper.Triangulate(Clipper.Union(area, FillRule.NonZero), out triangles, false);
            }
            if (result != TriangulateResult.success)
            {
                FailedRegions++;
                continue;
            }
            var s = Surfaces[surface];
            foreach (var tri in triangles)
            {
                if (tri.Count == 3)
                {
                    AddTri(t, surface, s, tri[0], tri[1], tri[2]);
                }
            }
        }
    }

    private void AddTri(int tile, int surface, NavSurface s, Point64 p0, Point64 p1, Point64 p2)
    {
        long cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        if (cross == 0)
        {
            return;
        }
        if (cross < 0)
        {
            (p1, p2) = (p2, p1);
        }
        int id = AllocTri();
        ref var t = ref Tris[id];
        t.A = ToV(p0, s);
        t.B = ToV(p1, s);
        t.C = ToV(p2, s);
        t.MinX = MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X));
        t.MaxX = MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X));
        t.MinZ = MathF.Min(t.A.Z, MathF.Min(t.B.Z, t.C.Z));
        t.MaxZ = MathF.Max(t.A.Z, MathF.Max(t.B.Z, t.C.Z));
        t.Tile = tile;
        t.Surface = surface;
        t.Area = s.Area;
        t.SurfaceArea = (float)(Math.Abs(cross) / (2.0 * Scale * Scale));
        t.Alive = true;
        t.FirstLink = 0;
        t.LinkCount = 0;
        Tiles[tile].AddTri(id);
    }

    private int AllocTri()
    {
        if (_freeCount > 0)
        {
            return _freeTris[--_freeCount];
        }
        if (TriHigh == Tris.Length)
        {
            Array.Resize(ref Tris, Tris.Length * 2);
        }
        return TriHigh++;
    }

    private void FreeTri(int id)
    {
        Tris[id].Alive = false;
        if (_freeCount == _freeTris.Length)
        {
            Array.Resize(ref _freeTris, _freeTris.Length * 2);
        }
        _freeTris[_freeCount++] = id;
    }

    /// <summary>Pairs each edge of the tile with the exactly opposite edge of another triangle of the same tile.</summary>
    private void FindExactNeighbours(int t)
    {
        if (_edgeNeighbor.Length < Tris.Length * 3)
        {
            Array.Resize(ref _edgeNeighbor, Tris.Length * 3);
        }
        var tile = Tiles[t];
        _edgeMap.Clear();
        for (int i = 0; i < tile.TriCount; i++)
        {
            int id = tile.Tris[i];
            ref var tri = ref Tris[id];
            for (int e = 0; e < 3; e++)
            {
                _edgeMap[EdgeKey(tri.Vertex(e), tri.Vertex((e + 1) % 3))] = id * 3 + e;
            }
        }
        tile.BoundaryCount = 0;
        float step = _settings.StepHeight;
        for (int i = 0; i < tile.TriCount; i++)
        {
            int id = tile.Tris[i];
            ref var tri = ref Tris[id];
            for (int e = 0; e < 3; e++)
            {
                Vector3 p = tri.Vertex(e), q = tri.Vertex((e + 1) % 3);
                int other = -1;
                if (_edgeMap.TryGetValue(EdgeKey(q, p), out int found))
                {
                    ref var o = ref Tris[found / 3];
                    Vector3 op = o.Vertex(found % 3), oq = o.Vertex((found % 3 + 1) % 3);
                    // Surfaces that meet along an edge join only where an agent can step across.
                    if (o.Surface == tri.Surface || (MathF.Abs(op.Y - q.Y) <= step && MathF.Abs(oq.Y - p.Y) <= step))
                    {
                        other = found;
                    }
                }
                _edgeNeighbor[id * 3 + e] = other;
                if (other < 0)
                {
                    tile.AddBoundary(new NavBoundaryEdge { Tri = id, Edge = e, P = p, Q = q });
                }
            }
        }
    }

    private void BuildLinks(int t)
    {
        var tile = Tiles[t];
        tile.LinkCount = 0;
        int b = 0;
        for (int i = 0; i < tile.TriCount; i++)
        {
            int id = tile.Tris[i];
            int first = tile.LinkCount;
            for (int e = 0; e < 3; e++)
            {
                int other = _edgeNeighbor[id * 3 + e];
                if (other >= 0)
                {
                    ref var tri = ref Tris[id];
                    tile.AddLink(new NavLink { To = other / 3, Edge = e, Left = tri.Vertex((e + 1) % 3), Right = tri.Vertex(e) });
                }
            }
            // Boundary edges were gathered in triangle order; they may touch parts of edges of other
            // surfaces or of neighbouring tiles, and each overlap becomes a link.
            while (b < tile.BoundaryCount && tile.Boundary[b].Tri == id)
            {
                AddOverlapLinks(tile, tile.Boundary[b]);
                b++;
            }
            Tris[id].FirstLink = first;
            Tris[id].LinkCount = tile.LinkCount - first;
        }
    }

    private void AddOverlapLinks(NavTile tile, in NavBoundaryEdge edge)
    {
        ScanOverlaps(tile, tile, edge);
        int x = tile.X, z = tile.Z;
        if (x > 0) ScanOverlaps(tile, Tiles[z * TilesX + x - 1], edge);
        if (x < TilesX - 1) ScanOverlaps(tile, Tiles[z * TilesX + x + 1], edge);
        if (z > 0) ScanOverlaps(tile, Tiles[(z - 1) * TilesX + x], edge);
        if (z < TilesZ - 1) ScanOverlaps(tile, Tiles[(z + 1) * TilesX + x], edge);
    }

    private void ScanOverlaps(NavTile tile, NavTile other, in NavBoundaryEdge e)
    {
        Vector3 p = e.P, q = e.Q;
        float dx = q.X - p.X, dz = q.Z - p.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        if (len < MinPortal)
        {
            return;
        }
        float ux = dx / len, uz = dz / len;
        float eMinX = MathF.Min(p.X, q.X) - LinkTolerance, eMaxX = MathF.Max(p.X, q.X) + LinkTolerance;
        float eMinZ = MathF.Min(p.Z, q.Z) - LinkTolerance, eMaxZ = MathF.Max(p.Z, q.Z) + LinkTolerance;
        float step = _settings.StepHeight;
        for (int k = 0; k < other.BoundaryCount; k++)
        {
            ref var o = ref other.Boundary[k];
            if (o.Tri == e.Tri)
            {
                continue;
            }
            Vector3 c = o.P, d = o.Q;
            if (MathF.Max(c.X, d.X) < eMinX || MathF.Min(c.X, d.X) > eMaxX || MathF.Max(c.Z, d.Z) < eMinZ || MathF.Min(c.Z, d.Z) > eMaxZ)
            {
                continue;
            }
            float nc = NavGeometry.Cross(ux, uz, c.X - p.X, c.Z - p.Z);
            float nd = NavGeometry.Cross(ux, uz, d.X - p.X, d.Z - p.Z);
            if (MathF.Abs(nc) > LinkTolerance || MathF.Abs(nd) > LinkTolerance)
            {
                continue;
            }
            float tc = (c.X - p.X) * ux + (c.Z - p.Z) * uz;
            float td = (d.X - p.X) * ux + (d.Z - p.Z) * uz;
            if (td >= tc)
            {
                continue; // same direction: not the other side of this edge
            }
            float lo = MathF.Max(0f, td), hi = MathF.Min(len, tc);
            if (hi - lo < MinPortal)
            {
                continue;
            }
            // Height difference is linear along the overlap: keep the part an agent can step across.
            float span = tc - td;
            float Diff(float s) => (p.Y + (q.Y - p.Y) * (s / len)) - (c.Y + (d.Y - c.Y) * ((tc - s) / span));
            float fLo = Diff(lo), fHi = Diff(hi);
            if (!ClipInterval(ref lo, ref hi, fLo, fHi, step) || hi - lo < MinPortal)
            {
                continue;
            }
            var right = new Vector3(p.X + ux * lo, p.Y + (q.Y - p.Y) * (lo / len), p.Z + uz * lo);
            var left = new Vector3(p.X + ux * hi, p.Y + (q.Y - p.Y) * (hi / len), p.Z + uz * hi);
            tile.AddLink(new NavLink { To = o.Tri, Edge = e.Edge, Left = left, Right = right });
        }
    }

    /// <summary>Narrows [lo, hi] to where a linear function with ends fLo, fHi stays within +-limit.</summary>
    private static bool ClipInterval(ref float lo, ref float hi, float fLo, float fHi, float limit)
    {
        float a = lo, b = hi;
        if (MathF.Abs(fHi - fLo) < 1e-9f)
        {
            return MathF.Abs(fLo) <= limit;
        }
        // Parameter of f(s) = v along [a, b].
        float At(float v) => a + (b - a) * ((v - fLo) / (fHi - fLo));
        float s0 = At(-limit), s1 = At(limit);
        if (s0 > s1)
        {
            (s0, s1) = (s1, s0);
        }
        lo = MathF.Max(a, s0);
        hi = MathF.Min(b, s1);
        return hi > lo;
    }

    private void BuildIslands()
    {
        for (int i = 0; i < TriHigh; i++)
        {
            Tris[i].Island = -1;
        }
        int island = 0;
        for (int i = 0; i < TriHigh; i++)
        {
            if (!Tris[i].Alive || Tris[i].Island >= 0)
            {
                continue;
            }
            int sp = 0;
            Push(ref sp, i);
            Tris[i].Island = island;
            while (sp > 0)
            {
                int cur = _stack[--sp];
                ref var t = ref Tris[cur];
                var links = Tiles[t.Tile].Links;
                for (int k = 0; k < t.LinkCount; k++)
                {
                    int to = links[t.FirstLink + k].To;
                    if (Tris[to].Alive && Tris[to].Island < 0)
                    {
                        Tris[to].Island = island;
                        Push(ref sp, to);
                    }
                }
            }
            island++;
        }
        IslandCount = island;
    }

    private void Push(ref int sp, int v)
    {
        if (sp == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }
        _stack[sp++] = v;
    }

    public int TileX(float x) => Math.Clamp((int)MathF.Floor((x - OriginX) / TileSize), 0, Math.Max(0, TilesX - 1));
    public int TileZ(float z) => Math.Clamp((int)MathF.Floor((z - OriginZ) / TileSize), 0, Math.Max(0, TilesZ - 1));

    /// <summary>The triangle under (x, z) whose height is nearest y, or -1.</summary>
    public int Locate(Vector3 p, int areaMask, float maxVertical)
    {
        if (Tiles.Length == 0)
        {
            return -1;
        }
        var tile = Tiles[TileZ(p.Z) * TilesX + TileX(p.X)];
        int best = -1;
        float bestDy = maxVertical;
        for (int i = 0; i < tile.TriCount; i++)
        {
            int id = tile.Tris[i];
            ref var t = ref Tris[id];
            if ((areaMask & (1 << t.Area)) == 0 || !t.Contains(p.X, p.Z, 1e-4f))
            {
                continue;
            }
            float dy = MathF.Abs(t.HeightAt(p.X, p.Z) - p.Y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = id;
            }
        }
        return best;
    }

    /// <summary>Nearest point of the mesh to <paramref name="p"/> within <paramref name="maxDistance"/> (3D),
    /// optionally only on one island.</summary>
    public bool FindNearest(Vector3 p, float maxDistance, int areaMask, int island, out Vector3 point, out int tri)
    {
        point = p;
        tri = -1;
        if (Tiles.Length == 0)
        {
            return false;
        }
        float best = maxDistance * maxDistance;
        // The tile under the point nearly always holds the answer; look there first to shrink the search.
        int x0 = TileX(p.X - maxDistance), x1 = TileX(p.X + maxDistance);
        int z0 = TileZ(p.Z - maxDistance), z1 = TileZ(p.Z + maxDistance);
        int homeX = TileX(p.X), homeZ = TileZ(p.Z);
        ScanTile(homeZ * TilesX + homeX, p, areaMask, island, ref best, ref point, ref tri);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (x == homeX && z == homeZ)
                {
                    continue;
                }
                var t = Tiles[z * TilesX + x];
                float dx = MathF.Max(0f, MathF.Max(t.MinX - p.X, p.X - t.MaxX));
                float dz = MathF.Max(0f, MathF.Max(t.MinZ - p.Z, p.Z - t.MaxZ));
                if (dx * dx + dz * dz < best)
                {
                    ScanTile(z * TilesX + x, p, areaMask, island, ref best, ref point, ref tri);
                }
            }
        }
        return tri >= 0;
    }

    private void ScanTile(int tileIndex, Vector3 p, int areaMask, int island, ref float best, ref Vector3 point, ref int tri)
    {
        var tile = Tiles[tileIndex];
        for (int i = 0; i < tile.TriCount; i++)
        {
            int id = tile.Tris[i];
            ref var t = ref Tris[id];
            if ((areaMask & (1 << t.Area)) == 0 || (island >= 0 && t.Island != island))
            {
                continue;
            }
            float dx = MathF.Max(0f, MathF.Max(t.MinX - p.X, p.X - t.MaxX));
            float dz = MathF.Max(0f, MathF.Max(t.MinZ - p.Z, p.Z - t.MaxZ));
            if (dx * dx + dz * dz >= best)
            {
                continue;
            }
            var c = NavGeometry.ClosestOnTriangle(t, p.X, p.Z);
            float d = Vector3.DistanceSquared(c, p);
            if (d < best)
            {
                best = d;
                point = c;
                tri = id;
            }
        }
    }

    /// <summary>A point spread evenly over the triangles of the mask, drawn with the given source of [0, 1) numbers.</summary>
    public bool RandomPoint(Func<float> random, int areaMask, out Vector3 point, out int tri)
    {
        if (_areaVersion != Version || _areaMask != areaMask)
        {
            BuildAreaTable(areaMask);
        }
        point = default;
        tri = -1;
        if (_areaCount == 0)
        {
            return false;
        }
        float total = _areaPrefix[_areaCount - 1];
        float pick = Math.Clamp(random(), 0f, 1f) * total;
        int lo = 0, hi = _areaCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_areaPrefix[mid] < pick)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        tri = _areaTris[lo];
        ref var t = ref Tris[tri];
        float u = random(), v = random();
        if (u + v > 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }
        point = t.A + (t.B - t.A) * u + (t.C - t.A) * v;
        return true;
    }

    private int _areaMask;

    private void BuildAreaTable(int areaMask)
    {
        if (_areaPrefix.Length < TriHigh)
        {
            _areaPrefix = new float[Tris.Length];
            _areaTris = new int[Tris.Length];
        }
        float sum = 0f;
        _areaCount = 0;
        for (int i = 0; i < TriHigh; i++)
        {
            ref var t = ref Tris[i];
            if (t.Alive && (areaMask & (1 << t.Area)) != 0)
            {
                sum += t.SurfaceArea;
                _areaPrefix[_areaCount] = sum;
                _areaTris[_areaCount++] = i;
            }
        }
        _areaVersion = Version;
        _areaMask = areaMask;
    }

    public bool Affects(float bottom, float top, int surface) =>
        top > SurfaceMinY[surface] - 0.01f && bottom < SurfaceMaxY[surface] + _settings.AgentHeight;

    public static Path64 FootprintPath(in NavObstacleDesc desc)
    {
        Span<Vector2> pts = stackalloc Vector2[12];
        int count = desc.Footprint(pts);
        var path = new Path64(count);
        for (int i = 0; i < count; i++)
        {
            path.Add(new Point64(ToI(pts[i].X), ToI(pts[i].Y)));
        }
        return path;
    }

    /// <summary>The footprint grown by the agent radius, as carving cuts it.</summary>
    public Paths64 GrownFootprint(in NavObstacleDesc desc) =>
        Clipper.InflatePaths([FootprintPath(desc)], _settings.AgentRadius * Scale, JoinType.Miter, EndType.Polygon);

    private bool Joined(int i, int j, Paths64 grownI, Paths64 regionJ, IReadOnlyList<NavSurface> surfaces)
    {
        if (regionJ.Count == 0)
        {
            return false;
        }
        var contact = Clipper.Intersect(grownI, regionJ, FillRule.NonZero);
        foreach (var path in contact)
        {
            foreach (var pt in path)
            {
                float x = (float)(pt.X / Scale), z = (float)(pt.Y / Scale);
                if (MathF.Abs(surfaces[i].HeightAt(x, z) - surfaces[j].HeightAt(x, z)) <= _settings.StepHeight)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static Vector2 Centroid(Paths64 paths)
    {
        double sx = 0, sz = 0;
        int count = 0;
        foreach (var path in paths)
        {
            foreach (var p in path)
            {
                sx += p.X;
                sz += p.Y;
                count++;
            }
        }
        return new Vector2((float)(sx / count / Scale), (float)(sz / count / Scale));
    }

    private static Path64 RectPath(Rect64 r) => [new(r.left, r.top), new(r.right, r.top), new(r.right, r.bottom), new(r.left, r.bottom)];

    private static bool Overlaps(Rect64 a, Rect64 b) => a.left <= b.right && b.left <= a.right && a.top <= b.bottom && b.top <= a.bottom;

    private static (long, long, long, long) EdgeKey(Vector3 a, Vector3 b) => (ToI(a.X), ToI(a.Z), ToI(b.X), ToI(b.Z));

    public static long ToI(float v) => (long)Math.Round(v * Scale);

    private static Vector3 ToV(Point64 p, NavSurface s)
    {
        float x = (float)(p.X / Scale), z = (float)(p.Y / Scale);
        return new Vector3(x, s.HeightAt(x, z), z);
    }
}
