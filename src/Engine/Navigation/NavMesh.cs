using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The walkable surface as tiles of triangles with the links between them, and the point queries on it
/// (locate, nearest point, random point). <see cref="NavBake"/> lays it out and <see cref="NavTileBuilder"/>
/// fills and stitches its tiles.
/// </summary>
internal sealed class NavMesh
{
    private readonly NavBuildSettings _settings;
    private int[] _freeTris = new int[16];
    private int _freeCount;
    private int[] _stack = new int[64];
    private float[] _areaPrefix = [];
    private int[] _areaTris = [];
    private int _areaCount;
    private int _areaVersion = -1;
    private int _areaMask;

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

    /// <summary>Drops every triangle and lays out empty tiles for a fresh bake.</summary>
    public void Reset(IReadOnlyList<NavSurface> surfaces, float[] surfaceMinY, float[] surfaceMaxY, float originX, float originZ, int tilesX, int tilesZ)
    {
        Surfaces = [.. surfaces];
        SurfaceMinY = surfaceMinY;
        SurfaceMaxY = surfaceMaxY;
        Array.Clear(Tris, 0, TriHigh);
        TriHigh = 0;
        _freeCount = 0;
        Version++;
        IslandCount = 0;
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

    public int AllocTri()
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

    public void FreeTri(int id)
    {
        Tris[id].Alive = false;
        if (_freeCount == _freeTris.Length)
        {
            Array.Resize(ref _freeTris, _freeTris.Length * 2);
        }
        _freeTris[_freeCount++] = id;
    }

    public void BuildIslands()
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
}
