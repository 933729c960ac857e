/*
 * Stores the walkable polygons in one growing array of reusable slots, and finds them by position
 * through a grid of tiles. Reset lays out empty tiles and discards the old polygons; slots are
 * then taken with AllocPoly and given back with FreePoly, and BuildIslands labels connected groups
 * once neighbours are known. Each polygon names its tile, whose arrays hold its corners and
 * neighbours, and its surface, which supplies heights. Locate and FindNearest pick tiles first and
 * then test their polygons, while RandomPoint draws from a cached area table that is rebuilt when
 * Version or the mask changes.
 */
using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The walkable surface as tiles of convex polygons joined edge to edge, and the point queries on it
/// (locate, nearest point, random point). <see cref="NavBake"/> lays it out and <see cref="NavTileBuilder"/>
/// fills and stitches its tiles.
/// </summary>
internal sealed class NavMesh
{
    private readonly NavBuildSettings _settings;
    /// <summary>
    /// Stack of freed slot numbers; only the first _freeCount entries count.
    /// </summary>
    private int[] _freePolys = new int[16];
    private int _freeCount;
    /// <summary>
    /// Scratch stack for the flood fill in BuildIslands, kept between calls to save allocations.
    /// </summary>
    private int[] _stack = new int[64];
    /// <summary>
    /// Running totals of polygon area, parallel to _areaPolys; entries from _areaCount on are left
    /// over from earlier builds.
    /// </summary>
    private float[] _areaPrefix = [];
    private int[] _areaPolys = [];
    private int _areaCount;
    /// <summary>
    /// Starts at -1 while Version starts at 0, so the first RandomPoint call builds the table.
    /// </summary>
    private int _areaVersion = -1;
    private int _areaMask;

    public NavMesh(NavBuildSettings settings)
    {
        _settings = settings;
    }

    /// <summary>
    /// Indexed by polygon id. Growth replaces the array, so a ref taken before AllocPoly may
    /// afterwards point into the old one.
    /// </summary>
    public NavPoly[] Polys = new NavPoly[32];

    /// <summary>One past the highest polygon slot ever used; dead slots below it have Alive false.</summary>
    public int PolyHigh;

    /// <summary>
    /// Stored row by row: the tile at (x, z) sits at z * TilesX + x.
    /// </summary>
    public NavTile[] Tiles = [];
    public int TilesX, TilesZ;
    public float OriginX, OriginZ, TileSize;
    public NavSurface[] Surfaces = [];
    public float[] SurfaceMinY = [], SurfaceMaxY = [];
    public int IslandCount;
    public int FailedRegions;

    /// <summary>Bumped on every change of polygons; holders of polygon indices re-locate when it moves.</summary>
    public int Version;

    /// <summary>
    /// True as soon as Reset has laid out at least one tile, even before any polygon exists.
    /// </summary>
    public bool IsBaked => Tiles.Length > 0;

    /// <summary>Drops every polygon and lays out empty tiles for a fresh bake.</summary>
    public void Reset(IReadOnlyList<NavSurface> surfaces, float[] surfaceMinY, float[] surfaceMaxY, float originX, float originZ, int tilesX, int tilesZ)
    {
        Surfaces = [.. surfaces];
        SurfaceMinY = surfaceMinY;
        SurfaceMaxY = surfaceMaxY;
        // Must run before PolyHigh drops to zero, since PolyHigh says how many slots were used.
        // Clearing also leaves Alive false in each of them.
        Array.Clear(Polys, 0, PolyHigh);
        PolyHigh = 0;
        _freeCount = 0;
        // Outdates the area table and any polygon ids held elsewhere.
        Version++;
        IslandCount = 0;
        FailedRegions = 0;
        TileSize = _settings.TileSize;
        OriginX = originX;
        OriginZ = originZ;
        TilesX = tilesX;
        TilesZ = tilesZ;
        Tiles = new NavTile[tilesX * tilesZ];
        for (int tz = 0; tz < tilesZ; tz++)
        {
            for (int tx = 0; tx < tilesX; tx++)
            {
                Tiles[tz * tilesX + tx] = new NavTile(tx, tz, originX + tx * TileSize, originZ + tz * TileSize, TileSize);
            }
        }
    }

