using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Hearthvale.Engine.Physics.JitterConvert;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// Sits in Jitter's narrow phase in front of the filter it had: every pair that really touches (not a
/// speculative contact ahead of time) is noted for the step's contact bookkeeping.
/// </summary>
internal sealed class TouchFilter : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter? _inner;
    private readonly PhysicsContacts _contacts;

    public TouchFilter(INarrowPhaseFilter? inner, PhysicsContacts contacts)
    {
        _inner = inner;
        _contacts = contacts;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_inner is not null && !_inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        if (penetration >= 0f && shapeA is PhysicsShape a && shapeB is PhysicsShape b)
        {
            _contacts.NoteTouch(a, b, ToV(pointA), ToV(normal));
        }

        return true;
    }
}
