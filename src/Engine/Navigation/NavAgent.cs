using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh. The agent lives in the scene's <see cref="NavWorld"/>; at the
/// navigation stage of every frame the crowd moves and this object's transform is set to the agent's place
/// (and heading). Moving the object by other means puts the agent there. A disabled agent does not move.
/// </summary>
public sealed class NavAgent : Component
{
    private NavAgentParams _params = new();
    private NavAgentHandle _handle;
    private Vector3 _written;
    private float _writtenHeading = float.NaN;

    /// <summary>Turn the object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    public float Speed
    {
        get => _params.Speed;
        set => Change(ref _params.Speed, value);
    }

    public float Acceleration
    {
        get => _params.Acceleration;
        set => Change(ref _params.Acceleration, value);
    }

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed
    {
        get => _params.AngularSpeed;
        set => Change(ref _params.AngularSpeed, value);
    }

    public float StoppingDistance
    {
        get => _params.StoppingDistance;
        set => Change(ref _params.StoppingDistance, value);
    }

    public float Radius
    {
        get => _params.Radius;
        set => Change(ref _params.Radius, value);
    }

    public bool AutoBraking
    {
        get => _params.AutoBraking;
        set
        {
            _params.AutoBraking = value;
            Push();
        }
    }

    /// <summary>Never pushed by other agents, which make way instead (a figure that pays for every step it takes).</summary>
    public bool HoldsGround
    {
        get => _params.HoldsGround;
        set
        {
            _params.HoldsGround = value;
            Push();
        }
    }

    public int AreaMask
    {
        get => _params.AreaMask;
        set
        {
            _params.AreaMask = value;
            Push();
        }
    }

    private NavWorld? Nav => _handle.IsNone ? null : NavigationService.Of(World).Nav;

    /// <summary>Where the agent is heading, on the mesh; setting it is <see cref="GoTo"/>.</summary>
    public Vector3 Destination
    {
        get => Nav is { } nav ? nav.GetDestination(_handle) : Transform.Position;
        set => GoTo(value);
    }

    public bool PathPending => Nav is { } nav && nav.IsPathPending(_handle);

    public bool HasPath => Nav is { } nav && nav.HasPath(_handle);

    public NavPathStatus PathStatus => Nav is { } nav ? nav.GetPathStatus(_handle) : NavPathStatus.Invalid;

    /// <summary>Length of the rest of the path; 0 without one, infinite while a new one is being searched.</summary>
    public float RemainingDistance => Nav is { } nav ? nav.GetRemainingDistance(_handle) : 0f;

    public Vector3 Velocity => Nav is { } nav ? nav.GetVelocity(_handle) : Vector3.Zero;

    /// <summary>The path ahead: the agent's position, then the corners still to reach. Valid until the next step.</summary>
    public ReadOnlySpan<Vector3> Corners => Nav is { } nav ? nav.GetCorners(_handle) : [];

    /// <summary>A stopped agent stands still and keeps its destination and path.</summary>
    public bool IsStopped
    {
        get => Nav is { } nav && nav.IsStopped(_handle);
        set
        {
            if (Nav is { } nav)
            {
                nav.SetStopped(_handle, value);
            }
        }
    }

    /// <summary>Sends the agent toward a point (brought onto the mesh); false when no walkable point is near.</summary>
    public bool GoTo(Vector3 target)
    {
        if (Nav is not { } nav)
        {
            return false;
        }
        NavigationService.Of(World).EnsureBaked();
        return nav.GoTo(_handle, target);
    }

    public void ResetPath()
    {
        if (Nav is { } nav)
        {
            nav.ResetPath(_handle);
        }
    }

    /// <summary>Puts the agent (and its object) at a point of the mesh at once.</summary>
    public bool Warp(Vector3 position)
    {
        if (Nav is not { } nav)
        {
            return false;
        }
        NavigationService.Of(World).EnsureBaked();
        bool ok = nav.Warp(_handle, position);
        WriteBack(nav, force: true);
        return ok;
    }

    /// <summary>A path from the agent's place to <paramref name="target"/> with its area mask (the agent does not follow it).</summary>
    public NavPathStatus FindPath(Vector3 target, NavPath path) =>
        NavigationService.Of(World).FindPath(Transform.Position, target, AreaMask, path);

    protected override void OnLoad()
    {
        var service = NavigationService.Of(World);
        _handle = service.Nav.AddAgent(Transform.Position, _params);
        service.Nav.SetHeadingDegrees(_handle, NavObstacle.Yaw(Transform.Rotation));
        _written = Transform.Position;
        service.Nav.SetEnabled(_handle, IsLive);
        service.AddAgent(this);
    }

    protected override void OnLiveChanged(bool live)
    {
        if (Nav is { } nav)
        {
            if (live)
            {
                // The object may have been moved while the agent was off.
                nav.Warp(_handle, Transform.Position);
                _written = Transform.Position;
            }
            nav.SetEnabled(_handle, live);
        }
    }

    protected override void OnDestroyed()
    {
        var service = NavigationService.Of(World);
        service.RemoveAgent(this);
        if (!_handle.IsNone)
        {
            service.Nav.RemoveAgent(_handle);
            _handle = NavAgentHandle.None;
        }
    }

    /// <summary>Before the crowd steps: an object moved by other code takes its agent along.</summary>
    internal void PushPlacement(NavWorld nav)
    {
        var p = Transform.Position;
        if (Vector3.DistanceSquared(p, _written) > 1e-8f)
        {
            nav.Warp(_handle, p);
            _written = p;
        }
    }

    /// <summary>After the crowd stepped: the object goes where the agent is.</summary>
    internal void WriteBack(NavWorld nav, bool force = false)
    {
        var p = nav.GetPosition(_handle);
        if (force || Vector3.DistanceSquared(p, _written) > 0f)
        {
            Transform.Position = p;
            _written = Transform.Position;
        }
        if (UpdateRotation)
        {
            float heading = nav.GetHeadingDegrees(_handle);
            if (heading != _writtenHeading && nav.GetVelocity(_handle) != Vector3.Zero)
            {
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
                _writtenHeading = heading;
            }
        }
    }

    private void Change(ref float field, float value)
    {
        field = value;
        Push();
    }

    private void Push()
    {
        if (Nav is { } nav)
        {
            nav.SetParams(_handle, _params);
        }
    }
}
