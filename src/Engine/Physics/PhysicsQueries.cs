/*
 * Answers ray and overlap queries by letting Jitter's dynamic tree narrow the scene down, then
 * filtering by layer mask and trigger flag. The nearest-hit ray filters inside the tree's own
 * cast; the other queries gather candidates into a shared buffer, test each one exactly and sort
 * the results. The buffer and the ray filter's fields are reused between calls, so queries on one
 * instance must not overlap or run in parallel.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Hearthvale.Engine.Physics.JitterConvert;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearthvale.Engine.Physics;

/// <summary>Ray and overlap queries over the broad phase of one <see cref="PhysicsWorld"/>.</summary>
internal sealed class PhysicsQueries
{
    private readonly World _world;
    private readonly ShapeBuffer _candidates = new();
    /// <summary>
    /// Made once so that a ray cast allocates no delegate; the mask and trigger flag therefore
    /// reach it through the two fields below, which must be set before each cast.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _rayTriggers;

    public PhysicsQueries(World world)
    {
        _world = world;
        _rayFilter = AcceptForRay;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool queryTriggers)
    {
        hit = default;
        if (!PrepareRay(direction, maxDistance, out Vector3 unit))
        {
            return false;
        }

        _rayMask = layerMask;
        _rayTriggers = queryTriggers;
        DynamicTree tree = _world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // The limit is raised to the next float, 10 to about 10.000001, so that a hit exactly at
        // maxDistance still counts.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(ToJ(origin), ToJ(unit), _rayFilter, null, out proxy, out normal, out lambda)
            : tree.RayCast(ToJ(origin), ToJ(unit), MathF.BitIncrement(maxDistance), _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not PhysicsShape shape)
        {
            return false;
        }

        // The direction has length 1, so lambda is the distance in world units.
        hit = new RayHit(shape.Handle, origin + (unit * lambda), ToV(normal), lambda, shape.Payload);
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RayHit> results, bool queryTriggers)
    {
        results.Clear();
        if (!PrepareRay(direction, maxDistance, out Vector3 unit))
        {
            return 0;
        }

        JVector o = ToJ(origin);
        JVector d = ToJ(unit);
        _candidates.Clear();
        var sink = new ShapeSink(_candidates);
        _world.DynamicTree.Query(ref sink, in o, in d);
        for (int i = 0; i < _candidates.Count; i++)
        {
            PhysicsShape shape = _candidates[i];
            // The cheap mask test runs before the exact ray test; an infinite maxDistance rejects
            // no hit.
            if (!Accepts(shape, layerMask, queryTriggers)
                || !shape.RayCast(in o, in d, out JVector normal, out float lambda)
                || lambda > maxDistance)
            {
                continue;
            }

            results.Add(new RayHit(shape.Handle, origin + (unit * lambda), ToV(normal), lambda, shape.Payload));
        }

        _candidates.Clear();
        results.Sort(RayHitOrder.Compare);
        return results.Count;
    }

    public int Overlap(in ColliderShape shape, in Pose pose, int layerMask, List<ColliderHandle> results, bool queryTriggers)
    {
        results.Clear();
        // Only the scale is baked into the probe; its position and rotation go to the narrow phase
        // separately, as a host body's do for a collider.
        ShapeGeometry probe = ShapeGeometry.Build(shape, pose.Scale, Vector3.Zero, Quaternion.Identity);
        Quaternion rotation = ShapeGeometry.NormalizeOrIdentity(pose.Rotation);
        probe.Bounds(rotation, pose.Position, out Vector3 min, out Vector3 max);
        var box = new JBoundingBox(ToJ(min), ToJ(max));
        JQuaternion probeOrientation = ToJ(rotation);
        JVector probePosition = ToJ(pose.Position);

        _candidates.Clear();
        var sink = new ShapeSink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            PhysicsShape other = _candidates[i];
            if (!Accepts(other, layerMask, queryTriggers))
            {
                continue;
            }

            JBoundingBox otherBox = other.WorldBoundingBox;
            JitterBody host = other.Host;
            JQuaternion hostOrientation = host.Orientation;
            JVector hostPosition = host.Position;
            if (!JBoundingBox.Disjoint(in box, in otherBox)
                && NarrowPhase.Overlap(in probe, in other.Geometry, in probeOrientation, in hostOrientation, in probePosition, in hostPosition))
            {
                results.Add(other.Handle);
            }
        }

        _candidates.Clear();
        // Sorting by index makes the order independent of how the tree was walked.
        results.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        return results.Count;
    }

    /// <summary>A capsule between the centres of its two end spheres.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, List<ColliderHandle> results, bool queryTriggers)
    {
        Vector3 axis = point1 - point0;
        float length = axis.Length();
        // Points that nearly coincide give no usable axis, so the capsule stays upright, almost a
        // sphere.
        Quaternion rotation = length > 1e-6f ? RotationFromY(axis / length) : Quaternion.Identity;
        // The height includes both end caps: points 2 apart with radius 0.5 give 3.
        var shape = ColliderShape.Capsule(Vector3.Zero, radius, length + (2f * radius));
        return Overlap(shape, new Pose((point0 + point1) * 0.5f, rotation), layerMask, results, queryTriggers);
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) => proxy is PhysicsShape shape && Accepts(shape, _rayMask, _rayTriggers);

    /// <summary>
    /// Layer 3 passes when the mask has bit 8 set.
    /// </summary>
    private static bool Accepts(PhysicsShape shape, int layerMask, bool queryTriggers) =>
        (layerMask & (1 << shape.Layer)) != 0 && (queryTriggers || !shape.IsTrigger);

    private static bool PrepareRay(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        float length = direction.Length();
        // The negated comparisons also reject NaN; a maxDistance of zero or infinity is accepted.
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f))
        {
            unit = Vector3.Zero;
            return false;
        }

        unit = direction / length;
        return true;
    }

    /// <summary>
    /// Shortest rotation taking +Y to a unit direction. The cross product and 1 + dot are in
    /// proportion to the half-angle sine and cosine, so normalising suffices: +X gives (0, 0, -1,
    /// 1), a turn of -90 degrees about Z.
    /// </summary>
    private static Quaternion RotationFromY(Vector3 direction)
    {
        float dot = direction.Y;
        // Near -Y both parts shrink towards zero and cannot be normalised reliably, so a half turn
        // about X is used.
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        Vector3 cross = Vector3.Cross(Vector3.UnitY, direction);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
