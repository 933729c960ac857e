using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>An event found by a step's bookkeeping, held until the step delivers its events.</summary>
internal struct PhysicsEventRecord
{
    public bool IsTrigger;
    public PhysicsEventKind Kind;
    public ColliderHandle First;
    public ColliderHandle Second;
    public Vector3 Point;
    public Vector3 Normal;
}
