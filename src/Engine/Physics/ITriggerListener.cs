namespace Hearthvale.Engine.Physics;

/// <summary>
/// A component that hears about trigger overlaps of the colliders on its object. A listener on a trigger's
/// object hears about the collider that entered; a listener on that collider's object hears about the
/// trigger. Stay arrives on every physics step after the enter. Implement only what is needed.
/// </summary>
public interface ITriggerListener
{
    void OnVolumeEnter(Collider other)
    {
    }

    void OnVolumeStay(Collider other)
    {
    }

    void OnVolumeExit(Collider other)
    {
    }
}
