namespace Hearthvale.Engine.Physics;

/// <summary>
/// Names one rigid body of a <see cref="PhysicsWorld"/>; stale once the body is removed. The default value
/// names nothing.
/// </summary>
public readonly record struct BodyHandle(int Index, int Generation)
{
    public static BodyHandle None => default;

    public bool IsNone => Generation == 0;

    public override string ToString() => IsNone ? "Body(none)" : $"Body({Index}:{Generation})";
}
