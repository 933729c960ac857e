using Jitter2.Collision;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter may turn into contacts. Triggers never do (their overlaps are tracked by
/// the world itself), parts of one object never do, and neither does a pair with no dynamic body: contacts
/// between static and kinematic shapes upset Jitter's solver and mean nothing to the game.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not PhysicsShape a || proxyB is not PhysicsShape b)
        {
            return false;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            return false;
        }

        if (a.Group != 0 && a.Group == b.Group)
        {
            return false;
        }

        return a.OnDynamicBody || b.OnDynamicBody;
    }
}
