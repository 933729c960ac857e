using System.Numerics;
using Clipper2Lib;
using static Hearthvale.Engine.Navigation.NavClip;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Turns the baked regions of tiles into convex polygons (with the enabled carvers cut out) and stitches
/// them: exact neighbours inside a tile come from the triangulation; edges on tile borders and surface
/// seams are matched with the overlapping edges on the other side (where an agent can step across) and
/// split where those start or end, so that every edge has one neighbour or none. Then each corner learns
/// whether a wall touches it, and the islands are found. Carving calls it for the tiles an obstacle touches.
/// </summary>
internal sealed class NavTileBuilder
{
    private const float LinkTolerance = 0.003f;
    private const float MinPortal = 0.01f;
    private const float SplitTolerance = 0.002f;
    private const float MatchTolerance = 0.005f;

    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;
    private readonly NavPolyMerger _merger = new();
    private readonly List<(Point64 A, Point64 B, Point64 C)> _triangles = [];
    private readonly List<(float Lo, float Hi, int Poly)> _overlaps = [];
    private readonly List<float> _splits = [];
    private readonly Paths64 _cut = [];
    private bool[] _inSet = [];
    private bool[] _inRing = [];

    public NavTileBuilder(NavBuildSettings settings, NavMesh mesh)
    {
        _settings = settings;
        _mesh = mesh;
    }

    private NavPoly[] Polys => _mesh.Polys;

    private NavTile[] Tiles => _mesh.Tiles;

    /// <summary>Builds and stitches every tile of a fresh layout.</summary>
    public void BuildAll(HandleTable<NavCarver> carvers)
    {
        for (int t = 0; t < Tiles.Length; t++)
        {
            BuildTileGeometry(t, carvers);
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            Stitch(t);
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            Resolve(t, null);
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            MarkCorners(t, null);
        }
        _mesh.BuildIslands();
    }

    /// <summary>Rebuilds the given tiles with the carvers that are enabled, then re-stitches them and their
    /// neighbours; tiles around those only learn their neighbours' new edge numbers and corners.</summary>
    public void RebuildTiles(ReadOnlySpan<int> tiles, HandleTable<NavCarver> carvers)
    {
        if (_inSet.Length != Tiles.Length)
        {
            _inSet = new bool[Tiles.Length];
            _inRing = new bool[Tiles.Length];
        }
        Array.Clear(_inSet);
        Array.Clear(_inRing);
        foreach (int t in tiles)
        {
            BuildTileGeometry(t, carvers);
            Mark(_inSet, t, diagonal: false);
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            if (_inSet[t])
            {
                Stitch(t);
                Mark(_inRing, t, diagonal: true);
            }
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            if (_inRing[t])
            {
                Resolve(t, _inSet[t] ? null : _inSet);
            }
        }
        for (int t = 0; t < Tiles.Length; t++)
        {
            if (_inRing[t])
            {
                MarkCorners(t, _inSet[t] ? null : _inSet);
            }
        }
        _mesh.BuildIslands();
        _mesh.Version++;
    }

