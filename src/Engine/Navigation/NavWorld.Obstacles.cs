/*
 * Keeps the obstacles that cut holes into the navigation mesh and applies their changes in
 * batches. Adding, moving, switching or removing an obstacle only updates its record and marks it
 * dirty; ApplyObstacleChanges later gathers the tiles under the old and new footprints, rebuilds
 * each once and lets the agents react through OnMeshChanged. Handles carry an index and a
 * generation, which Carver checks.
 */
using System.Numerics;

namespace Hearthvale.Engine.Navigation;

public sealed partial class NavWorld
{
    private const float MoveThreshold = 0.01f;
    private const float TurnThreshold = 0.5f;

    private readonly List<NavCarver> _carvers = [];
    private readonly Stack<int> _freeCarvers = new();
    private int[] _dirtyTiles = new int[16];
    private bool[] _touched = [];
    /// <summary>
    /// One flag per tile, set while the tile is in _dirtyTiles, so overlapping obstacles list it
    /// once. All flags must be false again after each run.
    /// </summary>
    private bool[] _inDirty = [];
    /// <summary>
    /// Boxes changed by the latest run; PathTouchesChange reads them to find the paths to plan
    /// again.
    /// </summary>
    private readonly List<(float MinX, float MinZ, float MaxX, float MaxZ)> _changedAreas = [];
    private bool _obstaclesDirty;

    /// <summary>Adds an obstacle that carves the mesh while enabled.</summary>
    public NavObstacleHandle AddObstacle(in NavObstacleDesc desc, bool enabled = true)
    {
        NavCarver c;
        int index;
        if (_freeCarvers.Count > 0)
        {
            index = _freeCarvers.Pop();
            c = _carvers[index];
        }
        else
        {
            index = _carvers.Count;
            c = new NavCarver();
            _carvers.Add(c);
        }
        c.Alive = true;
        c.Generation++;
        if (c.Generation == 0)
        {
            c.Generation = 1;
        }
        c.Enabled = enabled;
        c.Carved = false;
        SetShape(c, desc);
        // A disabled obstacle has nothing to cut, so it causes no rebuild until it is enabled.
        c.Dirty = enabled;
        _obstaclesDirty |= enabled;
        return new NavObstacleHandle(index, c.Generation);
    }

    public void RemoveObstacle(NavObstacleHandle handle)
    {
        var c = Carver(handle);
        c.Alive = false;
        c.Enabled = false;
        MarkDirty(c);
        c.Generation++;
        _freeCarvers.Push(handle.Index);
    }

    public bool IsObstacleEnabled(NavObstacleHandle handle) => Carver(handle).Enabled;

    /// <summary>Enabling carves the obstacle's footprint out of the mesh; disabling opens the way again.</summary>
    public void SetObstacleEnabled(NavObstacleHandle handle, bool enabled)
    {
        var c = Carver(handle);
        if (c.Enabled != enabled)
        {
            c.Enabled = enabled;
            // Marked in both directions, since disabling must close the hole as well.
            MarkDirty(c);
        }
    }

    public NavObstacleDesc GetObstacle(NavObstacleHandle handle) => Carver(handle).Desc;

    /// <summary>Moves or turns an obstacle; it carves again only when it moved by more than a centimetre
    /// or turned by more than half a degree, so pushing an unchanged placement every step costs nothing.</summary>
    public void SetObstaclePose(NavObstacleHandle handle, Vector3 center, float yawDegrees)
    {
        var c = Carver(handle);
        var d = c.Desc;
        // Compared with the last pose accepted, not the last one passed in, so slow drift adds up:
        // in steps of 0.004, the third call, at 0.012, goes through.
        if (Vector3.DistanceSquared(d.Center, center) < MoveThreshold * MoveThreshold && MathF.Abs(d.YawDegrees - yawDegrees) < TurnThreshold)
        {
            return;
        }
        d.Center = center;
        d.YawDegrees = yawDegrees;
        SetShape(c, d);
        // A disabled obstacle only stores its new shape; enabling it later marks it dirty.
        if (c.Enabled)
        {
            MarkDirty(c);
        }
    }

    /// <summary>Replaces an obstacle's shape (and placement).</summary>
    public void SetObstacleShape(NavObstacleHandle handle, in NavObstacleDesc desc)
    {
        var c = Carver(handle);
        SetShape(c, desc);
        if (c.Enabled)
        {
            MarkDirty(c);
        }
    }

