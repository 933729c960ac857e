using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Obstacles that carve the mesh: their records, which of them changed, and the re-triangulation of only
/// the tiles a change touches. Changes wait until <see cref="ApplyChanges"/>, so moving or toggling many
/// obstacles in one frame costs one rebuild.
/// </summary>
internal sealed class NavCarving
{
    private const float MoveThreshold = 0.01f;
    private const float TurnThreshold = 0.5f;

    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;
    private readonly NavTileBuilder _builder;
    private readonly List<NavCarver> _removed = [];
    private readonly List<(float MinX, float MinZ, float MaxX, float MaxZ)> _changedAreas = [];
    private int[] _dirtyTiles = new int[16];
    private bool[] _inDirty = [];
    private bool _dirty;

    public NavCarving(NavBuildSettings settings, NavMesh mesh, NavTileBuilder builder)
    {
        _settings = settings;
        _mesh = mesh;
        _builder = builder;
    }

    public HandleTable<NavCarver> Carvers { get; } = new();

    /// <summary>The bounds, before and after, of what the last applied change cut or opened.</summary>
    public IReadOnlyList<(float MinX, float MinZ, float MaxX, float MaxZ)> ChangedAreas => _changedAreas;

    public NavObstacleHandle Add(in NavObstacleDesc desc, bool enabled)
    {
        int index = Carvers.Take(out int generation);
        var c = new NavCarver { Enabled = enabled };
        SetShape(c, desc);
        c.Dirty = enabled;
        _dirty |= enabled;
        Carvers.Put(index, c);
        return new NavObstacleHandle(index, generation);
    }

    public void Remove(NavObstacleHandle handle)
    {
        var c = Get(handle);
        c.Enabled = false;
        Carvers.Free(handle.Index);
        // What it cut is opened at the next apply.
        if (c.Carved)
        {
            _removed.Add(c);
            _dirty = true;
        }
    }

    public NavCarver Get(NavObstacleHandle handle) =>
        Carvers.Find(handle.Index, handle.Generation) ?? throw new InvalidOperationException("The navigation obstacle handle is stale.");

    public void SetEnabled(NavObstacleHandle handle, bool enabled)
    {
        var c = Get(handle);
        if (c.Enabled != enabled)
        {
            c.Enabled = enabled;
            MarkDirty(c);
        }
    }

    /// <summary>Moves or turns an obstacle; it carves again only when it moved by more than a centimetre
    /// or turned by more than half a degree, so pushing an unchanged placement every step costs nothing.</summary>
    public void SetPose(NavObstacleHandle handle, Vector3 center, float yawDegrees)
    {
        var c = Get(handle);
        var d = c.Desc;
        if (Vector3.DistanceSquared(d.Center, center) < MoveThreshold * MoveThreshold && MathF.Abs(d.YawDegrees - yawDegrees) < TurnThreshold)
        {
            return;
        }
        d.Center = center;
        d.YawDegrees = yawDegrees;
        SetShape(c, d);
        if (c.Enabled)
        {
            MarkDirty(c);
        }
    }

    public void SetShape(NavObstacleHandle handle, in NavObstacleDesc desc)
    {
        var c = Get(handle);
        SetShape(c, desc);
        if (c.Enabled)
        {
            MarkDirty(c);
        }
    }

    /// <summary>A fresh bake cuts every enabled obstacle as it stands: nothing is left to apply.</summary>
    public void OnBake()
    {
        _dirty = false;
        _removed.Clear();
        for (int i = 0; i < Carvers.High; i++)
        {
            if (Carvers.At(i) is { } c)
            {
                c.MarkCarved(c.Enabled);
            }
        }
    }

    /// <summary>Cuts pending changes into the mesh; true when triangles changed.</summary>
    public bool ApplyChanges()
    {
        if (!_dirty)
        {
            return false;
        }
        _dirty = false;
        if (!_mesh.IsBaked)
        {
            for (int i = 0; i < Carvers.High; i++)
            {
                if (Carvers.At(i) is { } c)
                {
                    c.Dirty = false;
                }
            }
            _removed.Clear();
            return false;
        }
        if (_inDirty.Length != _mesh.Tiles.Length)
        {
            _inDirty = new bool[_mesh.Tiles.Length];
        }
        int count = 0;
        _changedAreas.Clear();
        foreach (var c in _removed)
        {
            Collect(c, false, ref count);
        }
        _removed.Clear();
        for (int i = 0; i < Carvers.High; i++)
        {
            if (Carvers.At(i) is { Dirty: true } c)
            {
                Collect(c, c.Enabled, ref count);
            }
        }
        if (count == 0)
        {
            return false;
        }
        _builder.RebuildTiles(_dirtyTiles.AsSpan(0, count), Carvers);
        for (int i = 0; i < count; i++)
        {
            _inDirty[_dirtyTiles[i]] = false;
        }
        return true;
    }

    /// <summary>Adds the tiles under the old and the new cut of a changed carver.</summary>
    private void Collect(NavCarver c, bool carveNow, ref int count)
    {
        if (c.Carved)
        {
            AddTiles(c.CarvedMinX, c.CarvedMinZ, c.CarvedMaxX, c.CarvedMaxZ, ref count);
            _changedAreas.Add((c.CarvedMinX, c.CarvedMinZ, c.CarvedMaxX, c.CarvedMaxZ));
        }
        c.MarkCarved(carveNow);
        if (carveNow)
        {
            AddTiles(c.MinX, c.MinZ, c.MaxX, c.MaxZ, ref count);
            _changedAreas.Add((c.MinX, c.MinZ, c.MaxX, c.MaxZ));
        }
    }

    private void SetShape(NavCarver c, in NavObstacleDesc desc)
    {
        c.Desc = desc;
        Span<Vector2> pts = stackalloc Vector2[12];
        int n = desc.Footprint(pts);
        float r = _settings.AgentRadius * 1.5f; // miter corners reach r * sqrt(2) at most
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
        c.Grown = NavClip.GrownPath(desc, _settings.AgentRadius);
    }

    private void MarkDirty(NavCarver c)
    {
        c.Dirty = true;
        _dirty = true;
    }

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
