/*
 * Checks the rules for trigger pairs directly on PhysicsWorld, with no scene around it. The
 * constructor sets up a world holding one trigger box, and tests add colliders, change poses or
 * flags, and call Step, which returns that step's events as text in the form "Enter volume/crate".
 * A change shows up in the events of the next step. xUnit creates a new instance of the class for
 * each test, so no world is shared between tests, and Dispose releases it.
 */
using System.Numerics;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsWorld _world = new();
    private readonly EventLog _log;
    private readonly ColliderHandle _volume;

    public TriggerTests()
    {
        _log = new EventLog(_world);
        // The box reaches 1 unit from the origin on each axis. The payload is the name that
        // appears in the event text.
        _volume = _world.CreateCollider(ColliderShape.Box(Vector3.Zero, new Vector3(2, 2, 2)), new Pose(Vector3.Zero), isTrigger: true, payload: "volume");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A solid sphere without a body, so it stays put until its pose is set. Handles are returned
    /// for tests that move or remove it later.
    /// </summary>
    private ColliderHandle Sphere(string name, Vector3 at) =>
        _world.CreateCollider(ColliderShape.Sphere(Vector3.Zero, 0.25f), new Pose(at), payload: name);

    /// <summary>
    /// Returns the events of exactly one step. Tests that ignore the result use it to get the first
    /// enters out of the way.
    /// </summary>
    private List<string> Step() => _log.During(_world.Step);

    /// <summary>
    /// A 0.25 sphere here reaches x = 0.75, within the box's edge at 1. The box is symmetric, so
    /// -Inside is inside as well.
    /// </summary>
    private static readonly Vector3 Inside = new(0.5f, 0, 0);
    private static readonly Vector3 Outside = new(5, 0, 0);

    [Fact]
    public void Enter_once_then_stay_every_step_then_exit()
    {
        ColliderHandle crate = Sphere("crate", Outside);
        Assert.Empty(Step());

        _world.SetColliderPose(crate, new Pose(Inside));
        Assert.Equal(new[] { "Enter volume/crate" }, Step());
        Assert.Equal(new[] { "Stay volume/crate" }, Step());
        Assert.Equal(new[] { "Stay volume/crate" }, Step());

        _world.SetColliderPose(crate, new Pose(Outside));
        Assert.Equal(new[] { "Exit volume/crate" }, Step());
        Assert.Empty(Step());
    }

    [Fact]
    public void Moving_the_volume_over_a_collider_counts_too()
    {
        Sphere("crate", new Vector3(10, 0, 0));
        Step();

        // The volume now spans x from 9.5 to 11.5 and covers the crate at 10. Pairs come from
        // overlap, whichever side moved.
        _world.SetColliderPose(_volume, new Pose(new Vector3(10.5f, 0, 0)));
        Assert.Equal(new[] { "Enter volume/crate" }, Step());
    }

    [Fact]
    public void DisablingDropsThePairWithoutExit_EnablingAgainSendsEnter()
    {
        ColliderHandle crate = Sphere("crate", Inside);
        Step();

        _world.SetColliderEnabled(_volume, false);
        // The crate goes out and back while the volume is off, and neither move leaves an exit or
        // enter to be reported later.
        _world.SetColliderPose(crate, new Pose(Outside));
        Assert.Empty(Step());
        _world.SetColliderPose(crate, new Pose(Inside));
        Assert.Empty(Step());

        _world.SetColliderEnabled(_volume, true);
        Assert.Equal(new[] { "Enter volume/crate" }, Step());

        // The same holds when the other collider is the one switched off.
        _world.SetColliderEnabled(crate, false);
        Assert.Empty(Step());
        _world.SetColliderEnabled(crate, true);
        Assert.Equal(new[] { "Enter volume/crate" }, Step());
    }

    [Fact]
    public void Removing_either_collider_drops_its_pairs_without_exit()
    {
        ColliderHandle crate = Sphere("crate", Inside);
        ColliderHandle barrel = Sphere("barrel", -Inside);
        Step();

        _world.RemoveCollider(crate);
        // The crate's pair vanishes without an exit and the barrel's pair carries on undisturbed.
        Assert.Equal(new[] { "Stay volume/barrel" }, Step());

        _world.RemoveCollider(_volume);
        Assert.Empty(Step());
        Assert.Equal(0, _world.TriggerPairCount);
        // Removing the volume ends the pair but leaves the other collider alive.
        Assert.True(_world.IsAlive(barrel));
    }

    [Fact]
    public void Two_colliders_of_one_object_inside_one_volume_are_two_pairs()
    {
        BodyHandle body = _world.CreateBody(Inside, Quaternion.Identity, kinematic: true);
        ColliderHandle head = Sphere("head", Vector3.Zero);
        ColliderHandle feet = Sphere("feet", Vector3.Zero);
        // The pose is relative to the body, so the spheres sit half a unit above and below its
        // centre.
        _world.AttachCollider(head, body, new Pose(new Vector3(0, 0.5f, 0)));
        _world.AttachCollider(feet, body, new Pose(new Vector3(0, -0.5f, 0)));

        Assert.Equal(new[] { "Enter volume/head", "Enter volume/feet" }, Step());

        // The head rises to y = 1.9 and its underside, at 1.65, clears the box's top at 1. The
        // feet rise to 0.9 and remain inside, so one body gives an exit and a stay in the same
        // step.
        _world.SetBodyPose(body, new Vector3(0.5f, 1.4f, 0), Quaternion.Identity);
        Assert.Equal(new[] { "Exit volume/head", "Stay volume/feet" }, Step());
    }

    [Fact]
    public void TriggerAgainstTriggerIsOnePair_StaticAgainstStaticCounts()
    {
        _world.CreateCollider(ColliderShape.Sphere(Vector3.Zero, 0.5f), new Pose(Inside), isTrigger: true, payload: "marker");
        Sphere("wall", -Inside);

        // Two triggers give one event, not one from each side. Marker and wall do not pair because
        // they do not touch: the marker starts at x = 0 and the wall ends at -0.25. None of the
        // three has a body, and the overlaps still count.
        Assert.Equal(new[] { "Enter volume/marker", "Enter volume/wall" }, Step());
    }

    [Fact]
    public void Colliders_of_one_group_never_pair()
    {
        ColliderHandle own = Sphere("own box", Inside);
        _world.SetColliderGroup(own, 7);
        _world.SetColliderGroup(_volume, 7);

        Assert.Empty(Step());

        // The overlap was there all along; once the groups differ, the pair starts with an enter.
        _world.SetColliderGroup(own, 0);
        Assert.Equal(new[] { "Enter volume/own box" }, Step());
    }

    [Fact]
    public void A_handler_that_disables_a_volume_stops_its_later_events_of_the_same_step()
    {
        Sphere("first", Inside);
        Sphere("second", -Inside);
        // Runs during delivery. The second sphere's enter belongs to the same step, yet it is not
        // sent once the volume is off.
        _log.OnTriggerEvent = (kind, trigger, _) =>
        {
            if (kind == PhysicsEventKind.Enter)
            {
                _world.SetColliderEnabled(trigger, false);
            }
        };

        Assert.Equal(new[] { "Enter volume/first" }, Step());
        Assert.Empty(Step());
    }

    [Fact]
    public void Exits_come_before_enters_and_enters_before_stays()
    {
        Sphere("staying", Inside);
        ColliderHandle leaving = Sphere("leaving", -Inside);
        ColliderHandle coming = Sphere("coming", Outside);
        Step();

        // All three changes fall in one step. The staying sphere was created first but is reported
        // last, so the order follows the kind of event and not the order of creation.
        _world.SetColliderPose(leaving, new Pose(Outside * 2));
        _world.SetColliderPose(coming, new Pose(Inside));

        Assert.Equal(new[] { "Exit volume/leaving", "Enter volume/coming", "Stay volume/staying" }, Step());
    }

    [Fact]
    public void A_steady_step_with_triggers_allocates_nothing()
    {
        for (int i = 0; i < 40; i++)
        {
            // A grid of 5 columns by 8 rows, x from 0 to 1.2 and z from 0 to 3.5, partly inside
            // the volume and across the sweeper's path.
            Sphere($"crate {i}", new Vector3((i % 5) * 0.3f, 0, (i / 5) * 0.5f));
        }

        _world.CreateCollider(ColliderShape.Box(Vector3.Zero, new Vector3(50, 1, 50)), new Pose(new Vector3(0, -3, 0)));
        // The sphere's underside, at y = -2.75, starts below the ground's top at -2.5, so there is
        // a solid contact from the outset.
        BodyHandle resting = _world.CreateBody(new Vector3(8, -2.25f, 0), Quaternion.Identity);
        _world.AttachCollider(_world.CreateCollider(ColliderShape.Sphere(Vector3.Zero, 0.5f), Pose.Identity), resting, Pose.Identity);
        BodyHandle sweeper = _world.CreateBody(Vector3.Zero, Quaternion.Identity, kinematic: true);
        _world.AttachCollider(_world.CreateCollider(ColliderShape.Box(Vector3.Zero, Vector3.One), Pose.Identity, isTrigger: true), sweeper, Pose.Identity);
        var counter = new CountingSink();
        // Takes events through a sink that only counts, since building event text would itself
        // allocate.
        _world.EventSink = counter;

        void Sweep()
        {
            for (int i = 0; i < 60; i++)
            {
                // Moves x from -2 to 3.9 along z = 2. Each sweep starts again at -2, so enters and
                // exits keep occurring on later sweeps.
                _world.SetBodyPose(sweeper, new Vector3(-2 + (i * 0.1f), 0, 2), Quaternion.Identity);
                _world.Step();
            }
        }

        // First-time costs, such as JIT compilation and any growth of buffers, fall into these two
        // unmeasured sweeps.
        Sweep();
        Sweep();
        int eventsBefore = counter.Count;
        Assert.Equal(0, SteadyAllocations.Fewest(Sweep));
        // Guards the zero above: without events or contacts it would prove nothing.
        Assert.True(counter.Count - eventsBefore > 60, "the sweep produced events");
        Assert.True(_world.ContactPairCount > 0, "the resting body touches the ground");
    }

    private sealed class CountingSink : IPhysicsEventSink
    {
        public int Count { get; private set; }

        public void OnTrigger(PhysicsEventKind kind, ColliderHandle trigger, ColliderHandle other) => Count++;

        public void OnCollision(PhysicsEventKind kind, in CollisionContact contact) => Count++;
    }
}