    /// <summary>
    /// Stores the description and derives from it the bounds that choose the tiles and the grown
    /// footprint for cutting. The Y of a footprint point is world Z.
    /// </summary>
    private void SetShape(NavCarver c, in NavObstacleDesc desc)
    {
        c.Desc = desc;
        Span<Vector2> pts = stackalloc Vector2[12];
        int n = desc.Footprint(pts);
        // With an agent radius of 0.4 the margin is 0.6, while a corner reaches about 0.57. Bounds
        // that were too small would leave a tile at the rim without its cut.
        float r = Settings.AgentRadius * 1.5f; // miter corners reach r * sqrt(2) at most
        c.MinX = float.MaxValue;
        c.MinZ = float.MaxValue;
        c.MaxX = float.MinValue;
        c.MaxZ = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            c.MinX = MathF.Min(c.MinX, pts[i].X - r);
            c.MaxX = MathF.Max(c.MaxX, pts[i].X + r);
            c.MinZ = MathF.Min(c.MinZ, pts[i].Y - r);
            c.MaxZ = MathF.Max(c.MaxZ, pts[i].Y + r);
        }
        c.Grown = _mesh.GrownFootprint(desc);
    }

    private void MarkDirty(NavCarver c)
    {
        c.Dirty = true;
        _obstaclesDirty = true;
    }

    private NavCarver Carver(NavObstacleHandle handle)
    {
        if ((uint)handle.Index >= (uint)_carvers.Count || _carvers[handle.Index].Generation != handle.Generation || !_carvers[handle.Index].Alive)
        {
            throw new InvalidOperationException("The navigation obstacle handle is stale.");
        }
        return _carvers[handle.Index];
    }

    /// <summary>Cuts pending obstacle changes into the mesh now. Steps and queries do this by themselves.</summary>
    public void ApplyObstacleChanges()
    {
        // Makes the call almost free when nothing changed, so Step, SetDestination and Warp can
        // each begin with it.
        if (!_obstaclesDirty)
        {
            return;
        }
        _obstaclesDirty = false;
        if (!_mesh.IsBaked)
        {
            foreach (var c in _carvers)
            {
                c.Dirty = false;
            }
            return;
        }
        // The tile count can differ after a bake; the new array starts with all flags false.
        if (_inDirty.Length != _mesh.Tiles.Length)
        {
            _inDirty = new bool[_mesh.Tiles.Length];
        }
        int count = 0;
        _changedAreas.Clear();
        foreach (var c in _carvers)
        {
            if (!c.Dirty)
            {
                continue;
            }
            c.Dirty = false;
            // The old hole has to be rebuilt too: an obstacle moved from one tile to another
            // changes both.
            if (c.Carved)
            {
                AddTiles(c.CarvedMinX, c.CarvedMinZ, c.CarvedMaxX, c.CarvedMaxZ, ref count);
                _changedAreas.Add((c.CarvedMinX, c.CarvedMinZ, c.CarvedMaxX, c.CarvedMaxZ));
            }
            c.Carved = c.Alive && c.Enabled;
            if (c.Carved)
            {
                // Kept apart from the current bounds, which SetShape may overwrite before the next
                // run needs to know where the hole is.
                c.CarvedMinX = c.MinX;
                c.CarvedMinZ = c.MinZ;
                c.CarvedMaxX = c.MaxX;
                c.CarvedMaxZ = c.MaxZ;
                AddTiles(c.MinX, c.MinZ, c.MaxX, c.MaxZ, ref count);
                _changedAreas.Add((c.MinX, c.MinZ, c.MaxX, c.MaxZ));
            }
        }
        // Happens when an obstacle was enabled and disabled again before it was ever cut.
        if (count == 0)
        {
            return;
        }
        _mesh.RebuildTiles(_dirtyTiles.AsSpan(0, count), _carvers, _touched);
        for (int i = 0; i < count; i++)
        {
            _inDirty[_dirtyTiles[i]] = false;
        }
        // Must come after the rebuild, because it locates agents on the new triangles.
        OnMeshChanged();
    }

    /// <summary>
    /// Adds the tiles under the box, both ends included. Tiles are numbered row by row: with 8
    /// tiles along x, tile (3, 2) is 19. The indices are not checked here, so TileX and TileZ must
    /// stay within the grid.
    /// </summary>
    private void AddTiles(float minX, float minZ, float maxX, float maxZ, ref int count)
    {
        int x0 = _mesh.TileX(minX), x1 = _mesh.TileX(maxX), z0 = _mesh.TileZ(minZ), z1 = _mesh.TileZ(maxZ);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int t = z * _mesh.TilesX + x;
                if (_inDirty[t])
                {
                    continue;
                }
                _inDirty[t] = true;
                if (count == _dirtyTiles.Length)
                {
                    Array.Resize(ref _dirtyTiles, count * 2);
                }
                _dirtyTiles[count++] = t;
            }
        }
    }
}
