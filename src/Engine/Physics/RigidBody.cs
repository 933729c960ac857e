using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// Puts its object under the physics engine's control. A dynamic body falls under gravity, is pushed by
/// contacts and writes its placement back to the transform after every step; a kinematic one follows its
/// transform and pushes dynamic bodies aside. The colliders on its object and below (down to the next body)
/// move with it. Moving the transform of a dynamic body teleports it.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _pendingVelocityChange;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Registry is { } physics)
            {
                physics.Simulation.SetBodyKinematic(Handle, value);
                SyncedVersion = -1;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Registry?.Simulation.SetBodyUseGravity(Handle, value);
        }
    }

    /// <summary>Mass in kilograms; 1 by default, whatever the colliders' sizes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            Registry?.Simulation.SetBodyMass(Handle, value);
        }
    }

    public Vector3 Velocity
    {
        get => Registry is { } physics ? physics.Simulation.GetBodyVelocity(Handle) : _pendingVelocityChange;
        set
        {
            if (Registry is { } physics)
            {
                physics.Simulation.SetBodyVelocity(Handle, value);
            }
            else
            {
                _pendingVelocityChange = value;
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Registry?.Simulation.GetBodyAngularVelocity(Handle) ?? Vector3.Zero;
        set => Registry?.Simulation.SetBodyAngularVelocity(Handle, value);
    }

    /// <summary>The body's handle in the scene's physics world; none while its object is inactive.</summary>
    public BodyHandle Handle { get; internal set; }

    internal ScenePhysics? Registry { get; set; }

    internal int Slot { get; set; } = -1;

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Pushes the body; a velocity change (mass ignored) before the body exists is kept for it.</summary>
    public void AddForce(Vector3 force, PushMode mode = PushMode.Force)
    {
        if (Registry is { } physics)
        {
            physics.Simulation.AddForce(Handle, force, mode);
        }
        else if (mode == PushMode.InstantVelocity && !_isKinematic)
        {
            _pendingVelocityChange += force;
        }
        else if (mode == PushMode.Impulse && !_isKinematic)
        {
            _pendingVelocityChange += force / _mass;
        }
    }

    /// <summary>An instantaneous change of velocity that ignores the mass.</summary>
    public void AddInstantVelocity(Vector3 change) => AddForce(change, PushMode.InstantVelocity);

    internal Vector3 TakePendingVelocity()
    {
        Vector3 pending = _pendingVelocityChange;
        _pendingVelocityChange = Vector3.Zero;
        return pending;
    }

    protected override void OnLiveChanged(bool live)
    {
        // An inactive object leaves the simulation; it comes back at rest where its transform is.
        if (live && Registry is null)
        {
            ScenePhysics.Of(World).Register(this);
        }
        else if (!live && Registry is { } physics)
        {
            physics.Unregister(this);
        }
    }

    protected override void OnDestroyed() => Registry?.Unregister(this);
}
