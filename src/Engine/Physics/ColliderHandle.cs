namespace Hearthvale.Engine.Physics;

/// <summary>
/// Names one collider of a <see cref="PhysicsWorld"/>. The generation makes a handle to a removed collider
/// stale even when its slot is reused. The default value names nothing.
/// </summary>
public readonly record struct ColliderHandle(int Index, int Generation)
{
    public static ColliderHandle None => default;

    public bool IsNone => Generation == 0;

    public override string ToString() => IsNone ? "Collider(none)" : $"Collider({Index}:{Generation})";
}
