namespace Hearthvale.Engine.Physics;

/// <summary>
/// Lets the scene layer take part in every fixed step: push placements before the simulation, pull the
/// bodies' new placements after it (before any event is delivered, so handlers see where things are).
/// </summary>
public interface IPhysicsStepHook
{
    void BeforeStep(PhysicsWorld world);

    void AfterStep(PhysicsWorld world);
}
