using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// One overlapping or touching pair in a step. The key orders pairs by their colliders' indices; First and
/// Second keep the roles (the trigger first; for contacts, the collider the normal points toward).
/// </summary>
internal struct PairEntry
{
    public long Key;
    public ColliderHandle First;
    public ColliderHandle Second;
    public Vector3 Point;
    public Vector3 Normal;

    public static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
