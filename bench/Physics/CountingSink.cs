using Hearthvale.Engine.Physics;

namespace Hearthvale.Bench.Physics;

/// <summary>Counts events without allocating, so a step's allocations are the world's own.</summary>
internal sealed class CountingSink : IPhysicsEventSink
{
    public int Count { get; private set; }

    public void OnTrigger(PhysicsEventKind kind, ColliderHandle trigger, ColliderHandle other) => Count++;

    public void OnCollision(PhysicsEventKind kind, in CollisionContact contact) => Count++;
}
