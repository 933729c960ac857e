using Clipper2Lib;
using static Hearthvale.Engine.Navigation.NavClip;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The bake pipeline: walkable surfaces become regions (hidden parts removed, edges eroded by the agent
/// radius, static obstacles cut out), the regions are laid out on tiles and clipped to each, and the tile
/// builder triangulates and stitches them into the mesh.
/// </summary>
internal sealed class NavBake
{
    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;
    private readonly NavTileBuilder _builder;

    public NavBake(NavBuildSettings settings, NavMesh mesh, NavTileBuilder builder)
    {
        _settings = settings;
        _mesh = mesh;
        _builder = builder;
    }

    public void Bake(IReadOnlyList<NavSurface> surfaces, IReadOnlyList<NavObstacleDesc> staticObstacles, HandleTable<NavCarver> carvers)
    {
        float r = _settings.AgentRadius;
        int n = surfaces.Count;
        var surfaceMinY = new float[n];
        var surfaceMaxY = new float[n];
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
            surfaceMinY[i] = lo;
            surfaceMaxY[i] = hi;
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
            var shrunk = Clipper.InflatePaths(support, -r * Scale, JoinType.Miter, EndType.Polygon);
            eroded[i] = Clipper.Intersect(region[i], shrunk, FillRule.NonZero);
        }

        // Static obstacles are cut from each tile they touch, grown by the agent radius: eroding the free
        // space round an obstacle is the same as growing the obstacle, and each tile then meets only the few
        // obstacles near it instead of the whole level's outline.
        var grown = new Path64[staticObstacles.Count];
        var grownBounds = new Rect64[staticObstacles.Count];
        for (int k = 0; k < staticObstacles.Count; k++)
        {
            grown[k] = NavClip.GrownPath(staticObstacles[k], r);
            grownBounds[k] = Clipper.GetBounds(grown[k]);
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
        if (minX > maxX)
        {
            _mesh.Reset(surfaces, surfaceMinY, surfaceMaxY, 0f, 0f, 0, 0);
            return;
        }
        float size = _settings.TileSize;
        float originX = MathF.Floor((float)(minX / Scale) / size) * size;
        float originZ = MathF.Floor((float)(minZ / Scale) / size) * size;
        int tilesX = Math.Max(1, (int)MathF.Ceiling(((float)(maxX / Scale) - originX) / size));
        int tilesZ = Math.Max(1, (int)MathF.Ceiling(((float)(maxZ / Scale) - originZ) / size));
        _mesh.Reset(surfaces, surfaceMinY, surfaceMaxY, originX, originZ, tilesX, tilesZ);
        var nearTile = BucketByTile(grownBounds, tilesX, tilesZ, originX, originZ, size);
        var obstacleCut = new Paths64();
        var erodedBounds = new Rect64[n];
        for (int i = 0; i < n; i++)
        {
            erodedBounds[i] = eroded[i].Count == 0 ? new Rect64(0, 0, 0, 0) : Clipper.GetBounds(eroded[i]);
        }
        for (int t = 0; t < _mesh.Tiles.Length; t++)
        {
            var tile = _mesh.Tiles[t];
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
                if (part.Count == 0)
                {
                    continue;
                }
                obstacleCut.Clear();
                foreach (int k in nearTile[t])
                {
                    var o = staticObstacles[k];
                    if (Overlaps(rect, grownBounds[k]) && Affects(o.Bottom, o.Top, surfaceMinY[i], surfaceMaxY[i]))
                    {
                        obstacleCut.Add(grown[k]);
                    }
                }
                if (obstacleCut.Count > 0)
                {
                    part = Clipper.Difference(part, obstacleCut, FillRule.NonZero);
                }
                if (part.Count > 0)
                {
                    tile.Regions.Add((i, part));
                }
            }
        }
        _builder.BuildAll(carvers);
    }

    /// <summary>For each tile, the obstacles whose grown bounds reach into it.</summary>
    private static List<int>[] BucketByTile(Rect64[] bounds, int tilesX, int tilesZ, float originX, float originZ, float size)
    {
        var lists = new List<int>[tilesX * tilesZ];
        for (int t = 0; t < lists.Length; t++)
        {
            lists[t] = [];
        }
        for (int k = 0; k < bounds.Length; k++)
        {
            var b = bounds[k];
            int x0 = Math.Clamp((int)MathF.Floor(((float)(b.left / Scale) - originX) / size), 0, tilesX - 1);
            int x1 = Math.Clamp((int)MathF.Floor(((float)(b.right / Scale) - originX) / size), 0, tilesX - 1);
            int z0 = Math.Clamp((int)MathF.Floor(((float)(b.top / Scale) - originZ) / size), 0, tilesZ - 1);
            int z1 = Math.Clamp((int)MathF.Floor(((float)(b.bottom / Scale) - originZ) / size), 0, tilesZ - 1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    lists[z * tilesX + x].Add(k);
                }
            }
        }
        return lists;
    }

    private bool Affects(float bottom, float top, float surfaceMinY, float surfaceMaxY) =>
        top > surfaceMinY - 0.01f && bottom < surfaceMaxY + _settings.AgentHeight;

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
}
