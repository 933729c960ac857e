namespace Hearthvale.Engine.Physics;

public enum PhysicsEventKind
{
    /// <summary>The pair began to overlap or touch in this step.</summary>
    Enter,

    /// <summary>The pair still overlaps or touches; sent on every step after the enter.</summary>
    Stay,

    /// <summary>The pair stopped overlapping or touching. Not sent when a collider is disabled or removed.</summary>
    Exit,
}
