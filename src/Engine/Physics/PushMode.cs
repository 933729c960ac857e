namespace Hearthvale.Engine.Physics;

/// <summary>How <see cref="PhysicsWorld.AddForce"/> turns a vector into a change of velocity.</summary>
public enum PushMode
{
    /// <summary>A force in newtons acting over the next step: the change is force / mass × step.</summary>
    Force,

    /// <summary>An acceleration acting over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse: the velocity changes by impulse / mass at once.</summary>
    Impulse,

    /// <summary>An instant change of velocity that ignores the mass.</summary>
    InstantVelocity,
}
