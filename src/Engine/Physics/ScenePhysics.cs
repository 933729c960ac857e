/*
 * Keeps a scene's collider and body components in step with a handle-level physics world and turns
 * that world's results back into components. Registering a component creates its counterpart in
 * the world, stores the handle on the component and records the transform version last pushed.
 * RunStage advances the world, which calls back through the step hook before and after a step and
 * through the event sink for triggers and contacts. BeforeStep pushes what game code moved,
 * AfterStep writes simulated motion back, and both use the recorded versions to tell the two
 * apart. Queries go straight to the world and keep only results whose payload is a collider
 * component.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// The physics service of a running game: one <see cref="PhysicsWorld"/> for the loaded scene and the
/// objects that survive scene loads, the collider and body components that feed it, the physics stage of
/// the frame, the delivery of trigger and collision callbacks, and the ray and overlap queries.
/// </summary>
/// <remarks>
/// Each fixed step it pushes the placements that changed since the last step (transform versions tell),
/// lets the world move bodies, writes the dynamic bodies' placements back to their transforms, then calls
/// the listeners. Colliders of one object never pair with each other.
/// </remarks>
public sealed class ScenePhysics : IPhysicsStepHook, IPhysicsEventSink
{
    /// <summary>
    /// A registered collider's Slot is its index here. Removal moves the last entry into the gap,
    /// so the order is not the order of registration.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    /// <summary>
    /// Used as a stack: Deliver appends its listeners at the end and cuts off that same tail when
    /// done.
    /// </summary>
    private readonly List<Component> _listeners = new();
    /// <summary>
    /// Scratch list shared by the overlap queries; CollectOverlaps reads it right after the query
    /// and empties it.
    /// </summary>
    private readonly List<ColliderHandle> _overlaps = new();
    /// <summary>
    /// Maps an object to its group number and its count of registered colliders. The entry lives as
    /// long as that count is above zero, and keys compare by reference.
    /// </summary>
    private readonly Dictionary<SceneObject, (int Group, int Colliders)> _groups = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Only counts up, so a group number freed by one object is not handed to another. The first
    /// group is 1.
    /// </summary>
    private int _lastGroup;

    /// <summary>
    /// Stays null until Simulation is first read. Code that must not create a world has to use this
    /// field rather than the property.
    /// </summary>
    private PhysicsWorld? _simulation;

    internal ScenePhysics(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>
    /// The handle-level world, for the debug overlay and for tests. It is made when first needed, so a
    /// world without colliders or queries never pays for one.
    /// </summary>
    public PhysicsWorld Simulation => _simulation ??= new PhysicsWorld(World.Time.FixedDelta)
    {
        StepHook = this,
        EventSink = this,
    };

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>The world's physics; every world has one from its construction.</summary>
    public static ScenePhysics Of(GameWorld world) => world.EngineService<ScenePhysics>();

    /// <summary>
    /// Reads the field, so a frame in a game without physics does nothing here instead of building
    /// an empty world.
    /// </summary>
    internal void RunStage() => _simulation?.Advance(World.Time.DeltaTime);

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// The first collider along the ray on a layer of the mask, at most <paramref name="maxDistance"/> away
    /// (a hit exactly there counts). Triggers are skipped unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool queryTriggers = false)
    {
        // The world may fill the hit with something whose payload is no collider component.
        // RayHit.Collider would throw on that, so such a hit counts as a miss and is reset below.
        if (Simulation.Raycast(origin, direction, maxDistance, layerMask, out hit, queryTriggers) && hit.Payload is Collider)
        {
            return true;
        }

        hit = default;
        return false;
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RayHit hit, bool queryTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, queryTriggers);

    /// <summary>Against every layer.</summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, PhysicsLayers.AllLayers, out hit);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RayHit> results, bool queryTriggers = false)
    {
        Simulation.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, results, queryTriggers);
        // Filtering happens in place and keeps the order the world delivered; the count is taken
        // afterwards, so it matches what the caller finds in the list.
        results.RemoveAll(static h => h.Payload is not Collider);
        return results.Count;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool queryTriggers = false)
    {
        Simulation.OverlapSphere(center, radius, layerMask, _overlaps, queryTriggers);
        return CollectOverlaps(results);
    }

    public int OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, int layerMask, List<Collider> results, bool queryTriggers = false)
    {
        Simulation.OverlapBox(center, size, rotation, layerMask, _overlaps, queryTriggers);
        return CollectOverlaps(results);
    }

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, List<Collider> results, bool queryTriggers = false)
    {
        Simulation.OverlapCapsule(point0, point1, radius, layerMask, _overlaps, queryTriggers);
        return CollectOverlaps(results);
    }

    /// <summary>Every collider as plain data, for the debug overlay.</summary>
    public void CollectDebugInfo(List<ColliderDebugInfo> results) => Simulation.CollectDebugInfo(results);

    /// <summary>
    /// Replaces the contents of the caller's list with the components behind the handles in
    /// _overlaps. Handles whose payload is something else are dropped, so the result can be smaller
    /// than what the world found.
    /// </summary>
    private int CollectOverlaps(List<Collider> results)
    {
        results.Clear();
        foreach (ColliderHandle handle in _overlaps)
        {
            if (Simulation.GetColliderPayload(handle) is Collider collider)
            {
                results.Add(collider);
            }
        }

        _overlaps.Clear();
        return results.Count;
    }

    // ---------------------------------------------------------------- components

    internal void Register(Collider collider)
    {
        Transform transform = collider.Transform;
        SceneObject owner = collider.SceneObject;
        RigidBody? body = FindBody(transform);
        // The pose is relative to the body when there is one, and in world space otherwise.
        // AttachCollider below takes this same relative pose.
        Pose pose = body is null ? WorldPose(transform) : RelativePose(transform, body.Transform);

        collider.Handle = Simulation.CreateCollider(collider.BuildShape(), pose, owner.Layer, collider.IsTrigger, collider);
        collider.Registry = this;
        // Must be read before the Add below, while Count still equals the index the collider is
        // about to get.
        collider.Slot = _colliders.Count;
        collider.SyncedVersion = transform.Version;
        collider.SyncedLayer = owner.Layer;
        _colliders.Add(collider);
        // Colliders of one object get the same group number, which is what keeps them from pairing
        // with each other.
        Simulation.SetColliderGroup(collider.Handle, JoinGroup(owner));
        if (body is not null)
        {
            collider.AttachedRigidBody = body;
            Simulation.AttachCollider(collider.Handle, body.Handle, pose);
        }

        // A collider can be registered while it is not live; it then exists in the world but
        // starts disabled.
        Simulation.SetColliderEnabled(collider.Handle, collider.IsLive);
    }

    internal void Unregister(Collider collider)
    {
        Simulation.RemoveCollider(collider.Handle);
        // Needs the old Slot, so it runs before the fields are reset. The callback tells the
        // collider that filled the gap its new index.
        RemoveAt(_colliders, collider.Slot, static (c, slot) => c.Slot = slot);
        LeaveGroup(collider.SceneObject);
        collider.Registry = null;
        collider.Slot = -1;
        collider.Handle = ColliderHandle.None;
        collider.AttachedRigidBody = null;
    }

    internal void Register(RigidBody body)
    {
        Transform transform = body.Transform;
        body.Handle = Simulation.CreateBody(transform.Position, transform.Rotation, body.IsKinematic, body.UseGravity, body.Mass);
        // Has to be set before the loop below: FindBody only accepts bodies with a registry, so
        // without it no collider would find this one.
        body.Registry = this;
        body.Slot = _bodies.Count;
        body.SyncedVersion = transform.Version;
        _bodies.Add(body);
        // Velocity gathered before the body existed is taken out and cleared, so a later
        // registration does not apply it a second time.
        Vector3 pending = body.TakePendingVelocity();
        if (pending != Vector3.Zero)
        {
            Simulation.SetBodyVelocity(body.Handle, pending);
        }

        // Colliders that were already in place now ride this body, unless a nearer body carries them.
        foreach (Collider collider in body.SceneObject.FindAllInDescendants<Collider>(includeInactive: true))
        {
            // Takes over a collider registered here whose nearest registered body is this one.
            // With body A on a parent and body B on its child, registering A leaves the colliders
            // below B alone, because FindBody stops at B.
            if (collider.Registry == this && collider.AttachedRigidBody != body && FindBody(collider.Transform) == body)
            {
                collider.AttachedRigidBody = body;
                Simulation.AttachCollider(collider.Handle, body.Handle, RelativePose(collider.Transform, transform));
                // The relative pose was just handed over, so the next BeforeStep need not push it
                // again.
                collider.SyncedVersion = collider.Transform.Version;
            }
        }
    }

    internal void Unregister(RigidBody body)
    {
        BodyHandle handle = body.Handle;
        // Cleared first so that FindBody in the loop below passes over this body and finds the
        // next one up. The handle was saved above because RemoveBody still needs it.
        body.Registry = null;
        Simulation.RemoveBody(handle);
        RemoveAt(_bodies, body.Slot, static (b, slot) => b.Slot = slot);
        body.Slot = -1;
        body.Handle = BodyHandle.None;

        // Its colliders stay where they are, standalone or on a body further up.
        foreach (Collider collider in _colliders)
        {
            if (collider.AttachedRigidBody != body)
            {
                continue;
            }

            // The search starts again at the collider's own transform, so the result is the
            // nearest body still registered, or null when none is left.
            RigidBody? outer = FindBody(collider.Transform);
            collider.AttachedRigidBody = outer;
            if (outer is not null)
            {
                Simulation.AttachCollider(collider.Handle, outer.Handle, RelativePose(collider.Transform, outer.Transform));
            }
            else
            {
                Simulation.SetColliderPose(collider.Handle, WorldPose(collider.Transform));
            }

            collider.SyncedVersion = collider.Transform.Version;
        }
    }

    private static RigidBody? FindBody(Transform from)
    {
        // Starts at the object itself and climbs, so the nearest body wins. A body without a
        // registry is passed over, and the search goes on above it.
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<RigidBody>() is { Registry: not null } body)
            {
                return body;
            }
        }

        return null;
    }

    private static Pose WorldPose(Transform transform) => new(transform.Position, transform.Rotation, transform.WorldScale);

    private static Pose RelativePose(Transform transform, Transform bodyTransform)
    {
        // A collider on the body's own object gets an exact zero offset and identity rotation,
        // free of the rounding the general formula could bring in.
        if (transform == bodyTransform)
        {
            return new Pose(Vector3.Zero, Quaternion.Identity, transform.WorldScale);
        }

        // For a unit quaternion the conjugate is the inverse, so this undoes the body's rotation.
        // With the body at (10,0,0) turned 90° about Y and the collider at (10,0,2), the offset
        // (0,0,2) becomes (-2,0,0) in the body's space. Scale stays the collider's world scale,
        // since a body is given only position and rotation.
        Quaternion inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        return new Pose(
            Vector3.Transform(transform.Position - bodyTransform.Position, inverse),
            inverse * transform.Rotation,
            transform.WorldScale);
    }

    private int JoinGroup(SceneObject owner)
    {
        // A reference into the dictionary's storage, so the dictionary must not gain or lose
        // entries while it is in use. An object's first collider makes the entry (1,1), say, and
        // its second turns it into (1,2), both getting group 1.
        ref (int Group, int Colliders) entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_groups, owner, out bool exists);
        if (!exists)
        {
            entry.Group = ++_lastGroup;
        }

        entry.Colliders++;
        return entry.Group;
    }

    private void LeaveGroup(SceneObject owner)
    {
        ref (int Group, int Colliders) entry = ref CollectionsMarshal.GetValueRefOrNullRef(_groups, owner);
        // The null test must come first, since decrementing through a null reference would fail.
        // The entry goes with the object's last collider; if the object gets one later, it starts
        // a new group.
        if (!Unsafe.IsNullRef(ref entry) && --entry.Colliders <= 0)
        {
            _groups.Remove(owner);
        }
    }

    /// <summary>
    /// Removes in constant time by moving the last item into the gap. Removing slot 1 from
    /// [A,B,C,D] gives [A,D,C] and sets D's slot to 1. The removed item's own slot is left for the
    /// caller to reset.
    /// </summary>
    private static void RemoveAt<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            T moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }

        list.RemoveAt(last);
    }

    // ---------------------------------------------------------------- steps

    void IPhysicsStepHook.BeforeStep(PhysicsWorld world)
    {
        foreach (RigidBody body in _bodies)
        {
            Transform transform = body.Transform;
            // A difference means the transform changed since the last sync, or that IsKinematic
            // was set, which resets the version to -1 to force a push.
            if (transform.Version != body.SyncedVersion)
            {
                world.SetBodyPose(body.Handle, transform.Position, transform.Rotation);
                body.SyncedVersion = transform.Version;
            }
        }

        foreach (Collider collider in _colliders)
        {
            // Compared ahead of the version test, whose continue would otherwise skip a layer
            // change on an object that has not moved.
            int layer = collider.SceneObject.Layer;
            if (layer != collider.SyncedLayer)
            {
                world.SetColliderLayer(collider.Handle, layer);
                collider.SyncedLayer = layer;
            }

            Transform transform = collider.Transform;
            if (transform.Version == collider.SyncedVersion)
            {
                continue;
            }

            collider.SyncedVersion = transform.Version;
            // An attached collider is pushed relative to its body, so when the two moved together
            // the pose comes out the same, apart from rounding.
            Pose pose = collider.AttachedRigidBody is { } body ? RelativePose(transform, body.Transform) : WorldPose(transform);
            world.SetColliderPose(collider.Handle, pose);
        }
    }

    void IPhysicsStepHook.AfterStep(PhysicsWorld world)
    {
        foreach (RigidBody body in _bodies)
        {
            // A kinematic body takes its placement from the transform, so nothing is written back.
            // A sleeping one is skipped too, and its recorded version stays as it was, so a later
            // change by game code is still noticed.
            if (body.IsKinematic || world.IsBodySleeping(body.Handle))
            {
                continue;
            }

            Transform transform = body.Transform;
            Vector3 position = world.GetBodyPosition(body.Handle);
            Quaternion rotation = world.GetBodyRotation(body.Handle);
            // Writing only real differences leaves the transform untouched when the body ended
            // where it started.
            if (transform.Position != position || transform.Rotation != rotation)
            {
                transform.SetPositionAndRotation(position, rotation);
            }

            // Recorded after the write, so BeforeStep does not mistake the simulation's own
            // movement for a teleport by game code.
            body.SyncedVersion = transform.Version;
        }
    }

    // ---------------------------------------------------------------- callbacks

    void IPhysicsEventSink.OnTrigger(PhysicsEventKind kind, ColliderHandle trigger, ColliderHandle other)
    {
        // Both sides must be collider components that are not being destroyed; otherwise neither
        // side hears of the event, exits included.
        if (Simulation.GetColliderPayload(trigger) is not Collider a
            || Simulation.GetColliderPayload(other) is not Collider b
            || IsGoing(a)
            || IsGoing(b))
        {
            return;
        }

        Deliver<ITriggerListener, Collider>(kind, a, b, TriggerCallbacks);
        // The pair is reported both ways: listeners on the trigger's side receive the other
        // collider, and those on the other side receive the trigger.
        Deliver<ITriggerListener, Collider>(kind, b, a, TriggerCallbacks);
    }

    void IPhysicsEventSink.OnCollision(PhysicsEventKind kind, in CollisionContact contact)
    {
        if (Simulation.GetColliderPayload(contact.Collider) is not Collider a
            || Simulation.GetColliderPayload(contact.Other) is not Collider b
            || IsGoing(a)
            || IsGoing(b))
        {
            return;
        }

        Deliver<ICollisionListener, Collision>(kind, a, new Collision(b, contact.Point, contact.Normal), CollisionCallbacks);
        // The second side gets the same point with the normal reversed: (0,1,0) for the first
        // collider is (0,-1,0) for the second.
        Deliver<ICollisionListener, Collision>(kind, b, new Collision(a, contact.Point, -contact.Normal), CollisionCallbacks);
    }

    /// <summary>A listener's hook for one kind of event, and the name its failures are reported under.</summary>
    private readonly record struct Hook<TListener, TArg>(Action<TListener, TArg> Call, string Name);

    /// <summary>The hooks of one listener interface, for enter, stay and exit.</summary>
    private readonly record struct Callbacks<TListener, TArg>(Hook<TListener, TArg> Enter, Hook<TListener, TArg> Stay, Hook<TListener, TArg> Exit);

    /// <summary>
    /// Static lambdas held in a static field, so delivering an event creates no delegates.
    /// </summary>
    private static readonly Callbacks<ITriggerListener, Collider> TriggerCallbacks = new(
        new(static (l, c) => l.OnVolumeEnter(c), nameof(ITriggerListener.OnVolumeEnter)),
        new(static (l, c) => l.OnVolumeStay(c), nameof(ITriggerListener.OnVolumeStay)),
        new(static (l, c) => l.OnVolumeExit(c), nameof(ITriggerListener.OnVolumeExit)));

    private static readonly Callbacks<ICollisionListener, Collision> CollisionCallbacks = new(
        new(static (l, c) => l.OnCollisionBegan(c), nameof(ICollisionListener.OnCollisionBegan)),
        new(static (l, c) => l.OnCollisionGoesOn(c), nameof(ICollisionListener.OnCollisionGoesOn)),
        new(static (l, c) => l.OnCollisionEnded(c), nameof(ICollisionListener.OnCollisionEnded)));

    /// <summary>Calls every live listener on the receiver's object (and its body's); a failing one is reported and the rest still hear.</summary>
    private void Deliver<TListener, TArg>(PhysicsEventKind kind, Collider receiver, TArg arg, in Callbacks<TListener, TArg> callbacks)
        where TListener : class
    {
        // Any kind other than Enter or Stay is delivered as an exit.
        Hook<TListener, TArg> hook = kind switch
        {
            PhysicsEventKind.Enter => callbacks.Enter,
            PhysicsEventKind.Stay => callbacks.Stay,
            _ => callbacks.Exit,
        };
        // Marks where this call's share of the list begins. If a callback led to another delivery
        // while three entries were waiting, that one would start at 3 and cut back to 3, leaving
        // the outer loop's entries intact.
        int start = _listeners.Count;
        CollectListeners<TListener>(receiver);
        for (int i = start; i < _listeners.Count; i++)
        {
            Component component = _listeners[i];
            // Tested just before the call, not while collecting, because an earlier listener in
            // this loop may have destroyed or deactivated this one.
            if (component.DestroyPending || !component.IsLive)
            {
                continue;
            }

            try
            {
                // The cast goes through object because Component and TListener have no declared
                // relation; AddListeners has already checked the type.
                hook.Call((TListener)(object)component, arg);
            }
            catch (Exception e)
            {
                World.ReportException(component, hook.Name, e);
            }
        }

        _listeners.RemoveRange(start, _listeners.Count - start);
    }

    /// <summary>The listeners on the collider's object, then on its body's object when that is another one.</summary>
    private void CollectListeners<T>(Collider collider)
    {
        SceneObject owner = collider.SceneObject;
        AddListeners<T>(owner);
        // Lets a script beside the body hear events from colliders on child objects. The
        // comparison keeps listeners from being called twice when collider and body share an
        // object.
        if (collider.AttachedRigidBody is { } body && body.SceneObject != owner)
        {
            AddListeners<T>(body.SceneObject);
        }
    }

    private void AddListeners<T>(SceneObject owner)
    {
        // Matches are copied to _listeners before any callback runs, so a callback that adds or
        // removes components does not disturb this walk.
        IReadOnlyList<Component> components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
            {
                _listeners.Add(components[i]);
            }
        }
    }

    /// <summary>Something destroyed this frame reads as gone, even before its destruction takes effect.</summary>
    private static bool IsGoing(Collider collider)
    {
        if (collider.DestroyPending)
        {
            return true;
        }

        // Climbs to the root because an ancestor awaiting destruction counts as well, even if the
        // collider and its own object carry no mark.
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.DestroyPending)
            {
                return true;
            }
        }

        return false;
    }
}
