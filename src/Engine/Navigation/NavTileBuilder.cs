using System.Numerics;
using Clipper2Lib;
using static Hearthvale.Engine.Navigation.NavClip;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Turns the baked regions of tiles into triangles (with the enabled carvers cut out) and stitches them:
/// exact neighbours inside a tile, links through overlapping edges across tile borders and surface seams,
/// then the islands. Carving calls it for the tiles an obstacle touches.
/// </summary>
internal sealed class NavTileBuilder
{
    private const float LinkTolerance = 0.003f;
    private const float MinPortal = 0.01f;

    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;
    private readonly Dictionary<(long, long, long, long), int> _edgeMap = [];
    private int[] _edgeNeighbor = new int[96];

    public NavTileBuilder(NavBuildSettings settings, NavMesh mesh)
    {
        _settings = settings;
        _mesh = mesh;
    }

    private NavTri[] Tris => _mesh.Tris;

    private NavTile[] Tiles => _mesh.Tiles;

    /// <summary>Triangulates and stitches every tile of a fresh layout.</summary>
    public void BuildAll(HandleTable<NavCarver> carvers)
    {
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
        _mesh.BuildIslands();
    }

    /// <summary>Re-triangulates the given tiles with the carvers that are enabled, then re-stitches them
    /// and their neighbours.</summary>
    public void RebuildTiles(ReadOnlySpan<int> tiles, HandleTable<NavCarver> carvers, Span<bool> touched)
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
                    if ((dx == 0 || dz == 0) && x >= 0 && z >= 0 && x < _mesh.TilesX && z < _mesh.TilesZ)
                    {
                        touched[z * _mesh.TilesX + x] = true;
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
        _mesh.BuildIslands();
        _mesh.Version++;
    }

    private void BuildTileGeometry(int t, HandleTable<NavCarver> carvers)
    {
        var tile = Tiles[t];
        for (int i = 0; i < tile.TriCount; i++)
        {
            _mesh.FreeTri(tile.Tris[i]);
        }
        tile.TriCount = 0;
        tile.LinkCount = 0;
        tile.BoundaryCount = 0;
        foreach (var (surface, baked) in tile.Regions)
        {
            Paths64? cut = null;
            for (int c = 0; c < carvers.High; c++)
            {
                var k = carvers.At(c);
                if (k is null || !k.Enabled || k.MaxX < tile.MinX || k.MinX > tile.MaxX || k.MaxZ < tile.MinZ || k.MinZ > tile.MaxZ
                    || !_mesh.Affects(k.Desc.Bottom, k.Desc.Top, surface))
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
                _mesh.FailedRegions++;
                continue;
            }
            var s = _mesh.Surfaces[surface];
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
        int id = _mesh.AllocTri();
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


    /// <summary>Pairs each edge of the tile with the exactly opposite edge of another triangle of the same tile.</summary>
    private void FindExactNeighbours(int t)
    {
        if (_edgeNeighbor.Length < _mesh.Tris.Length * 3)
        {
            Array.Resize(ref _edgeNeighbor, _mesh.Tris.Length * 3);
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
        if (x > 0) ScanOverlaps(tile, Tiles[z * _mesh.TilesX + x - 1], edge);
        if (x < _mesh.TilesX - 1) ScanOverlaps(tile, Tiles[z * _mesh.TilesX + x + 1], edge);
        if (z > 0) ScanOverlaps(tile, Tiles[(z - 1) * _mesh.TilesX + x], edge);
        if (z < _mesh.TilesZ - 1) ScanOverlaps(tile, Tiles[(z + 1) * _mesh.TilesX + x], edge);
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


    private static (long, long, long, long) EdgeKey(Vector3 a, Vector3 b) => (ToI(a.X), ToI(a.Z), ToI(b.X), ToI(b.Z));
}
