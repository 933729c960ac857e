/*
 * Drives a PhysicsWorld step by step and checks how bodies move and which collision events they
 * raise. Each test starts with a fresh world holding only a static ground box, adds sphere bodies
 * through Ball, and advances time with Steps or single calls to Step. EventLog's During returns
 * the event lines raised while an action runs, written as event name and the two payload names, so
 * the payloads given to colliders matter to the assertions. The expected numbers rest on a step of
 * 1/60 s and a gravity of 9.8.
 */
using System.Numerics;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsWorld _world = new();
    private readonly EventLog _log;
    private readonly ColliderHandle _ground;

    public BodyTests()
    {
        _log = new EventLog(_world);
        // The box is 1 high and centred at y = -0.5, so its top face lies at y = 0 and a resting
        // ball's centre is at a height equal to its radius.
        _ground = _world.CreateCollider(ColliderShape.Box(Vector3.Zero, new Vector3(100, 1, 100)), new Pose(new Vector3(0, -0.5f, 0)), payload: "ground");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes a body with one sphere centred on it. The collider is created at the identity pose and
    /// placed by the attachment, so its world position follows from the body's.
    /// </summary>
    private (BodyHandle Body, ColliderHandle Collider) Ball(Vector3 at, string name = "ball", float radius = 0.25f, bool kinematic = false)
    {
        BodyHandle body = _world.CreateBody(at, Quaternion.Identity, kinematic);
        ColliderHandle collider = _world.CreateCollider(ColliderShape.Sphere(Vector3.Zero, radius), Pose.Identity, payload: name);
        _world.AttachCollider(collider, body, Pose.Identity);
        return (body, collider);
    }

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _world.Step();
        }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(7f)]
    [InlineData(12f)]
    public void A_ball_thrown_fast_along_the_ground_still_enters_collision_with_it(float speed)
    {
        (BodyHandle body, ColliderHandle ball) = Ball(new Vector3(0, 0.8f, 0), radius: 0.15f);
        // The ball rises and comes down after about 1.12 s, near step 67, well inside the 120
        // steps allowed. At speed 12 it covers 0.2 units per step, more than its radius of 0.15.
        _world.AddForce(body, new Vector3(0, 4.9f, speed), PushMode.InstantVelocity);

        var lines = new List<string>();
        // Stopping at the first enter makes the last logged contact belong to that landing.
        for (int i = 0; i < 120 && !lines.Contains("CollisionEnter ground/ball"); i++)
            lines.AddRange(_log.During(_world.Step));

        Assert.Contains("CollisionEnter ground/ball", lines);
        CollisionContact contact = _log.Contacts[^1];
        // A contact can be reported from either collider's side, so it is turned to the ball's
        // view before the normal is read; from there it points up, away from the ground.
        CollisionContact seenByBall = contact.Collider == ball ? contact : contact.Swapped();
        Assert.Equal(1f, seenByBall.Normal.Y, 1);
    }

    [Fact]
    public void A_falling_body_enters_collision_with_the_ground_once_then_stays()
    {
        (BodyHandle body, ColliderHandle ball) = Ball(new Vector3(0, 2, 0));

        // -1 means not landed yet; the loop ends as soon as a step index is stored.
        int enterStep = -1;
        for (int i = 0; i < 120 && enterStep < 0; i++)
        {
            if (_log.During(_world.Step).Contains("CollisionEnter ground/ball"))
            {
                enterStep = i;
            }
        }

        // From 1.75 units above the ground a fall takes sqrt(2 * 1.75 / 9.8) = 0.598 s, about step 36.
        Assert.InRange(enterStep, 34, 38);
        CollisionContact contact = _log.Contacts[^1];
        CollisionContact seenByBall = contact.Collider == ball ? contact : contact.Swapped();
        Assert.Equal(1f, seenByBall.Normal.Y, 2);
        Assert.Equal(0f, seenByBall.Point.Y, 1);

        // Exactly one stay per step and nothing else: a second enter or a brief exit from bouncing
        // would break the equality.
        List<string> later = _log.During(() => Steps(30));
        Assert.Equal(Enumerable.Repeat("CollisionStay ground/ball", 30), later);
        Assert.Equal(0.25f, _world.GetBodyPosition(body).Y, 1);

        // Moving the body away is done outside During, so the exit has to come from the step that
        // follows.
        _world.SetBodyPose(body, new Vector3(0, 3, 0), Quaternion.Identity);
        Assert.Equal(new[] { "CollisionExit ground/ball" }, _log.During(_world.Step));
    }

    [Fact]
    public void A_projectile_given_a_velocity_lands_where_the_ballistic_formula_says()
    {
        // The aiming arc's launch velocity from S toward T over t seconds: (D.x / t, g t / 2, D.z / t).
        var start = new Vector3(0, 0.8f, 0);
        var target = new Vector3(9, 0.8f, 4);
        const float flight = 1f;
        // Here the velocity is (9, 4.9, 4): in one second the vertical part carries the ball up
        // and back to its starting height.
        var launch = new Vector3((target.X - start.X) / flight, 0.5f * 9.8f * flight, (target.Z - start.Z) / flight);
        (BodyHandle body, _) = Ball(start, radius: 0.1f);
        _world.AddForce(body, launch, PushMode.InstantVelocity);

        Steps(60);

        Vector3 at = _world.GetBodyPosition(body);
        Assert.Equal(target.X, at.X, 2);
        Assert.Equal(target.Z, at.Z, 2);
        // Two decimals are strict: stepping with velocity updated first and position after it
        // would end about 0.08 too low after 60 steps.
        Assert.Equal(target.Y, at.Y, 2);
    }

    [Fact]
    public void AVelocityChangeIgnoresMass_AnImpulseAndAForceDoNot()
    {
        (BodyHandle light, _) = Ball(new Vector3(0, 10, 0), "light");
        (BodyHandle heavy, _) = Ball(new Vector3(5, 10, 0), "heavy");
        _world.SetBodyMass(heavy, 4f);
        _world.SetBodyUseGravity(light, false);
        _world.SetBodyUseGravity(heavy, false);

        _world.AddForce(light, new Vector3(2, 0, 0), PushMode.InstantVelocity);
        _world.AddForce(heavy, new Vector3(2, 0, 0), PushMode.InstantVelocity);
        // No step has run since the push, so the velocity change is visible at once, and equal for
        // masses that differ.
        Assert.Equal(2f, _world.GetBodyVelocity(light).X, 4);
        Assert.Equal(2f, _world.GetBodyVelocity(heavy).X, 4);

        _world.AddForce(heavy, new Vector3(4, 0, 0), PushMode.Impulse);
        // An impulse is divided by the mass: 4 / 4 adds 1 to the earlier 2, again without a step.
        Assert.Equal(3f, _world.GetBodyVelocity(heavy).X, 4);

        // A force of 60 N on 4 kg for one 1/60 s step adds 0.25 units per second.
        _world.AddForce(heavy, new Vector3(60, 0, 0), PushMode.Force);
        _world.Step();
        Assert.Equal(3.25f, _world.GetBodyVelocity(heavy).X, 3);
        // The force lasts for one step only, so a second step leaves the speed at 3.25.
        _world.Step();
        Assert.Equal(3.25f, _world.GetBodyVelocity(heavy).X, 3);
    }

    [Fact]
    public void KinematicBodiesStayWhereTheyArePut_AndKinematicAgainstStaticMakesNoContact()
    {
        (BodyHandle mover, _) = Ball(new Vector3(0, 0.1f, 0), "mover", kinematic: true);
        _world.AddForce(mover, Vector3.UnitX, PushMode.InstantVelocity);

        List<string> events = _log.During(() => Steps(30));

        Assert.Empty(events);
        // The comparison is exact: neither gravity, the push nor the overlap with the ground may
        // move the body at all.
        Assert.Equal(new Vector3(0, 0.1f, 0), _world.GetBodyPosition(mover));
        Assert.Equal(0, _world.ContactPairCount);

        _world.SetBodyPose(mover, new Vector3(3, 0.1f, 0), Quaternion.Identity);
        _world.Step();
        Assert.Equal(new Vector3(3, 0.1f, 0), _world.GetBodyPosition(mover));
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_reports_the_collision()
    {
        (BodyHandle mover, _) = Ball(new Vector3(-2, 0.5f, 0), "mover", radius: 0.5f, kinematic: true);
        (BodyHandle crate, _) = Ball(new Vector3(0, 0.5f, 0), "crate", radius: 0.5f);
        // Lets the crate settle on the ground first; these events are not collected.
        Steps(10);

        var events = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            // The mover advances 0.05 per step from x = -2 to x = -0.05. Two radii of 0.5 meet at
            // a centre distance of 1, so contact starts near i = 20 and the remaining steps push
            // the crate.
            _world.SetBodyPose(mover, new Vector3(-2 + (i * 0.05f), 0.5f, 0), Quaternion.Identity);
            events.AddRange(_log.During(_world.Step));
        }

        Assert.Contains("CollisionEnter mover/crate", events);
        Assert.DoesNotContain(events, e => e.Contains("ground/mover"));
        Assert.True(_world.GetBodyPosition(crate).X > 0.1f, "the crate was pushed along");
    }

    [Fact]
    public void Disabling_the_ground_under_a_resting_body_lets_it_fall_without_an_exit()
    {
        (BodyHandle body, _) = Ball(new Vector3(0, 0.25f, 0));
        Steps(200);
        // Asserted as a precondition: the case of interest is a sleeping body, which has to wake
        // when its support goes.
        Assert.True(_world.IsBodySleeping(body));

        List<string> events = _log.During(() =>
        {
            _world.SetColliderEnabled(_ground, false);
            Steps(30);
        });

        // Disabling a collider ends its contacts silently, unlike moving a body away, which raises
        // CollisionExit.
        Assert.Empty(events);
        // Thirty steps are half a second of free fall, about 1.2 units, which takes the centre
        // from 0.25 to about -1.
        Assert.True(_world.GetBodyPosition(body).Y < -0.5f);
    }

    [Fact]
    public void Removing_a_body_leaves_its_colliders_where_it_was()
    {
        (BodyHandle body, ColliderHandle collider) = Ball(new Vector3(3, 5, 0));
        Steps(10);
        Vector3 at = _world.GetBodyPosition(body);

        _world.RemoveBody(body);
        // These further steps would show the collider still falling if it had not been left behind
        // as a static one.
        Steps(10);

        Assert.False(_world.IsAlive(body));
        Assert.Equal(BodyHandle.None, _world.GetColliderBody(collider));
        Assert.True(_world.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, 20f, PhysicsLayers.AllLayers, out RayHit hit));
        // The ray comes straight down onto the sphere, so it hits at the centre's last height plus
        // the radius.
        Assert.Equal(at.Y + 0.25f, hit.Point.Y, 3);
    }

    [Fact]
    public void The_same_calls_give_the_same_run()
    {
        // Being static, it cannot reach the test's own world; each run builds its own, so nothing
        // carries over from one to the other.
        static List<Vector3> Run()
        {
            using var world = new PhysicsWorld();
            world.CreateCollider(ColliderShape.Box(Vector3.Zero, new Vector3(20, 1, 20)), new Pose(new Vector3(0, -0.5f, 0)));
            var bodies = new List<BodyHandle>();
            for (int i = 0; i < 12; i++)
            {
                // The bodies start in three columns 0.4 apart, closer than the shapes are wide,
                // with staggered heights and rotations, so they collide and tumble instead of
                // falling cleanly.
                BodyHandle body = world.CreateBody(new Vector3((i % 3) * 0.4f, 1 + (i * 0.6f), (i % 2) * 0.3f), Quaternion.CreateFromYawPitchRoll(i, i * 0.5f, 0));
                ColliderShape shape = (i % 3) switch
                {
                    0 => ColliderShape.Box(Vector3.Zero, new Vector3(0.5f, 0.4f, 0.6f)),
                    1 => ColliderShape.Sphere(Vector3.Zero, 0.3f),
                    _ => ColliderShape.Capsule(Vector3.Zero, 0.2f, 0.9f, CapsuleAxis.Z),
                };
                world.AttachCollider(world.CreateCollider(shape, Pose.Identity), body, Pose.Identity);
                bodies.Add(body);
            }

            for (int i = 0; i < 240; i++)
            {
                world.Step();
            }

            return bodies.Select(world.GetBodyPosition).ToList();
        }

        // Positions are compared in body order and without tolerance, so a difference in the last
        // bit of one coordinate fails the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Debug_info_describes_colliders_in_world_space()
    {
        (BodyHandle body, ColliderHandle ball) = Ball(new Vector3(2, 3, 4));
        ColliderHandle capsule = _world.CreateCollider(
            ColliderShape.Capsule(new Vector3(0, 1, 0), 0.5f, 3f, CapsuleAxis.X),
            new Pose(new Vector3(10, 0, 0), Quaternion.Identity, new Vector3(2, 1, 1)),
            layer: 4,
            isTrigger: true);
        _world.SetColliderEnabled(capsule, false);
        var shapes = new List<ColliderDebugInfo>();

        _world.CollectDebugInfo(shapes);

        // Ground, ball and capsule: a disabled collider is still listed, with Enabled false.
        Assert.Equal(3, shapes.Count);
        ColliderDebugInfo onBody = shapes.Single(s => s.Collider == ball);
        Assert.Equal(ShapeKind.Sphere, onBody.Kind);
        Assert.Equal(_world.GetBodyPosition(body), onBody.Center);
        Assert.True(onBody.OnDynamicBody);

        ColliderDebugInfo described = shapes.Single(s => s.Collider == capsule);
        Assert.Equal((ShapeKind.Capsule, true, false, 4), (described.Kind, described.IsTrigger, described.Enabled, described.Layer));
        // The local offset (0, 1, 0) is scaled by (2, 1, 1), which leaves it unchanged, and then
        // added to the position.
        Assert.Equal(new Vector3(10, 1, 0), described.Center);
        // The capsule lies along X, where the scale is 2, so its height of 3 becomes 6.
        Assert.Equal(6f, described.Height, 4);
        // The axis is folded into the rotation: it takes local +Y to world +X, so a reader can
        // treat the capsule as lying along Y.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, described.Rotation).X, 4);
    }
}