    private void Mark(bool[] set, int t, bool diagonal)
    {
        var tile = Tiles[t];
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = tile.X + dx, z = tile.Z + dz;
                if ((diagonal || dx == 0 || dz == 0) && x >= 0 && z >= 0 && x < _mesh.TilesX && z < _mesh.TilesZ)
                {
                    set[z * _mesh.TilesX + x] = true;
                }
            }
        }
    }

    // ---------------------------------------------------------------- polygons of one tile

    private void BuildTileGeometry(int t, HandleTable<NavCarver> carvers)
    {
        var tile = Tiles[t];
        for (int i = 0; i < tile.PolyCount; i++)
        {
            _mesh.FreePoly(tile.Polys[i]);
        }
        tile.Clear();
        foreach (var (surface, baked) in tile.Regions)
        {
            _cut.Clear();
            for (int c = 0; c < carvers.High; c++)
            {
                var k = carvers.At(c);
                if (k is null || !k.Enabled || k.MaxX < tile.MinX || k.MinX > tile.MaxX || k.MaxZ < tile.MinZ || k.MinZ > tile.MaxZ
                    || !_mesh.Affects(k.Desc.Bottom, k.Desc.Top, surface))
                {
                    continue;
                }
                _cut.Add(k.Grown);
            }
            var area = _cut.Count == 0 ? baked : Clipper.Difference(baked, _cut, FillRule.NonZero);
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
                _mesh.FailedRegions++;
                continue;
            }
            _triangles.Clear();
            foreach (var tri in triangles)
            {
                if (tri.Count != 3)
                {
                    continue;
                }
                Point64 p0 = tri[0], p1 = tri[1], p2 = tri[2];
                long cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
                if (cross == 0)
                {
                    continue;
                }
                _triangles.Add(cross > 0 ? (p0, p1, p2) : (p0, p2, p1));
            }
            _merger.Merge(_triangles);
            AddPolygons(t, surface);
        }
        ListOpenEdges(t);
    }

    private void AddPolygons(int t, int surface)
    {
        var tile = Tiles[t];
        var s = _mesh.Surfaces[surface];
        int first = tile.PolyCount;
        foreach (var (start, count) in _merger.Polygons)
        {
            int id = _mesh.AllocPoly();
            tile.AddPoly(id);
            ref var p = ref Polys[id];
            p = default;
            p.Tile = t;
            p.Surface = surface;
            p.Area = s.Area;
            p.Alive = true;
            p.BaseStart = tile.BaseUsed;
            p.BaseCount = count;
            p.MinX = p.MinZ = float.MaxValue;
            p.MaxX = p.MaxZ = float.MinValue;
            double area2 = 0;
            for (int i = 0; i < count; i++)
            {
                var a = _merger.Outline[start + i];
                var b = _merger.Outline[start + (i + 1) % count];
                area2 += (double)a.X * b.Y - (double)b.X * a.Y;
                tile.AddBase(a, _merger.Across[start + i]);
                float x = (float)(a.X / Scale), z = (float)(a.Y / Scale);
                p.MinX = MathF.Min(p.MinX, x);
                p.MaxX = MathF.Max(p.MaxX, x);
                p.MinZ = MathF.Min(p.MinZ, z);
                p.MaxZ = MathF.Max(p.MaxZ, z);
            }
            p.SurfaceArea = (float)(Math.Abs(area2) / (2.0 * Scale * Scale));
        }
        // The merger names neighbours by their place in this batch; make them polygon ids.
        for (int k = first; k < tile.PolyCount; k++)
        {
            ref var p = ref Polys[tile.Polys[k]];
            for (int i = 0; i < p.BaseCount; i++)
            {
                int across = tile.BaseAdj[p.BaseStart + i];
                if (across >= 0)
                {
                    tile.BaseAdj[p.BaseStart + i] = tile.Polys[first + across];
                }
            }
        }
    }

    /// <summary>Open edges (no exact neighbour) and the tile border each lies on: 0 west, 1 east, 2 south, 3 north.</summary>
    private void ListOpenEdges(int t)
    {
        var tile = Tiles[t];
        long minX = ToI(tile.MinX), maxX = ToI(tile.MaxX), minZ = ToI(tile.MinZ), maxZ = ToI(tile.MaxZ);
        for (int k = 0; k < tile.PolyCount; k++)
        {
            int id = tile.Polys[k];
            ref var p = ref Polys[id];
            for (int i = 0; i < p.BaseCount; i++)
            {
                if (tile.BaseAdj[p.BaseStart + i] >= 0)
                {
                    continue;
                }
                var a = tile.BasePts[p.BaseStart + i];
                var b = tile.BasePts[p.BaseStart + (i + 1) % p.BaseCount];
                int border =
                    Near(a.X, minX) && Near(b.X, minX) ? 0 :
                    Near(a.X, maxX) && Near(b.X, maxX) ? 1 :
                    Near(a.Y, minZ) && Near(b.Y, minZ) ? 2 :
                    Near(a.Y, maxZ) && Near(b.Y, maxZ) ? 3 : -1;
                tile.AddOpen(id, i, border);
            }
        }
    }

    private static bool Near(long v, long line) => Math.Abs(v - line) <= 1;

    // ---------------------------------------------------------------- stitching

    /// <summary>Writes the stitched outlines of a tile's polygons from their base outlines and the open
    /// edges that overlap theirs, in this tile and across its borders.</summary>
    private void Stitch(int t)
    {
        var tile = Tiles[t];
        tile.Used = 0;
        int open = 0;
        for (int k = 0; k < tile.PolyCount; k++)
        {
            int id = tile.Polys[k];
            ref var p = ref Polys[id];
            var s = _mesh.Surfaces[p.Surface];
            p.Start = tile.Used;
            for (int i = 0; i < p.BaseCount; i++)
            {
                var a = ToV(tile.BasePts[p.BaseStart + i], s);
                int adj = tile.BaseAdj[p.BaseStart + i];
                if (adj >= 0)
                {
                    tile.AddVertex(a, adj);
                    continue;
                }
                int border = tile.Open[open++].Border;
                var b = ToV(tile.BasePts[p.BaseStart + (i + 1) % p.BaseCount], s);
                _overlaps.Clear();
                FindOverlaps(tile, id, a, b);
                if (border >= 0 && Neighbour(tile, border) is { } other)
                {
                    FindOverlaps(other, id, a, b);
                }
                if (_overlaps.Count == 0)
                {
                    tile.AddVertex(a, -1);
                    continue;
                }
                SplitEdge(tile, a, b);
            }
            p.Count = tile.Used - p.Start;
        }
    }

    private NavTile? Neighbour(NavTile tile, int border)
    {
        int x = tile.X + (border == 0 ? -1 : border == 1 ? 1 : 0);
        int z = tile.Z + (border == 2 ? -1 : border == 3 ? 1 : 0);
        return x >= 0 && z >= 0 && x < _mesh.TilesX && z < _mesh.TilesZ ? Tiles[z * _mesh.TilesX + x] : null;
    }

    /// <summary>Adds the edge's corners: its start, then a corner wherever a neighbouring edge starts or
    /// ends along it; each piece names the polygon across it, if any.</summary>
    private void SplitEdge(NavTile tile, Vector3 a, Vector3 b)
    {
        float len = MathF.Sqrt(NavGeometry.DistanceXZSquared(a, b));
        _splits.Clear();
        _splits.Add(0f);
        _splits.Add(len);
        foreach (var o in _overlaps)
        {
            _splits.Add(o.Lo);
            _splits.Add(o.Hi);
        }
        _splits.Sort();
        // Points closer than the tolerance are one point; the edge's own ends always stay.
        int kept = 1;
        for (int k = 1; k < _splits.Count; k++)
        {
            if (_splits[k] - _splits[kept - 1] >= SplitTolerance)
            {
                _splits[kept++] = _splits[k];
            }
        }
        if (kept > 1 && len - _splits[kept - 1] < SplitTolerance)
        {
            _splits[kept - 1] = len;
        }
        else
        {
            _splits[kept++] = len;
        }
        for (int k = 0; k + 1 < kept; k++)
        {
            float s0 = _splits[k], s1 = _splits[k + 1];
            float mid = (s0 + s1) * 0.5f;
            int adj = -1;
            foreach (var o in _overlaps)
            {
                if (mid > o.Lo && mid < o.Hi)
                {
                    adj = o.Poly;
                    break;
                }
            }
            tile.AddVertex(k == 0 ? a : Vector3.Lerp(a, b, s0 / len), adj);
        }
    }

    /// <summary>Collects the parts of open edges of <paramref name="other"/> that lie along a -> b, facing
    /// it, where an agent can step across.</summary>
    private void FindOverlaps(NavTile other, int self, Vector3 p, Vector3 q)
    {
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
        for (int k = 0; k < other.OpenCount; k++)
        {
            var (poly, edge, _) = other.Open[k];
            if (poly == self)
            {
                continue;
            }
            ref var op = ref Polys[poly];
            var s = _mesh.Surfaces[op.Surface];
            var c3 = other.BasePts[op.BaseStart + edge];
            var d3 = other.BasePts[op.BaseStart + (edge + 1) % op.BaseCount];
            float cx = (float)(c3.X / Scale), cz = (float)(c3.Y / Scale), ex = (float)(d3.X / Scale), ez = (float)(d3.Y / Scale);
            if (MathF.Max(cx, ex) < eMinX || MathF.Min(cx, ex) > eMaxX || MathF.Max(cz, ez) < eMinZ || MathF.Min(cz, ez) > eMaxZ)
            {
                continue;
            }
            float nc = NavGeometry.Cross(ux, uz, cx - p.X, cz - p.Z);
            float nd = NavGeometry.Cross(ux, uz, ex - p.X, ez - p.Z);
            if (MathF.Abs(nc) > LinkTolerance || MathF.Abs(nd) > LinkTolerance)
            {
                continue;
            }
            float tc = (cx - p.X) * ux + (cz - p.Z) * uz;
            float td = (ex - p.X) * ux + (ez - p.Z) * uz;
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
            float cy = s.HeightAt(cx, cz), ey = s.HeightAt(ex, ez);
            float span = tc - td;
            float Diff(float t) => (p.Y + (q.Y - p.Y) * (t / len)) - (cy + (ey - cy) * ((tc - t) / span));
            if (!ClipInterval(ref lo, ref hi, Diff(lo), Diff(hi), step) || hi - lo < MinPortal)
            {
                continue;
            }
            _overlaps.Add((lo, hi, poly));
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

    /// <summary>
    /// Names, for each edge with a polygon across, that polygon's matching edge. An edge whose other side
    /// does not match (the two sides split it differently) becomes a wall on both sides. With
    /// <paramref name="only"/>, just the edges toward polygons of those tiles.
    /// </summary>
    private void Resolve(int t, bool[]? only)
    {
        var tile = Tiles[t];
        for (int k = 0; k < tile.PolyCount; k++)
        {
            int id = tile.Polys[k];
            ref var p = ref Polys[id];
            for (int i = 0; i < p.Count; i++)
            {
                int slot = p.Start + i;
                int q = tile.Adj[slot];
                if (q < 0 || (only != null && !only[Polys[q].Tile]))
                {
                    continue;
                }
                var a = tile.V[slot];
                var b = tile.V[p.Start + (i + 1 == p.Count ? 0 : i + 1)];
                ref var o = ref Polys[q];
                var other = Tiles[o.Tile];
                int found = -1;
                for (int j = 0; j < o.Count; j++)
                {
                    int os = o.Start + j;
                    if (other.Adj[os] != id)
                    {
                        continue;
                    }
                    var c = other.V[os];
                    var d = other.V[o.Start + (j + 1 == o.Count ? 0 : j + 1)];
                    if (NavGeometry.DistanceXZSquared(a, d) < MatchTolerance * MatchTolerance && NavGeometry.DistanceXZSquared(b, c) < MatchTolerance * MatchTolerance)
                    {
                        found = j;
                        break;
                    }
                }
                tile.AdjEdge[slot] = found;
                if (found < 0)
                {
                    tile.Adj[slot] = -1;
                }
            }
        }
    }

    /// <summary>
    /// A corner is where a path may turn: a wall touches it. Walks round each corner through the polygons
    /// that share it; reaching a wall on the way marks it. With <paramref name="only"/>, just corners on an
    /// edge toward those tiles.
    /// </summary>
    private void MarkCorners(int t, bool[]? only)
    {
        var tile = Tiles[t];
        for (int k = 0; k < tile.PolyCount; k++)
        {
            int id = tile.Polys[k];
            ref var p = ref Polys[id];
            for (int i = 0; i < p.Count; i++)
            {
                int slot = p.Start + i;
                int prevSlot = p.Start + (i == 0 ? p.Count - 1 : i - 1);
                if (only != null && !Toward(tile, slot, only) && !Toward(tile, prevSlot, only))
                {
                    continue;
                }
                tile.Corner[slot] = WallTouches(id, i);
            }
        }
    }

    private bool Toward(NavTile tile, int slot, bool[] only) => tile.Adj[slot] >= 0 && only[Polys[tile.Adj[slot]].Tile];

    private bool WallTouches(int poly, int corner)
    {
        ref var p = ref Polys[poly];
        var tile = Tiles[p.Tile];
        if (tile.Adj[p.Start + (corner == 0 ? p.Count - 1 : corner - 1)] < 0)
        {
            return true;
        }
        int cur = poly, edge = corner;
        for (int guard = 0; guard < 64; guard++)
        {
            ref var c = ref Polys[cur];
            var ct = Tiles[c.Tile];
            int slot = c.Start + edge;
            int next = ct.Adj[slot];
            if (next < 0)
            {
                return true;
            }
            int back = ct.AdjEdge[slot];
            if (back < 0)
            {
                return true;
            }
            // Across the edge, the corner ends the matching edge; the fan goes on along the edge after it.
            ref var n = ref Polys[next];
            cur = next;
            edge = back + 1 == n.Count ? 0 : back + 1;
            if (cur == poly)
            {
                return edge != corner;
            }
        }
        return true;
    }
}
