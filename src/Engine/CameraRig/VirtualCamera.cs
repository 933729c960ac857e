using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.CameraRig;

/// <summary>
/// Drives a camera in the late tick: it sits on an orbit around the <see cref="Follow"/> target and
/// aims at the <see cref="LookAt"/> target (the follow target when there is none), with the lens's
/// size. Both targets are tracked with damping, so switching targets glides instead of jumping.
/// </summary>
public sealed class VirtualCamera : Component
{
    // Damping is the time to close 99% of a jump: ln(100) time constants.
    private const float ClosingRate = 4.60517f;

    private Vector3 _followPoint;
    private Vector3 _aimPoint;
    private bool _placed;
    private float _shakeStrength;
    private float _shakeLeft;
    private float _shakeLength;
    private float _shakeTime;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    private CameraLens _lens = new();
    private CameraOrbit _orbit = new();

    public CameraLens Lens
    {
        get => _lens;
        set => _lens = value ?? new CameraLens();
    }

    public CameraOrbit Orbit
    {
        get => _orbit;
        set => _orbit = value ?? new CameraOrbit();
    }

    /// <summary>Seconds the position takes to catch up with a moved follow target (99%); 0 keeps it exact.</summary>
    public float PositionDamping { get; set; } = 0.5f;

    /// <summary>Seconds the aim takes to catch up with a moved look-at target (99%); 0 keeps it exact.</summary>
    public float AimDamping { get; set; } = 0.3f;

    /// <summary>The camera to drive; the main camera when empty.</summary>
    public Camera? Output { get; set; }

    /// <summary>The camera this drives now, if any.</summary>
    public Camera? DrivenCamera => Output.IsAlive() ? Output : Camera.Main(World);

    /// <summary>Where the camera sits relative to the (damped) follow point, from the orbit.</summary>
    public Vector3 OrbitOffset
    {
        get
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Orbit.Heading * Rotations.RadiansPerDegree);
            return Vector3.Transform(new Vector3(0f, Orbit.Height, -Orbit.Radius), turn);
        }
    }

    protected override void OnLateFrame() => Place(Time.DeltaTime);

    /// <summary>Shakes the view by up to <paramref name="strength"/> units for <paramref name="seconds"/>, fading out; a stronger shake takes over a weaker one.</summary>
    public void Shake(float strength, float seconds)
    {
        if (strength <= 0f || seconds <= 0f)
            return;
        if (_shakeLeft > 0f && _shakeStrength * (_shakeLeft / _shakeLength) > strength)
            return;
        _shakeStrength = strength;
        _shakeLeft = _shakeLength = seconds;
    }

    /// <summary>Whether the view is shaking now.</summary>
    public bool Shaking => _shakeLeft > 0f;

    // A wobble of fixed frequencies, not chance: the same run shakes the same way.
    private Vector3 ShakeOffset(float dt, Quaternion rotation)
    {
        if (_shakeLeft <= 0f)
            return Vector3.Zero;
        _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
        _shakeTime += dt;
        float amount = _shakeStrength * (_shakeLeft / _shakeLength);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return (right * MathF.Sin(_shakeTime * 47f) + up * MathF.Sin(_shakeTime * 31f + 1.3f)) * amount;
    }

    /// <summary>Places and aims the camera for a frame of <paramref name="dt"/> seconds.</summary>
    internal void Place(float dt)
    {
        var camera = DrivenCamera;
        if (camera is null)
            return;
        Orbit.Refresh();
        camera.Orthographic = Lens.Orthographic;
        camera.OrthographicSize = Lens.OrthographicSize;
        camera.FieldOfView = Lens.FieldOfView;
        camera.NearClip = Lens.NearClip;
        camera.FarClip = Lens.FarClip;

        bool hasFollow = Follow.IsAliveTransform();
        var aimTarget = LookAt.IsAliveTransform() ? LookAt : hasFollow ? Follow : null;
        if (!hasFollow && aimTarget is null)
            return;
        var cameraTransform = camera.Transform;
        if (!_placed)
        {
            _followPoint = hasFollow ? Follow!.Position : cameraTransform.Position - OrbitOffset;
            _aimPoint = aimTarget?.Position ?? _followPoint;
            _placed = true;
        }
        else
        {
            if (hasFollow)
                _followPoint = Damp(_followPoint, Follow!.Position, PositionDamping, dt);
            if (aimTarget is not null)
                _aimPoint = Damp(_aimPoint, aimTarget.Position, AimDamping, dt);
        }

        var position = hasFollow ? _followPoint + OrbitOffset : cameraTransform.Position;
        var direction = _aimPoint - position;
        var rotation = direction.LengthSquared() > 1e-10f
            ? Rotations.LookRotation(direction, Vector3.UnitY)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, Orbit.Heading * Rotations.RadiansPerDegree);
        cameraTransform.SetPositionAndRotation(position + ShakeOffset(dt, rotation), rotation);
    }

    private static Vector3 Damp(Vector3 current, Vector3 target, float damping, float dt)
    {
        if (damping <= 0f)
            return target;
        float keep = MathF.Exp(-ClosingRate * dt / damping);
        return target + (current - target) * keep;
    }
}
