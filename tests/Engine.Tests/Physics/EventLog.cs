/*
 * Makes itself the world's event sink on construction and turns each callback into a line. Tests
 * wrap their steps in During to get just the lines those steps produced.
 */
using Hearthvale.Engine.Physics;

namespace Hearthvale.Engine.Tests.Physics;

/// <summary>Records a world's events as short lines ("Enter volume/crate") named by the colliders' payloads.</summary>
internal sealed class EventLog : IPhysicsEventSink
{
    private readonly PhysicsWorld _world;

    public EventLog(PhysicsWorld world)
    {
        _world = world;
        world.EventSink = this;
    }

    public List<string> Lines { get; } = new();

    /// <summary>
    /// During does not clear this list, so it grows over the log's life and its last entry is the
    /// newest contact.
    /// </summary>
    public List<CollisionContact> Contacts { get; } = new();

    public Action<PhysicsEventKind, ColliderHandle, ColliderHandle>? OnTriggerEvent { get; set; }

    public void OnTrigger(PhysicsEventKind kind, ColliderHandle trigger, ColliderHandle other)
    {
        Lines.Add($"{kind} {Name(trigger)}/{Name(other)}");
        OnTriggerEvent?.Invoke(kind, trigger, other);
    }

    public void OnCollision(PhysicsEventKind kind, in CollisionContact contact)
    {
        Lines.Add($"Collision{kind} {Name(contact.Collider)}/{Name(contact.Other)}");
        Contacts.Add(contact);
    }

    /// <summary>The lines logged by the steps run inside <paramref name="steps"/>.</summary>
    public List<string> During(Action steps)
    {
        Lines.Clear();
        steps();
        // Returns a copy, because the next call clears Lines and would empty a list the test still
        // holds.
        return new List<string>(Lines);
    }

    /// <summary>
    /// A payload that is missing or not a string falls back to the handle's own text.
    /// </summary>
    private string Name(ColliderHandle handle) => _world.GetColliderPayload(handle) as string ?? handle.ToString();
}
