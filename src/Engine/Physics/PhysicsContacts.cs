using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Hearthvale.Engine.Physics.JitterConvert;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// The step's bookkeeping of who touches whom: solid contacts read from Jitter, trigger overlaps found by
/// our own pass over the broad phase, both compared with the last step's pairs, and the resulting events
/// handed to the sink in a fixed order.
/// </summary>
internal sealed class PhysicsContacts
{
    private readonly World _world;
    private readonly HandleTable<PhysicsShape> _colliders;
    private readonly Dictionary<ulong, PhysicsShape> _byShapeId;
    private readonly PairTracker _triggerPairs = new();
    private readonly PairTracker _contactPairs = new();
    private readonly PhysicsEventBuffer _events = new();
    private readonly ShapeBuffer _candidates = new();

    // Pairs the narrow phase found touching during the step. A fast body's contact can be made and broken
    // inside one step (it slides further than the manifold keeps a point), so the contacts left at the
    // end of the step alone would miss it.
    private readonly List<Touch> _touches = new();
    private readonly HashSet<long> _seen = new();

    private readonly record struct Touch(PhysicsShape A, PhysicsShape B, Vector3 Point, Vector3 Normal);

    public PhysicsContacts(World world, HandleTable<PhysicsShape> colliders, Dictionary<ulong, PhysicsShape> byShapeId)
    {
        _world = world;
        _colliders = colliders;
        _byShapeId = byShapeId;
    }

    public int TriggerPairCount => _triggerPairs.Count;

    public int ContactPairCount => _contactPairs.Count;

    /// <summary>Compares this step's contacts and overlaps with the last step's and queues the events.</summary>
    public void Track()
    {
        TrackContacts();
        TrackTriggers();
    }

    /// <summary>Forgets every pair of a collider without reporting an exit.</summary>
    public void Forget(PhysicsShape collider)
    {
        _triggerPairs.Purge(collider.Index);
        _contactPairs.Purge(collider.Index);
    }

    public bool AreTouchingOrOverlapping(ColliderHandle a, ColliderHandle b) =>
        _triggerPairs.Contains(a.Index, b.Index) || _contactPairs.Contains(a.Index, b.Index);

    /// <summary>Runs only the trigger bookkeeping and drops its events.</summary>
    public void RunTriggerPass()
    {
        TrackTriggers();
        _events.Clear();
    }

    public void ClearEvents() => _events.Clear();

    /// <summary>
    /// Triggers before collisions; within each, exits, then enters, then stays. An event whose collider an
    /// earlier handler removed or disabled is skipped.
    /// </summary>
    public void Deliver(IPhysicsEventSink sink)
    {
        for (int pass = 0; pass < 6; pass++)
        {
            bool triggers = pass < 3;
            var kind = (pass % 3) switch
            {
                0 => PhysicsEventKind.Exit,
                1 => PhysicsEventKind.Enter,
                _ => PhysicsEventKind.Stay,
            };

            for (int i = 0; i < _events.Count; i++)
            {
                ref PhysicsEventRecord e = ref _events[i];
                if (e.IsTrigger != triggers || e.Kind != kind || !IsLiveAndEnabled(e.First) || !IsLiveAndEnabled(e.Second))
                {
                    continue;
                }

                if (triggers)
                {
                    sink.OnTrigger(kind, e.First, e.Second);
                }
                else
                {
                    sink.OnCollision(kind, new CollisionContact(e.First, e.Second, e.Point, e.Normal));
                }
            }
        }
    }

    private bool IsLiveAndEnabled(ColliderHandle handle) => _colliders.Find(handle.Index, handle.Generation) is { Enabled: true };

    /// <summary>Notes a pair the narrow phase found touching, with the point on the first and the normal it reported.</summary>
    public void NoteTouch(PhysicsShape a, PhysicsShape b, Vector3 point, Vector3 normal) => _touches.Add(new Touch(a, b, point, normal));

