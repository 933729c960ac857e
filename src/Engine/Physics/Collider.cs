using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// Base of the collider components. A collider follows its object's transform (position, rotation, lossy
/// scale), uses its object's layer, and rides the nearest <see cref="RigidBody"/> on its object or above.
/// It takes part in physics while it is enabled and its object active; switching it off drops its overlaps
/// without exit callbacks.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger volume reports overlaps and stops nothing; rays skip it unless asked.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (Registry is { } physics)
            {
                physics.Simulation.SetColliderTrigger(Handle, value);
            }
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static or game-moved collider.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>The collider's handle in the scene's physics world; none until it first takes part.</summary>
    public ColliderHandle Handle { get; internal set; }

    internal ScenePhysics? Registry { get; set; }

    internal int Slot { get; set; } = -1;

    internal int SyncedVersion { get; set; } = -1;

    internal int SyncedLayer { get; set; }

    internal abstract ColliderShape BuildShape();

    /// <summary>Subclasses call this when a size changes.</summary>
    private protected void ShapeChanged()
    {
        if (Registry is { } physics)
        {
            physics.Simulation.SetColliderShape(Handle, BuildShape());
        }
    }

    // A collider that loads switched off (an attack volume that only a blow switches on) is registered all
    // the same, off: switching it on later then costs no shape or body of its own, whenever that happens.
    protected sealed override void OnLoad()
    {
        if (Registry is null)
            ScenePhysics.Of(World).Register(this);
    }

    protected sealed override void OnLiveChanged(bool live)
    {
        if (Registry is { } physics)
        {
            physics.Simulation.SetColliderEnabled(Handle, live);
        }
        else if (live)
        {
            ScenePhysics.Of(World).Register(this);
        }
    }

    protected sealed override void OnDestroyed() => Registry?.Unregister(this);
}