    /// <summary>
    /// Hands out the most recently freed slot, or else the next unused one. A recycled slot still
    /// holds its former values apart from Alive, so the caller must fill it in, and Version is not
    /// changed here.
    /// </summary>
    public int AllocPoly()
    {
        if (_freeCount > 0)
        {
            return _freePolys[--_freeCount];
        }
        if (PolyHigh == Polys.Length)
        {
            Array.Resize(ref Polys, Polys.Length * 2);
        }
        return PolyHigh++;
    }

    /// <summary>
    /// Marks the slot dead and queues it for reuse. Free an id only once: a second call would let
    /// two AllocPoly calls return the same slot and make PolyCount too low.
    /// </summary>
    public void FreePoly(int id)
    {
        Polys[id].Alive = false;
        if (_freeCount == _freePolys.Length)
        {
            Array.Resize(ref _freePolys, _freePolys.Length * 2);
        }
        _freePolys[_freeCount++] = id;
    }

    /// <summary>
    /// Live count: with 10 slots used so far and 3 of them freed, this gives 7.
    /// </summary>
    public int PolyCount => PolyHigh - _freeCount;

    public float HeightAt(int poly, float x, float z) => Surfaces[Polys[poly].Surface].HeightAt(x, z);

    /// <summary>
    /// Tests whether a height range touches the space an agent needs on a surface. For a flat
    /// surface at 0 and an agent height of 2, a range from 1.9 to 3 counts, but one starting at 2.5
    /// does not.
    /// </summary>
    public bool Affects(float bottom, float top, int surface) =>
        top > SurfaceMinY[surface] - 0.01f && bottom < SurfaceMaxY[surface] + _settings.AgentHeight;

