namespace Hearthvale.Engine.Physics;

/// <summary>
/// Receives the trigger and collision events of one physics step, after the step's bookkeeping is done:
/// trigger events before collision events, and within each, exits first, then enters, then stays, each
/// group in the order of the colliders' indices. An event whose
/// collider was removed or disabled by an earlier handler of the same step is not delivered.
/// </summary>
public interface IPhysicsEventSink
{
    /// <summary>
    /// <paramref name="trigger"/> is the trigger collider of the pair (the lower-indexed one when both are
    /// triggers); <paramref name="other"/> is the collider that overlaps it.
    /// </summary>
    void OnTrigger(PhysicsEventKind kind, ColliderHandle trigger, ColliderHandle other);

    void OnCollision(PhysicsEventKind kind, in CollisionContact contact);
}
