using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Hearthvale.Engine.Physics.JitterConvert;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// The physics of one scene: colliders, rigid bodies and fixed steps, with ray and overlap queries
/// (<see cref="PhysicsQueries"/>) and the trigger and collision bookkeeping (<see cref="PhysicsContacts"/>).
/// Everything is addressed through handles, so it works without any scene. Jitter2 does the broad phase,
/// the narrow phase and the motion of bodies; triggers and events are ours.
/// </summary>
/// <remarks>
/// Gravity and forces are applied by the world in two half kicks around each Jitter step, so a body in free
/// flight follows the ballistic formula exactly (Jitter's own one-sided integration would drop it by half a
/// step's worth of gravity per second of flight). Steps run single-threaded in Jitter's deterministic solve
/// mode: the same calls in the same order give the same run.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    public const float FixedStep = FixedStepClock.DefaultStep;
    public const int MaxStepsPerFrame = FixedStepClock.DefaultMaxStepsPerFrame;

    /// <summary>Linear damping is zero so flights match the formula; a little angular damping settles spins.</summary>
    private const float AngularDamping = 0.005f;

    private readonly World _world;
    private readonly HandleTable<PhysicsShape> _colliders = new(64);
    private readonly HandleTable<BodyRecord> _bodies = new(16);
    private readonly Dictionary<ulong, PhysicsShape> _byShapeId = new();
    private readonly PhysicsContacts _contacts;
    private readonly PhysicsQueries _queries;
    private bool _stepping;

    public PhysicsWorld(float fixedStep = FixedStep)
    {
        Clock = new FixedStepClock(fixedStep);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero,
            BroadPhaseFilter = new ContactFilter(),
        };
        _contacts = new PhysicsContacts(_world, _colliders, _byShapeId);
        _world.NarrowPhaseFilter = new TouchFilter(_world.NarrowPhaseFilter, _contacts);
        _queries = new PhysicsQueries(_world);
    }

    /// <summary>Gravity for bodies that use it; 9.8 down by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.8f, 0f);

    public FixedStepClock Clock { get; }

    public IPhysicsEventSink? EventSink { get; set; }

    public IPhysicsStepHook? StepHook { get; set; }

    /// <summary>Fixed steps run since the world was made.</summary>
    public long StepCount { get; private set; }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _contacts.TriggerPairCount;

    /// <summary>Solid pairs touching after the last step.</summary>
    public int ContactPairCount => _contacts.ContactPairCount;

    public void Dispose() => _world.Dispose();

    // ---------------------------------------------------------------- stepping


    /// <summary>Adds a frame's time and runs the fixed steps that are due; returns how many ran.</summary>
    public int Advance(float deltaTime)
    {
        int steps = Clock.Consume(deltaTime);
        for (int i = 0; i < steps; i++)
        {
            Step();
        }

        return steps;
    }

    /// <summary>
    /// One fixed step: the hook pushes placements, bodies move, contacts and trigger overlaps are compared
    /// with the last step's, the hook pulls placements, then the events go to the sink.
    /// </summary>
    public void Step()
    {
        if (_stepping)
        {
            throw new InvalidOperationException("A physics step is already running; handlers must not step the world.");
        }

        _stepping = true;
        try
        {
            StepHook?.BeforeStep(this);
            float dt = Clock.Step;
            Kick(dt * 0.5f, afterStep: false);
            _world.Step(dt, multiThread: false);
            Kick(dt * 0.5f, afterStep: true);
            _contacts.Track();
            StepCount++;
            StepHook?.AfterStep(this);
            if (EventSink is { } sink)
            {
                _contacts.Deliver(sink);
            }
        }
        finally
        {
            _contacts.ClearEvents();
            _stepping = false;
        }
    }

    private void Kick(float halfStep, bool afterStep)
    {
        for (int i = 0; i < _bodies.High; i++)
        {
            BodyRecord? body = _bodies.At(i);
            if (body is null || body.Kinematic)
            {
                continue;
            }

            Vector3 pending = body.PendingAcceleration;
            Vector3 acceleration = body.UseGravity ? pending + Gravity : pending;
            JitterBody jitter = body.Jitter;

            if (acceleration != Vector3.Zero)
            {
                if (jitter.IsActive)
                {
                    // Written straight into the body's data: the property would restart its sleep countdown.
                    ref RigidBodyData data = ref jitter.Data;
                    data.Velocity = ToJ(ToV(data.Velocity) + (acceleration * halfStep));
                }
                else if (!afterStep && pending != Vector3.Zero)
                {
                    // A resting body is left asleep; only a fresh force wakes it.
                    jitter.Velocity = ToJ(ToV(jitter.Velocity) + (acceleration * halfStep));
                }
            }

            if (afterStep)
            {
                body.PendingAcceleration = Vector3.Zero;
            }
        }
    }


    // ---------------------------------------------------------------- colliders

    /// <summary>
    /// Adds a collider. Without a body it is static, or kinematic when the caller moves it with
    /// <see cref="SetColliderPose"/>; <see cref="AttachCollider"/> puts it on a rigid body.
    /// </summary>
    public ColliderHandle CreateCollider(in ColliderShape shape, in Pose pose, int layer = 0, bool isTrigger = false, object? payload = null)
    {
        ValidateLayer(layer);
        int index = _colliders.Take(out int generation);
        var collider = new PhysicsShape(index, generation, shape, pose)
        {
            Layer = layer,
            IsTrigger = isTrigger,
            Payload = payload,
        };
        collider.OwnBody = CreateOwnBody(collider, pose);
        collider.OwnBody.AddShape(collider, MassInertiaUpdateMode.Preserve);
        _byShapeId.Add(collider.ShapeId, collider);
        _colliders.Put(index, collider);
        return collider.Handle;
    }

    /// <summary>Removes a collider; its pairs are forgotten without exit events.</summary>
    public void RemoveCollider(ColliderHandle handle)
    {
        PhysicsShape collider = Get(handle);
        Forget(collider);
        if (collider.Body is { } body)
        {
            body.Colliders.Remove(collider);
            if (collider.InWorld)
            {
                TakeOut(collider);
                RefreshMass(body);
            }
        }
        else
        {
            if (collider.InWorld)
            {
                TakeOut(collider);
            }

            _world.Remove(collider.OwnBody!);
            collider.OwnBody = null;
        }

        _byShapeId.Remove(collider.ShapeId);
        _colliders.Free(collider.Index);
    }

    public bool IsAlive(ColliderHandle handle) => TryGet(handle) is not null;

    /// <summary>
    /// A disabled collider takes part in nothing; its pairs are forgotten without exit events, and when it
    /// is enabled again whatever it then overlaps enters.
    /// </summary>
    public void SetColliderEnabled(ColliderHandle handle, bool enabled)
    {
        PhysicsShape collider = Get(handle);
        if (collider.Enabled == enabled)
        {
            return;
        }

        collider.Enabled = enabled;
        if (enabled)
        {
            collider.Host.AddShape(collider, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            Forget(collider);
            TakeOut(collider);
        }

        if (collider.Body is { } body)
        {
            RefreshMass(body);
        }
    }

    public bool IsColliderEnabled(ColliderHandle handle) => Get(handle).Enabled;

    public void SetColliderTrigger(ColliderHandle handle, bool isTrigger)
    {
        PhysicsShape collider = Get(handle);
        if (collider.IsTrigger == isTrigger)
        {
            return;
        }

        Forget(collider);
        Reinsert(collider, () => collider.IsTrigger = isTrigger);
    }

    public void SetColliderLayer(ColliderHandle handle, int layer)
    {
        ValidateLayer(layer);
        Get(handle).Layer = layer;
    }

    /// <summary>Colliders sharing a non-zero group (the parts of one object) never pair with each other.</summary>
    public void SetColliderGroup(ColliderHandle handle, int group)
    {
        PhysicsShape collider = Get(handle);
        if (collider.Group == group)
        {
            return;
        }

        Forget(collider);
        Reinsert(collider, () => collider.Group = group);
    }

    public object? GetColliderPayload(ColliderHandle handle) => Get(handle).Payload;

    public void SetColliderShape(ColliderHandle handle, in ColliderShape shape)
    {
        PhysicsShape collider = Get(handle);
        if (collider.Desc == shape)
        {
            return;
        }

        collider.Desc = shape;
        Rebuild(collider);
    }

    /// <summary>
    /// Places a collider: its object's world pose when standalone, its pose relative to the body when
    /// attached (identity when it sits on the body's own object). The scale is the object's lossy scale.
    /// Nothing is touched when the pose did not change.
    /// </summary>
    public void SetColliderPose(ColliderHandle handle, in Pose pose)
    {
        PhysicsShape collider = Get(handle);
        Pose old = collider.Pose;
        if (old == pose)
        {
            return;
        }

        collider.Pose = pose;
        bool reshape = old.Scale != pose.Scale;
        if (collider.OwnBody is { } own)
        {
            if (old.Position != pose.Position)
            {
                own.Position = ToJ(pose.Position);
            }

            if (old.Rotation != pose.Rotation)
            {
                own.Orientation = ToJ(ShapeGeometry.NormalizeOrIdentity(pose.Rotation));
            }
        }
        else
        {
            reshape = true;
        }

        if (reshape)
        {
            Rebuild(collider);
        }
    }

    /// <summary>
    /// Puts a collider on a rigid body, placed at <paramref name="relativePose"/> in the body's frame; it then
    /// moves with the body and counts toward its mass.
    /// </summary>
    public void AttachCollider(ColliderHandle handle, BodyHandle bodyHandle, in Pose relativePose)
    {
        PhysicsShape collider = Get(handle);
        BodyRecord body = Get(bodyHandle);
        if (collider.Body == body)
        {
            SetColliderPose(handle, relativePose);
            return;
        }

        if (collider.Body is not null)
        {
            DetachCollider(handle, Pose.Identity);
        }

        if (collider.InWorld)
        {
            TakeOut(collider);
        }

        _world.Remove(collider.OwnBody!);
        collider.OwnBody = null;
        collider.Body = body;
        collider.Pose = relativePose;
        body.Colliders.Add(collider);
        collider.Geometry = ShapeGeometry.Build(collider.Desc, relativePose.Scale, relativePose.Position, relativePose.Rotation);
        if (collider.Enabled)
        {
            body.Jitter.AddShape(collider, MassInertiaUpdateMode.Preserve);
        }

        RefreshMass(body);
    }

    /// <summary>Takes a collider off its body; it stays where it is told, as a standalone collider.</summary>
    public void DetachCollider(ColliderHandle handle, in Pose worldPose)
    {
        PhysicsShape collider = Get(handle);
        if (collider.Body is not { } body)
        {
            SetColliderPose(handle, worldPose);
            return;
        }

        if (collider.InWorld)
        {
            TakeOut(collider);
        }

        body.Colliders.Remove(collider);
        RefreshMass(body);
        collider.Body = null;
        collider.Pose = worldPose;
        collider.Geometry = ShapeGeometry.Build(collider.Desc, worldPose.Scale, Vector3.Zero, Quaternion.Identity);
        collider.OwnBody = CreateOwnBody(collider, worldPose);
        if (collider.Enabled)
        {
            collider.OwnBody.AddShape(collider, MassInertiaUpdateMode.Preserve);
        }
    }

    public BodyHandle GetColliderBody(ColliderHandle handle) => Get(handle).Body?.Handle ?? BodyHandle.None;

    // ---------------------------------------------------------------- bodies

    /// <summary>
    /// Adds a rigid body. A dynamic body falls under gravity and is pushed by contacts; a kinematic one is
    /// moved only by <see cref="SetBodyPose"/> and pushes dynamic bodies out of its way.
    /// </summary>
    public BodyHandle CreateBody(Vector3 position, Quaternion rotation, bool kinematic = false, bool useGravity = true, float mass = 1f)
    {
        ValidateMass(mass);
        int index = _bodies.Take(out int generation);
        JitterBody jitter = _world.CreateRigidBody();
        jitter.Damping = (0f, AngularDamping);
        jitter.AffectedByGravity = false;
        jitter.Position = ToJ(position);
        jitter.Orientation = ToJ(ShapeGeometry.NormalizeOrIdentity(rotation));
        jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var body = new BodyRecord(index, generation, jitter)
        {
            Kinematic = kinematic,
            UseGravity = useGravity,
            Mass = mass,
        };
        RefreshMass(body);
        _bodies.Put(index, body);
        return body.Handle;
    }

    /// <summary>Removes a body; its colliders stay, standalone, where the body left them.</summary>
    public void RemoveBody(BodyHandle handle)
    {
        BodyRecord body = Get(handle);
        Quaternion rotation = ToQ(body.Jitter.Orientation);
        Vector3 position = ToV(body.Jitter.Position);
        while (body.Colliders.Count > 0)
        {
            PhysicsShape collider = body.Colliders[^1];
            Pose relative = collider.Pose;
            var world = new Pose(
                position + Vector3.Transform(relative.Position, rotation),
                rotation * ShapeGeometry.NormalizeOrIdentity(relative.Rotation),
                relative.Scale);
            DetachCollider(collider.Handle, world);
        }

        _world.Remove(body.Jitter);
        _bodies.Free(body.Index);
    }

    public bool IsAlive(BodyHandle handle) => TryGet(handle) is not null;

    public void SetBodyKinematic(BodyHandle handle, bool kinematic)
    {
        BodyRecord body = Get(handle);
        if (body.Kinematic == kinematic)
        {
            return;
        }

        body.Kinematic = kinematic;
        body.PendingAcceleration = Vector3.Zero;
        if (kinematic)
        {
            body.Jitter.Velocity = JVector.Zero;
            body.Jitter.AngularVelocity = JVector.Zero;
        }

        body.Jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        RefreshMass(body);
    }

    public void SetBodyUseGravity(BodyHandle handle, bool useGravity)
    {
        BodyRecord body = Get(handle);
        if (body.UseGravity != useGravity)
        {
            body.UseGravity = useGravity;
            body.Jitter.SetActivationState(true);
        }
    }

    public void SetBodyMass(BodyHandle handle, float mass)
    {
        ValidateMass(mass);
        BodyRecord body = Get(handle);
        body.Mass = mass;
        RefreshMass(body);
    }

    public Vector3 GetBodyVelocity(BodyHandle handle) => ToV(Get(handle).Jitter.Velocity);

    /// <summary>Sets a dynamic body's velocity; kinematic bodies move only where they are placed.</summary>
    public void SetBodyVelocity(BodyHandle handle, Vector3 velocity)
    {
        BodyRecord body = Get(handle);
        if (!body.Kinematic)
        {
            body.Jitter.Velocity = ToJ(velocity);
        }
    }

    public Vector3 GetBodyAngularVelocity(BodyHandle handle) => ToV(Get(handle).Jitter.AngularVelocity);

    public void SetBodyAngularVelocity(BodyHandle handle, Vector3 angularVelocity)
    {
        BodyRecord body = Get(handle);
        if (!body.Kinematic)
        {
            body.Jitter.AngularVelocity = ToJ(angularVelocity);
        }
    }

    /// <summary>Pushes a dynamic body; <see cref="PushMode.InstantVelocity"/> is an impulse that ignores mass.</summary>
    public void AddForce(BodyHandle handle, Vector3 force, PushMode mode = PushMode.Force)
    {
        BodyRecord body = Get(handle);
        if (body.Kinematic)
        {
            return;
        }

        switch (mode)
        {
            case PushMode.Force:
                body.PendingAcceleration += force / body.Mass;
                break;
            case PushMode.Acceleration:
                body.PendingAcceleration += force;
                break;
            case PushMode.Impulse:
                body.Jitter.Velocity = ToJ(ToV(body.Jitter.Velocity) + (force / body.Mass));
                break;
            case PushMode.InstantVelocity:
                body.Jitter.Velocity = ToJ(ToV(body.Jitter.Velocity) + force);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public Vector3 GetBodyPosition(BodyHandle handle) => ToV(Get(handle).Jitter.Position);

    public Quaternion GetBodyRotation(BodyHandle handle) => ToQ(Get(handle).Jitter.Orientation);

    /// <summary>
    /// Moves a body there at once (kinematic bodies every step, dynamic ones when the game teleports them).
    /// Nothing is touched when it is already there, so resting contacts survive.
    /// </summary>
    public void SetBodyPose(BodyHandle handle, Vector3 position, Quaternion rotation)
    {
        JitterBody jitter = Get(handle).Jitter;
        if (ToV(jitter.Position) != position)
        {
            jitter.Position = ToJ(position);
        }

        Quaternion normalized = ShapeGeometry.NormalizeOrIdentity(rotation);
        if (ToQ(jitter.Orientation) != normalized)
        {
            jitter.Orientation = ToJ(normalized);
        }
    }

    public bool IsBodySleeping(BodyHandle handle) => !Get(handle).Jitter.IsActive;

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// The first collider along the ray on a layer of <paramref name="layerMask"/>, at most
    /// <paramref name="maxDistance"/> away (a hit exactly at that distance counts). Triggers are skipped
    /// unless asked for; a collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool queryTriggers = false) =>
        _queries.Raycast(origin, direction, maxDistance, layerMask, out hit, queryTriggers);

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RayHit hit, bool queryTriggers = false) =>
        _queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, queryTriggers);

    /// <summary>Every collider along the ray (same rules as <see cref="Raycast(Vector3, Vector3, float, int, out RayHit, bool)"/>), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RayHit> results, bool queryTriggers = false) =>
        _queries.RaycastAll(origin, direction, maxDistance, layerMask, results, queryTriggers);

    /// <summary>Every enabled collider on the mask that overlaps the shape placed at the pose, in index order.</summary>
    public int Overlap(in ColliderShape shape, in Pose pose, int layerMask, List<ColliderHandle> results, bool queryTriggers = false) =>
        _queries.Overlap(shape, pose, layerMask, results, queryTriggers);

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<ColliderHandle> results, bool queryTriggers = false) =>
        _queries.Overlap(ColliderShape.Sphere(Vector3.Zero, radius), new Pose(center), layerMask, results, queryTriggers);

    public int OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, int layerMask, List<ColliderHandle> results, bool queryTriggers = false) =>
        _queries.Overlap(ColliderShape.Box(Vector3.Zero, size), new Pose(center, rotation), layerMask, results, queryTriggers);

    /// <summary>A capsule between the centres of its two end spheres.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, List<ColliderHandle> results, bool queryTriggers = false) =>
        _queries.OverlapCapsule(point0, point1, radius, layerMask, results, queryTriggers);


    // ---------------------------------------------------------------- debug view

    /// <summary>Every collider as plain data for the debug overlay, in index order.</summary>
    public void CollectDebugInfo(List<ColliderDebugInfo> results)
    {
        results.Clear();
        for (int i = 0; i < _colliders.High; i++)
        {
            if (_colliders.At(i) is { } collider)
            {
                results.Add(Describe(collider));
            }
        }
    }

    private static ColliderDebugInfo Describe(PhysicsShape collider)
    {
        JitterBody host = collider.Host;
        ref ShapeGeometry g = ref collider.Geometry;
        g.WorldFrame(ToQ(host.Orientation), ToV(host.Position), out Vector3 center, out Quaternion rotation);
        Vector3 size = g.Kind switch
        {
            ShapeKind.Box => g.HalfExtents * 2f,
            ShapeKind.Sphere => new Vector3(g.Radius * 2f),
            _ => new Vector3(g.Radius * 2f, (g.HalfLength + g.Radius) * 2f, g.Radius * 2f),
        };
        float height = g.Kind == ShapeKind.Capsule ? (g.HalfLength + g.Radius) * 2f : 0f;
        return new ColliderDebugInfo(
            collider.Handle,
            g.Kind,
            center,
            rotation,
            size,
            g.Kind == ShapeKind.Box ? 0f : g.Radius,
            height,
            collider.IsTrigger,
            collider.Enabled,
            collider.Layer,
            collider.OnDynamicBody);
    }


    // ---------------------------------------------------------------- test and bench access

    internal bool AreTouchingOrOverlapping(ColliderHandle a, ColliderHandle b) => _contacts.AreTouchingOrOverlapping(a, b);

    /// <summary>Runs only the trigger bookkeeping, as a step does after moving bodies.</summary>
    internal void RunTriggerPass() => _contacts.RunTriggerPass();


    // ---------------------------------------------------------------- internals

    private JitterBody CreateOwnBody(PhysicsShape collider, in Pose pose)
    {
        JitterBody own = _world.CreateRigidBody();
        own.MotionType = MotionType.Static;
        own.Position = ToJ(pose.Position);
        own.Orientation = ToJ(ShapeGeometry.NormalizeOrIdentity(pose.Rotation));
        own.Tag = collider;
        return own;
    }

    /// <summary>Takes a shape out of the broad phase, waking what rested on it so nothing hangs in the air.</summary>
    private static void TakeOut(PhysicsShape collider)
    {
        JitterBody host = collider.RigidBody!;
        WakeConnections(host);
        host.RemoveShape(collider, MassInertiaUpdateMode.Preserve);
    }

    private static void WakeConnections(JitterBody host)
    {
        foreach (JitterBody other in host.Connections)
        {
            if (other.MotionType != MotionType.Static)
            {
                other.SetActivationState(true);
            }
        }
    }

    /// <summary>Changes a flag that contact generation depends on; taking the shape out drops its stale contacts.</summary>
    private void Reinsert(PhysicsShape collider, Action change)
    {
        bool inWorld = collider.InWorld;
        if (inWorld)
        {
            TakeOut(collider);
        }

        change();
        if (inWorld)
        {
            collider.Host.AddShape(collider, MassInertiaUpdateMode.Preserve);
        }
    }

    private void Rebuild(PhysicsShape collider)
    {
        Pose pose = collider.Pose;
        collider.Geometry = collider.Body is null
            ? ShapeGeometry.Build(collider.Desc, pose.Scale, Vector3.Zero, Quaternion.Identity)
            : ShapeGeometry.Build(collider.Desc, pose.Scale, pose.Position, pose.Rotation);
        if (collider.InWorld)
        {
            collider.UpdateWorldBoundingBox();
            _world.DynamicTree.Update(collider);
            WakeConnections(collider.Host);
        }

        if (collider.Body is { } body)
        {
            RefreshMass(body);
        }
    }

    private static void RefreshMass(BodyRecord body) => body.Jitter.SetMassInertia(body.Mass);

    private void Forget(PhysicsShape collider) => _contacts.Forget(collider);


    private PhysicsShape Get(ColliderHandle handle) =>
        TryGet(handle) ?? throw new ArgumentException($"{handle} is not a live collider of this world.", nameof(handle));

    private PhysicsShape? TryGet(ColliderHandle handle) => _colliders.Find(handle.Index, handle.Generation);

    private BodyRecord Get(BodyHandle handle) =>
        TryGet(handle) ?? throw new ArgumentException($"{handle} is not a live body of this world.", nameof(handle));

    private BodyRecord? TryGet(BodyHandle handle) => _bodies.Find(handle.Index, handle.Generation);


    private static void ValidateLayer(int layer)
    {
        if ((uint)layer > 31u)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        }
    }

    private static void ValidateMass(float mass)
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            throw new ArgumentOutOfRangeException(nameof(mass), mass, "Mass must be positive.");
        }
    }
}