    /// <summary>Whether the stitched outline contains (x, z), allowing <paramref name="eps"/> outside its edges.</summary>
    public bool Contains(int poly, float x, float z, float eps)
    {
        ref var p = ref Polys[poly];
        if (x < p.MinX - eps || x > p.MaxX + eps || z < p.MinZ - eps || z > p.MaxZ + eps)
        {
            return false;
        }
        var v = Tiles[p.Tile].V;
        for (int i = 0, n = p.Count; i < n; i++)
        {
            var a = v[p.Start + i];
            var b = v[p.Start + (i + 1 == n ? 0 : i + 1)];
            // Corners run counter-clockwise, so the inside is on the left of each edge and a
            // negative side means outside. A zero-length edge yields 0 and rejects nothing when
            // eps is not negative.
            if (NavGeometry.EdgeSide(a, b, x, z) < -eps)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Closest point of a polygon to (x, z) seen from above, with the surface's height there.</summary>
    public Vector3 ClosestPoint(int poly, float x, float z)
    {
        if (Contains(poly, x, z, 0f))
        {
            return new Vector3(x, HeightAt(poly, x, z), z);
        }
        ref var p = ref Polys[poly];
        var v = Tiles[p.Tile].V;
        float bx = x, bz = z, best = float.MaxValue;
        for (int i = 0, n = p.Count; i < n; i++)
        {
            var a = v[p.Start + i];
            var b = v[p.Start + (i + 1 == n ? 0 : i + 1)];
            NavGeometry.ClosestOnSegment(a, b, x, z, out float cx, out float cz);
            float d = (cx - x) * (cx - x) + (cz - z) * (cz - z);
            if (d < best)
            {
                best = d;
                bx = cx;
                bz = cz;
            }
        }
        return new Vector3(bx, HeightAt(poly, bx, bz), bz);
    }

    /// <summary>
    /// Flood-fills across neighbour entries so that polygons reachable from each other share a
    /// number. Run it after tiles are stitched, because FindNearest's island filter relies on these
    /// labels.
    /// </summary>
    public void BuildIslands()
    {
        for (int i = 0; i < PolyHigh; i++)
        {
            Polys[i].Island = -1;
        }
        int island = 0;
        for (int i = 0; i < PolyHigh; i++)
        {
            if (!Polys[i].Alive || Polys[i].Island >= 0)
            {
                continue;
            }
            int sp = 0;
            Push(ref sp, i);
            Polys[i].Island = island;
            while (sp > 0)
            {
                int cur = _stack[--sp];
                ref var p = ref Polys[cur];
                var adj = Tiles[p.Tile].Adj;
                for (int k = 0; k < p.Count; k++)
                {
                    int to = adj[p.Start + k];
                    // Negative entries have no neighbour to follow. Labelling before pushing keeps
                    // a polygon from entering the stack twice.
                    if (to >= 0 && Polys[to].Alive && Polys[to].Island < 0)
                    {
                        Polys[to].Island = island;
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

    /// <summary>
    /// Positions off the grid fall into the border tile. With origin -10 and tile size 8, x = 7
    /// gives tile 2, and x = -12 floors to -1 and becomes 0. The inner Max keeps Clamp's upper
    /// bound from dropping below its lower one when there are no tiles.
    /// </summary>
    public int TileX(float x) => Math.Clamp((int)MathF.Floor((x - OriginX) / TileSize), 0, Math.Max(0, TilesX - 1));
    public int TileZ(float z) => Math.Clamp((int)MathF.Floor((z - OriginZ) / TileSize), 0, Math.Max(0, TilesZ - 1));

    /// <summary>The polygon under (x, z) whose height is nearest y, or -1.</summary>
    public int Locate(Vector3 p, int areaMask, float maxVertical)
    {
        if (Tiles.Length == 0)
        {
            return -1;
        }
        var tile = Tiles[TileZ(p.Z) * TilesX + TileX(p.X)];
        int best = -1;
        float bestDy = maxVertical;
        for (int i = 0; i < tile.PolyCount; i++)
        {
            int id = tile.Polys[i];
            // Areas need to stay within 0 to 31, as an int shift uses only the low five bits of
            // its count.
            if ((areaMask & (1 << Polys[id].Area)) == 0 || !Contains(id, p.X, p.Z, 1e-4f))
            {
                continue;
            }
            float dy = MathF.Abs(HeightAt(id, p.X, p.Z) - p.Y);
            // Accepts a gap of exactly maxVertical; on equal gaps the later polygon wins.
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
    public bool FindNearest(Vector3 p, float maxDistance, int areaMask, int island, out Vector3 point, out int poly)
    {
        point = p;
        poly = -1;
        if (Tiles.Length == 0)
        {
            return false;
        }
        // Squared, and lowered by each better find. Comparisons are strict, so a point exactly
        // maxDistance away is not found, and a maxDistance of 0 finds nothing.
        float best = maxDistance * maxDistance;
        // The tile under the point nearly always holds the answer; look there first to shrink the search.
        int x0 = TileX(p.X - maxDistance), x1 = TileX(p.X + maxDistance);
        int z0 = TileZ(p.Z - maxDistance), z1 = TileZ(p.Z + maxDistance);
        int homeX = TileX(p.X), homeZ = TileZ(p.Z);
        ScanTile(homeZ * TilesX + homeX, p, areaMask, island, ref best, ref point, ref poly);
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
                // The flat distance to the tile's rectangle cannot exceed the 3D distance to a
                // point within it, so a tile failing this cannot improve the result.
                if (dx * dx + dz * dz < best)
                {
                    ScanTile(z * TilesX + x, p, areaMask, island, ref best, ref point, ref poly);
                }
            }
        }
        return poly >= 0;
    }

    /// <summary>
    /// Improves best, point and poly together and leaves them untouched when nothing is closer. A
    /// negative island accepts every island.
    /// </summary>
    private void ScanTile(int tileIndex, Vector3 p, int areaMask, int island, ref float best, ref Vector3 point, ref int poly)
    {
        var tile = Tiles[tileIndex];
        for (int i = 0; i < tile.PolyCount; i++)
        {
            int id = tile.Polys[i];
            ref var t = ref Polys[id];
            if ((areaMask & (1 << t.Area)) == 0 || (island >= 0 && t.Island != island))
            {
                continue;
            }
            float dx = MathF.Max(0f, MathF.Max(t.MinX - p.X, p.X - t.MaxX));
            float dz = MathF.Max(0f, MathF.Max(t.MinZ - p.Z, p.Z - t.MaxZ));
            // Cheap rejection by bounding box before the edge-by-edge work in ClosestPoint.
            if (dx * dx + dz * dz >= best)
            {
                continue;
            }
            var c = ClosestPoint(id, p.X, p.Z);
            float d = Vector3.DistanceSquared(c, p);
            if (d < best)
            {
                best = d;
                point = c;
                poly = id;
            }
        }
    }

    /// <summary>A point spread evenly over the polygons of the mask, drawn with the given source of [0, 1) numbers.</summary>
    public bool RandomPoint(Func<float> random, int areaMask, out Vector3 point, out int poly)
    {
        if (_areaVersion != Version || _areaMask != areaMask)
        {
            BuildAreaTable(areaMask);
        }
        point = default;
        poly = -1;
        if (_areaCount == 0)
        {
            return false;
        }
        float total = _areaPrefix[_areaCount - 1];
        float pick = Math.Clamp(random(), 0f, 1f) * total;
        int lo = 0, hi = _areaCount - 1;
        // Finds the first running total not below pick. Areas 2, 3 and 5 give totals 2, 5 and 10;
        // a draw of 0.4 makes pick 4, which selects the second polygon with 2 left over.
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
        poly = _areaPolys[lo];
        ref var p = ref Polys[poly];
        var v = Tiles[p.Tile].V;
        // What is left of the pick chooses the triangle of the fan round the first corner.
        float within = pick - (lo > 0 ? _areaPrefix[lo - 1] : 0f);
        Vector3 a = v[p.Start], b = v[p.Start + 1], c = v[p.Start + 2];
        for (int i = 1; i + 1 < p.Count; i++)
        {
            b = v[p.Start + i];
            c = v[p.Start + i + 1];
            float area = MathF.Abs(NavGeometry.Cross(a, b, c)) * 0.5f;
            // The last triangle takes whatever remains, so rounding in the running totals cannot
            // push the choice past the end.
            if (within <= area || i + 2 == p.Count)
            {
                break;
            }
            within -= area;
        }
        float u = random(), w = random();
        // Folds the far half of the parallelogram back onto the triangle, keeping the spread even:
        // (0.8, 0.6) becomes (0.2, 0.4).
        if (u + w > 1f)
        {
            u = 1f - u;
            w = 1f - w;
        }
        var q = a + (b - a) * u + (c - a) * w;
        point = new Vector3(q.X, HeightAt(poly, q.X, q.Z), q.Z);
        return true;
    }

    /// <summary>
    /// Collects live polygons that match the mask. Only Version and the mask are remembered, so
    /// polygon changes must bump Version or RandomPoint keeps using old entries.
    /// </summary>
    private void BuildAreaTable(int areaMask)
    {
        // Sized to the whole slot array rather than PolyHigh, so it is reallocated only after
        // Polys itself has grown.
        if (_areaPrefix.Length < PolyHigh)
        {
            _areaPrefix = new float[Polys.Length];
            _areaPolys = new int[Polys.Length];
        }
        float sum = 0f;
        _areaCount = 0;
        for (int i = 0; i < PolyHigh; i++)
        {
            ref var p = ref Polys[i];
            if (p.Alive && (areaMask & (1 << p.Area)) != 0)
            {
                sum += p.SurfaceArea;
                _areaPrefix[_areaCount] = sum;
                _areaPolys[_areaCount++] = i;
            }
        }
        _areaVersion = Version;
        _areaMask = areaMask;
    }
}
