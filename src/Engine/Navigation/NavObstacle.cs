using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// A box or cylinder that carves the navigation mesh while enabled and follows its object. Agents whose
/// path runs through a newly carved place plan again; disabling opens the way. One that does not
/// <see cref="Carves"/> cuts nothing: paths run up to it (a figure others must be able to walk up to).
/// </summary>
public sealed class NavObstacle : Component
{
    private NavObstacleHandle _handle;
    private bool _carves = true;

    /// <summary>Whether the footprint is cut out of the mesh while the obstacle is enabled.</summary>
    public bool Carves
    {
        get => _carves;
        set
        {
            _carves = value;
            if (!_handle.IsNone)
            {
                NavigationService.Of(World).Nav.SetObstacleEnabled(_handle, IsLive && _carves);
            }
        }
    }

    public NavObstacleShape Shape { get; set; } = NavObstacleShape.Box;

    /// <summary>Centre of the volume in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Box size in the object's own space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Cylinder radius in the object's own space.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Cylinder height in the object's own space.</summary>
    public float Height { get; set; } = 2f;

    internal bool HasHandle => !_handle.IsNone;

    /// <summary>The volume in world space: the object's scale and its turn about +Y apply.</summary>
    public NavObstacleDesc WorldShape()
    {
        var scale = Transform.WorldScale;
        var center = Transform.LocalToWorldPoint(Center);
        if (Shape == NavObstacleShape.Cylinder)
        {
            float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            return NavObstacleDesc.Cylinder(center, r, Height * MathF.Abs(scale.Y));
        }
        var size = new Vector3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z * scale.Z));
        return NavObstacleDesc.Box(center, size, Yaw(Transform.Rotation));
    }

    internal static float Yaw(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    protected override void OnLoad()
    {
        var service = NavigationService.Of(World);
        _handle = service.Nav.AddObstacle(WorldShape(), IsLive && _carves);
        service.AddObstacle(this);
    }

    protected override void OnLiveChanged(bool live)
    {
        if (!_handle.IsNone)
        {
            NavigationService.Of(World).Nav.SetObstacleEnabled(_handle, live && _carves);
        }
    }

    /// <summary>Pushes the object's placement; unchanged placements cost nothing.</summary>
    internal void Sync(NavWorld nav)
    {
        var d = WorldShape();
        var current = nav.GetObstacle(_handle);
        if (d.Shape != current.Shape || d.Size != current.Size || d.Radius != current.Radius || d.Height != current.Height)
        {
            nav.SetObstacleShape(_handle, d);
        }
        else
        {
            nav.SetObstaclePose(_handle, d.Center, d.YawDegrees);
        }
    }

    protected override void OnDestroyed()
    {
        var service = NavigationService.Of(World);
        service.RemoveObstacle(this);
        if (!_handle.IsNone)
        {
            service.Nav.RemoveObstacle(_handle);
            _handle = NavObstacleHandle.None;
        }
    }
}