    private void TrackContacts()
    {
        _contactPairs.Begin();
        _seen.Clear();
        foreach (ref ContactData contact in _world.RawData.Contacts)
        {
            uint valid = contact.UsageMask & ContactData.MaskContactAll;
            if (valid == 0
                || !_byShapeId.TryGetValue(contact.Key.Key1, out PhysicsShape? first)
                || !_byShapeId.TryGetValue(contact.Key.Key2, out PhysicsShape? second))
            {
                continue;
            }

            ref ContactData.Contact point = ref FirstValid(ref contact, valid);

            Vector3 world = ToV(contact.Body1.Data.Position) + ToV(point.RelativePosition1);

            // Jitter pushes body 2 along its contact normal, so seen from body 1 the surface faces the other
            // way. Events name the lower index first.
            Vector3 normal = -ToV(point.Normal);
            if (!first.Host.Handle.Equals(contact.Body1))
            {
                (first, second) = (second, first);
            }

            if (first.Index > second.Index)
            {
                (first, second) = (second, first);
                normal = -normal;
            }

            _contactPairs.Add(first, second, world, normal);
            _seen.Add(PairEntry.KeyOf(first.Index, second.Index));
        }

        foreach (Touch touch in _touches)
        {
            if (!_seen.Add(PairEntry.KeyOf(touch.A.Index, touch.B.Index)))
            {
                continue;
            }

            // As above: the reported normal pushes the second shape, so the first sees it reversed.
            (PhysicsShape first, PhysicsShape second, Vector3 normal) = touch.A.Index < touch.B.Index
                ? (touch.A, touch.B, -touch.Normal)
                : (touch.B, touch.A, touch.Normal);
            _contactPairs.Add(first, second, touch.Point, normal);
        }

        _touches.Clear();
        _contactPairs.Finish(_events, isTrigger: false);
    }

    private static ref ContactData.Contact FirstValid(ref ContactData contact, uint valid)
    {
        if ((valid & ContactData.MaskContact0) != 0)
        {
            return ref contact.Contact0;
        }

        if ((valid & ContactData.MaskContact1) != 0)
        {
            return ref contact.Contact1;
        }

        if ((valid & ContactData.MaskContact2) != 0)
        {
            return ref contact.Contact2;
        }

        return ref contact.Contact3;
    }

    private void TrackTriggers()
    {
        _triggerPairs.Begin();
        DynamicTree tree = _world.DynamicTree;
        for (int i = 0; i < _colliders.High; i++)
        {
            PhysicsShape? trigger = _colliders.At(i);
            if (trigger is null || !trigger.IsTrigger || !trigger.InWorld)
            {
                continue;
            }

            JBoundingBox box = trigger.WorldBoundingBox;
            _candidates.Clear();
            var sink = new ShapeSink(_candidates);
            tree.Query(ref sink, in box);
            for (int c = 0; c < _candidates.Count; c++)
            {
                PhysicsShape other = _candidates[c];
                if (other == trigger
                    || (other.IsTrigger && other.Index < trigger.Index)
                    || other.Host == trigger.Host
                    || (trigger.Group != 0 && other.Group == trigger.Group))
                {
                    continue;
                }

                JBoundingBox otherBox = other.WorldBoundingBox;
                if (JBoundingBox.Disjoint(in box, in otherBox) || !Overlaps(trigger, other))
                {
                    continue;
                }

                _triggerPairs.Add(trigger, other, Vector3.Zero, Vector3.Zero);
            }
        }

        _candidates.Clear();
        _triggerPairs.Finish(_events, isTrigger: true);
    }

    private static bool Overlaps(PhysicsShape a, PhysicsShape b)
    {
        JitterBody hostA = a.Host;
        JitterBody hostB = b.Host;
        JQuaternion orientationA = hostA.Orientation;
        JQuaternion orientationB = hostB.Orientation;
        JVector positionA = hostA.Position;
        JVector positionB = hostB.Position;
        return NarrowPhase.Overlap(in a.Geometry, in b.Geometry, in orientationA, in orientationB, in positionA, in positionB);
    }
}
