/*
 * Exercises physics as a scene sees it: collider and body components on scene objects, the contact
 * events their listeners hear, and ray queries. A test builds a small world inside the callback
 * given to Start, moves objects through their transforms, steps the host and compares what was
 * heard. Recorders in one test share one journal list, so the order of its lines is the order in
 * which the objects were told. Trigger tests mostly read the journal through Frame, which empties
 * it first so that a comparison covers a single step. Positions are picked against the sizes set
 * in Volume, Walker and Ground, so changing those sizes means checking the numbers in the tests.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Engine.Tests.Physics;

public sealed class ScenePhysicsTests
{
    /// <summary>
    /// Wraps the callback in a one-scene build list and starts scene 0. The callback has run by the
    /// time this returns, which is why tests can assign their null! locals inside it and use them
    /// straight afterwards.
    /// </summary>
    private static HeadlessHost Start(Action<GameWorld> build) =>
        new HeadlessHost(new BuildList(new CodeScene("Physics", build))).Start(0);

    /// <summary>
    /// The box is 1 high and centred at y = -0.5, so its top face lies at y = 0 and heights in the
    /// tests can be read as heights above ground.
    /// </summary>
    private static SceneObject Ground(GameWorld world)
    {
        SceneObject ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Attach<BoxCollider>().Size = new Vector3(50, 1, 50);
        return ground;
    }

    /// <summary>
    /// A trigger cube reaching 1 unit from its centre on each axis. The label matches the object's
    /// name, so journal lines start with it. Stays are left out because they would repeat on each
    /// step and spoil the exact list comparisons.
    /// </summary>
    private static SceneObject Volume(GameWorld world, List<string> journal, Vector3 at, string name = "Volume")
    {
        SceneObject volume = world.CreateObject(name);
        volume.Transform.Position = at;
        var box = volume.Attach<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var recorder = volume.Attach<ContactRecorder>();
        recorder.Journal = journal;
        recorder.Label = name;
        recorder.RecordStays = false;
        return volume;
    }

    /// <summary>
    /// A solid sphere with no rigid body, so it moves only when a test sets its transform. With
    /// radius 0.25, a walker at x = 0.5 reaches x = 0.75 and lies inside a volume at the origin,
    /// while one at x = 5 is well clear.
    /// </summary>
    private static SceneObject Walker(GameWorld world, List<string> journal, Vector3 at, string name = "Walker")
    {
        SceneObject walker = world.CreateObject(name);
        walker.Transform.Position = at;
        walker.Attach<SphereCollider>().Radius = 0.25f;
        var recorder = walker.Attach<ContactRecorder>();
        recorder.Journal = journal;
        recorder.Label = name;
        recorder.RecordStays = false;
        return walker;
    }

    /// <summary>
    /// Runs one step and returns what was heard in it. The list passed in must be the one the
    /// recorders write to, since it is cleared here. Per-frame tick lines are dropped, and ToList
    /// takes a copy so the result survives the next clear.
    /// </summary>
    private static List<string> Frame(HeadlessHost host, List<string> journal)
    {
        journal.Clear();
        host.Step();
        return journal.Where(line => !line.EndsWith(":frame", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void BothSidesOfATriggerHearEnterAndExit_AsTheGameMovesTheObject()
    {
        var journal = new List<string>();
        SceneObject walker = null!;
        HeadlessHost host = Start(world =>
        {
            Volume(world, journal, Vector3.Zero);
            walker = Walker(world, journal, new Vector3(5, 0, 0));
        });

        Assert.Empty(Frame(host, journal));
        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        // The comparison is ordered: the trigger's side hears first, then the object that entered.
        Assert.Equal(new[] { "Volume:TriggerEnter Walker", "Walker:TriggerEnter Volume" }, Frame(host, journal));
        Assert.Empty(Frame(host, journal));
        walker.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new[] { "Volume:TriggerExit Walker", "Walker:TriggerExit Volume" }, Frame(host, journal));
    }

    [Fact]
    public void StaysArriveOnEveryPhysicsStep_BeforeTheFrameTicks()
    {
        var journal = new List<string>();
        HeadlessHost host = Start(world =>
        {
            // Turns stays back on for the volume alone; the walker's recorder keeps them off.
            Volume(world, journal, Vector3.Zero).Get<ContactRecorder>()!.RecordStays = true;
            Walker(world, journal, new Vector3(0.5f, 0, 0));
        });
        // Gets the enter out of the way, so the measured frame holds stays only.
        host.Step();

        // A frame of two fixed steps hears two stays, both before the volume's own frame tick.
        journal.Clear();
        host.World.Step(2f / 60f);

        // The walker's recorder writes its own tick to the same journal, so the list is narrowed
        // to the volume's lines before comparing.
        Assert.Equal(new[] { "Volume:TriggerStay Walker", "Volume:TriggerStay Walker", "Volume:frame" }, journal.Where(l => l.StartsWith("Volume", StringComparison.Ordinal)));
    }

    [Fact]
    public void DisablingTheVolumeSendsNoExit_EnablingItAgainSendsEnter()
    {
        var journal = new List<string>();
        SceneObject volume = null!;
        SceneObject walker = null!;
        HeadlessHost host = Start(world =>
        {
            volume = Volume(world, journal, Vector3.Zero);
            walker = Walker(world, journal, new Vector3(0.5f, 0, 0));
        });
        host.Step();

        // From here the walker leaves and comes back while the volume is off. Switching off drops
        // the pair silently, so neither move is reported.
        volume.Get<BoxCollider>()!.Enabled = false;
        walker.Transform.Position = new Vector3(5, 0, 0);
        Assert.Empty(Frame(host, journal));
        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        Assert.Empty(Frame(host, journal));

        // The walker is already inside, but the old pair was forgotten, so this counts as a new
        // enter and not as a stay.
        volume.Get<BoxCollider>()!.Enabled = true;
        Assert.Equal(new[] { "Volume:TriggerEnter Walker", "Walker:TriggerEnter Volume" }, Frame(host, journal));

        // Deactivating the object switches its colliders off the same way.
        walker.SetActiveFlag(false);
        Assert.Empty(Frame(host, journal));
        walker.SetActiveFlag(true);
        Assert.Equal(new[] { "Volume:TriggerEnter Walker", "Walker:TriggerEnter Volume" }, Frame(host, journal));
    }

    [Fact]
    public void AColliderThatLoadsSwitchedOffIsInTheWorldOff_AndTakesPartOnceSwitchedOn()
    {
        // An attack volume: off until a blow, which may come long after the scene started.
        var journal = new List<string>();
        SceneObject volume = null!;
        HeadlessHost host = Start(world =>
        {
            volume = Volume(world, journal, Vector3.Zero);
            // Switched off while the scene is still being built, before its first step.
            volume.Get<BoxCollider>()!.Enabled = false;
            Walker(world, journal, new Vector3(0.5f, 0, 0));
        });
        Assert.Empty(Frame(host, journal));
        var box = volume.Get<BoxCollider>()!;
        PhysicsWorld simulation = host.World.Physics().Simulation;
        // A disabled collider is still created and counted: the box and the walker's sphere make
        // 2. Only its enabled state keeps it out of pairs, so the handle is valid before the first
        // switch-on.
        Assert.Equal(2, simulation.ColliderCount);
        Assert.False(simulation.IsColliderEnabled(box.Handle));

        box.Enabled = true;
        Assert.Equal(new[] { "Volume:TriggerEnter Walker", "Walker:TriggerEnter Volume" }, Frame(host, journal));
    }

    [Fact]
    public void ADestroyedObjectLeavesWithoutExit_AndHearsNothingMoreInItsLastFrame()
    {
        var journal = new List<string>();
        SceneObject walker = null!;
        HeadlessHost host = Start(world =>
        {
            Volume(world, journal, Vector3.Zero);
            // This volume spans x from -0.5 to 1.5 and the first one from -1 to 1, so a walker at
            // x = 0.25 is inside both.
            Volume(world, journal, new Vector3(0.5f, 0, 0), "Second");
            walker = Walker(world, journal, new Vector3(5, 0, 0));
        });
        // The two volumes overlap from the start. Their enters with each other are over before the
        // measured frame and do not show up in it.
        host.Step();

        // The walker enters both volumes in one step; the first enter destroys it.
        walker.Get<ContactRecorder>()!.OnEnter = _ => host.World.Destroy(walker);
        walker.Transform.Position = new Vector3(0.25f, 0, 0);
        // Nothing from Second appears: once the walker is destroyed, the remaining pair is
        // reported to neither side.
        Assert.Equal(new[] { "Volume:TriggerEnter Walker", "Walker:TriggerEnter Volume" }, Frame(host, journal));

        Assert.Empty(Frame(host, journal));
        PhysicsWorld simulation = host.World.Physics().Simulation;
        // The walker's sphere has left the simulation and the two volume boxes remain.
        Assert.Equal(2, simulation.ColliderCount);
        Assert.Equal(1, simulation.TriggerPairCount); // the two volumes overlap each other
        Assert.True(walker.IsDestroyed);
    }

    [Fact]
    public void TwoCollidersOfOneObjectAreTwoEnters_ButNeverPairWithEachOther()
    {
        var journal = new List<string>();
        SceneObject walker = null!;
        HeadlessHost host = Start(world =>
        {
            Volume(world, journal, Vector3.Zero);
            walker = Walker(world, journal, new Vector3(5, 0, 0));
            // A second collider on the walker's own object, enclosing its sphere. At x = 5 the
            // 3-unit box starts at x = 3.5, still clear of the volume's edge at 1.
            var own = walker.Attach<BoxCollider>();
            own.IsTrigger = true;
            own.Size = new Vector3(3, 3, 3);
        });
        Assert.Empty(Frame(host, journal));

        walker.Transform.Position = new Vector3(0.5f, 0, 0);

        List<string> volumeHeard = Frame(host, journal).Where(l => l.StartsWith("Volume", StringComparison.Ordinal)).ToList();
        // Pairs are counted per collider, but the line names the object, so the sphere and the box
        // give two identical entries.
        Assert.Equal(new[] { "Volume:TriggerEnter Walker", "Volume:TriggerEnter Walker" }, volumeHeard);
    }

    [Fact]
    public void A_falling_body_follows_its_transform_and_both_sides_hear_the_collision()
    {
        var journal = new List<string>();
        SceneObject ball = null!;
        HeadlessHost host = Start(world =>
        {
            // No label is set here, so the ground's lines begin with the recorder's default,
            // "recorder", as the later check expects.
            Ground(world).Attach<ContactRecorder>().Journal = journal;
            ball = world.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0, 2, 0);
            ball.Attach<SphereCollider>().Radius = 0.25f;
            ball.Attach<RigidBody>();
            var recorder = ball.Attach<ContactRecorder>();
            recorder.Journal = journal;
            recorder.Label = "ball";
        });

        // The ball drops 1.75 units before it touches (centre from 2 to 0.25). At about 9.8 units
        // per second squared that takes some 0.6 seconds, or 36 steps, so 120 is a generous limit
        // that only stops a ball that never lands.
        Assert.True(host.StepUntil(() => journal.Contains("ball:CollisionEnter Ground"), 120));
        Assert.Contains("recorder:CollisionEnter Ball", journal);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
        Collision collision = ball.Get<ContactRecorder>()!.LastCollision;
        // The normal given to the ball points up, away from the ground it landed on.
        Assert.Equal(1f, collision.Normal.Y, 2);
        // A collision names the other party, so the ball's record holds the ground.
        Assert.Same(host.World.FindByName("Ground"), collision.SceneObject);
        // The sphere was attached before the body, so the link does not depend on the body coming
        // first.
        Assert.Same(ball.Get<RigidBody>(), ball.Get<SphereCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void A_projectile_from_a_template_given_a_velocity_change_lands_on_the_ballistic_point()
    {
        var template = Template.Build("Projectile", root =>
        {
            root.Attach<SphereCollider>().Radius = 0.1f;
            root.Attach<RigidBody>().Mass = 3f;
        });
        // The scene is empty, so nothing can stop the projectile and its path is pure ballistics.
        HeadlessHost host = Start(_ => { });

        var start = new Vector3(0, 0.8f, 0);
        SceneObject projectile = template.Spawn(host.World, start, Quaternion.Identity);
        // A velocity change ignores mass: with mass 3 the body still covers 9 units of x in one
        // second, where an impulse of 9 would give 3. Upwards, 4.9 is half of gravity's 9.8, so
        // the height returns to its start after one second. The check is tight enough to catch the
        // integration method: adding a whole step's gravity before each move would end about 0.08
        // too low.
        projectile.Get<RigidBody>()!.AddInstantVelocity(new Vector3(9, 4.9f, -3));
        host.Step(60);

        // After one second: x and z advanced by the launch velocity, height back where it started.
        Assert.Equal(new Vector3(9, 0.8f, -3).X, projectile.Transform.Position.X, 2);
        Assert.Equal(-3f, projectile.Transform.Position.Z, 2);
        Assert.Equal(0.8f, projectile.Transform.Position.Y, 2);
    }

    [Fact]
    public void Colliders_follow_their_object_when_a_parent_moves_turns_and_scales()
    {
        SceneObject parent = null!;
        HeadlessHost host = Start(world =>
        {
            parent = world.CreateObject("Parent");
            SceneObject child = parent.CreateChild("Crate");
            // The offset is along the parent's z, the axis that is later turned and stretched, so
            // position, rotation and scale all affect where the box ends up.
            child.Transform.LocalPosition = new Vector3(0, 0, 2);
            child.Attach<BoxCollider>();
        });
        ScenePhysics physics = host.World.Physics();

        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(1, 1, 3);
        // The parent moved, not the child that owns the collider; the step carries the new pose
        // and size into the simulation before the rays are cast.
        host.Step();

        // Local +Z turns into world +X and is scaled 3: the crate is centred at x = 16, 3 units long in x.
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitX), 100f, PhysicsLayers.AllLayers, out RayHit hit));
        Assert.Equal("Crate", hit.SceneObject.Name);
        // The near face is half the stretched length before the centre: 16 - 1.5 = 14.5.
        Assert.Equal(14.5f, hit.Point.X, 3);
        // The crate's own x axis now lies along world z and was not scaled, so it is still 1 wide
        // there. Rays from above at z = 0.49 and 0.51 fall on either side of its edge at 0.5.
        Assert.True(physics.Raycast(new Ray(new Vector3(16, 5, 0.49f), -Vector3.UnitY), 100f, PhysicsLayers.AllLayers, out _));
        Assert.False(physics.Raycast(new Ray(new Vector3(16, 5, 0.51f), -Vector3.UnitY), 100f, PhysicsLayers.AllLayers, out _));
    }

    [Fact]
    public void Rays_use_the_objects_layer_and_the_default_ray_tests_every_layer()
    {
        SceneObject near = null!;
        HeadlessHost host = Start(world =>
        {
            near = world.CreateObject("Near");
            near.Tag = "Wall";
            near.Transform.Position = new Vector3(0, 0, 3);
            near.Attach<BoxCollider>();
            SceneObject far = world.CreateObject("Far");
            far.Tag = "Ground";
            far.Transform.Position = new Vector3(0, 0, 6);
            // Ensure gives a layer number to store on an object, while Raycast takes the bit mask
            // from MaskOf. The two are not interchangeable.
            far.Layer = world.Layers.Ensure("Clickable");
            far.Attach<BoxCollider>();
        });
        ScenePhysics physics = host.World.Physics();
        int clickable = host.World.Layers.MaskOf("Clickable");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // Near stands in front at z = 3 but is not on the mask, so the ray passes through it and
        // reaches Far.
        Assert.True(physics.Raycast(ray, 150f, clickable, out RayHit hit));
        Assert.Equal("Far", hit.SceneObject.Name);
        // The first collider on the mask wins whatever its tag; ground behind it is not reached.
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Equal("Near", hit.SceneObject.Name);

        // A layer change reaches the collider at the next step: off the mask, still hit by the default ray.
        near.Layer = host.World.Layers.Ensure("Props");
        host.Step();
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Equal("Near", hit.SceneObject.Name);
        // Both boxes are now on the mask, so the closer one wins where Far was hit before.
        near.Layer = host.World.Layers.IndexOf("Clickable");
        host.Step();
        Assert.True(physics.Raycast(ray, 150f, clickable, out hit));
        Assert.Equal("Near", hit.SceneObject.Name);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        SceneObject pusher = null!;
        SceneObject crate = null!;
        HeadlessHost host = Start(world =>
        {
            Ground(world);
            pusher = world.CreateObject("Pusher");
            pusher.Transform.Position = new Vector3(-2, 0.5f, 0);
            pusher.Attach<BoxCollider>();
            // Kinematic, so the transform drives the body and the crate's resistance does not slow
            // it.
            pusher.Attach<RigidBody>().IsKinematic = true;
            crate = world.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0, 0.5f, 0);
            crate.Attach<BoxCollider>();
            crate.Attach<RigidBody>();
        });

        // The pusher travels 60 × 0.05 = 3 units, from x = -2 to 1. Its front face starts 1 unit
        // from the crate, so it makes contact after about 20 steps. It moves in small steps, with
        // a physics step after each, and so pushes the crate instead of landing inside it.
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 1.5, so a crate ahead of it has its centre beyond
        // that.
        Assert.True(crate.Transform.Position.X > 1.5f, $"the crate was pushed ahead, now at {crate.Transform.Position.X}");
    }

    [Fact]
    public void A_bodys_object_hears_what_its_child_colliders_touch()
    {
        var journal = new List<string>();
        SceneObject cart = null!;
        HeadlessHost host = Start(world =>
        {
            Volume(world, journal, Vector3.Zero);
            cart = world.CreateObject("Cart");
            cart.Transform.Position = new Vector3(5, 0, 0);
            // The cart has a body but no collider of its own; its only collider sits on the child,
            // Wheel.
            cart.Attach<RigidBody>().IsKinematic = true;
            var recorder = cart.Attach<ContactRecorder>();
            recorder.Journal = journal;
            recorder.Label = "Cart";
            cart.CreateChild("Wheel").Attach<SphereCollider>().Radius = 0.25f;
        });

        cart.Transform.Position = new Vector3(0.5f, 0, 0);

        // The volume is told the object that holds the collider, Wheel, while the wheel's side of
        // the event goes to the object that holds the body, Cart.
        Assert.Equal(new[] { "Volume:TriggerEnter Wheel", "Cart:TriggerEnter Volume" }, Frame(host, journal));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        var journal = new List<string>();
        HeadlessHost host = Start(world =>
        {
            SceneObject volume = Volume(world, journal, Vector3.Zero);
            volume.Get<ContactRecorder>()!.OnEnter = _ => throw new InvalidOperationException("boom");
            Walker(world, journal, new Vector3(0.5f, 0, 0));
        });

        // No step is taken in this test: the enter has been delivered by the time Start returns.
        Assert.Contains("Walker:TriggerEnter Volume", journal);
        // The log line has to carry both the callback's name and the exception's message.
        Assert.Contains(host.LogLines.Lines, line => line.Message.Contains("OnVolumeEnter") && line.Message.Contains("boom"));
    }
}
