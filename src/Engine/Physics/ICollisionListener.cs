namespace Hearthvale.Engine.Physics;

/// <summary>
/// A component that hears when a collider of its object touches another solid collider, at least one of
/// them on a dynamic body. Implement only what is needed.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionBegan(Collision collision)
    {
    }

    void OnCollisionGoesOn(Collision collision)
    {
    }

    void OnCollisionEnded(Collision collision)
    {
    }
}
