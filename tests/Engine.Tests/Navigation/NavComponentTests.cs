/*
 * Checks the navigation components inside a running headless game: agents, walkable markers and
 * obstacles attached to scene objects. Start builds one or more code scenes and opens the first,
 * Ground supplies a surface to bake, and Agent puts a walker on it. The tests then give orders
 * with GoTo or query NavigationService directly. Paths are answered at once here, while movement
 * needs host steps, in which an agent carries its object's transform along.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Engine.Tests.Navigation;

public class NavComponentTests
{
    /// <summary>
    /// Scene 0 comes from build, and the others follow in argument order as Nav1, Nav2 and so on,
    /// so more[0] is what OpenScene(1) loads. The build delegate has run by the time this returns,
    /// which is why tests can use the agents it captures straight away.
    /// </summary>
    private static HeadlessHost Start(Action<GameWorld> build, params Action<GameWorld>[] more)
    {
        var scenes = new List<ISceneSource> { new CodeScene("Nav", build) };
        scenes.AddRange(more.Select((b, i) => (ISceneSource)new CodeScene("Nav" + (i + 1), b)));
        return new HeadlessHost(new BuildList([.. scenes])).Start(0);
    }

    /// <summary>
    /// The square is centred on the given point, so the default covers -10 to 10 on X and Z. Baking
    /// trims each edge by the 0.4 m agent radius, which leaves 19.2 m of the 20 m to walk on.
    /// </summary>
    private static void Ground(GameWorld w, float size = 20f, Vector3 at = default)
    {
        var g = w.CreateObject("Ground");
        g.Transform.Position = at;
        var walkable = g.Attach<NavWalkable>();
        walkable.Size = new Vector3(size, 0f, size);
    }

    private static NavAgent Agent(GameWorld w, Vector3 at)
    {
        var o = w.CreateObject("Walker");
        o.Transform.Position = at;
        return o.Attach<NavAgent>();
    }

    /// <summary>Chases an object every frame from its frame tick, as gameplay does.</summary>
    private sealed class Chaser : Component
    {
        public Transform? Target;

        protected override void OnFrame()
        {
            if (Target != null)
            {
                // Needs a NavAgent on the same object; without one this fails on a null reference.
                Get<NavAgent>()!.GoTo(Target.Position);
            }
        }
    }

    [Fact]
    public void Agent_moves_its_object_to_the_destination_and_faces_its_way()
    {
        NavAgent agent = null!;
        var host = Start(w =>
        {
            Ground(w);
            agent = Agent(w, new Vector3(-5, 0, 0));
        });

        Assert.True(agent.GoTo(new Vector3(5, 0, 0)));
        // No step has run since GoTo, so the path has already been searched and measured: from X
        // -5 to X 5 is 10 m.
        Assert.Equal(10f, agent.RemainingDistance, 3);
        host.Step(20);

        var p = agent.Transform.Position;
        Assert.True(p.X > -5f && p.X < 5f);
        var facing = agent.Transform.Forward;
        // A dot product above 0.5 means facing within 60 degrees of +X, so the turn need not be
        // quite finished.
        Assert.True(Vector3.Dot(facing, Vector3.UnitX) > 0.5f, $"facing {facing}");
        Assert.True(host.StepUntil(() => !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance && (!agent.HasPath || agent.Velocity == Vector3.Zero), 600));
        NavTestLevels.AssertNear(new Vector3(5, 0, 0), agent.Transform.Position, 0.01f);
    }

    [Theory]
    [InlineData(0.15f, 7.3f)]
    [InlineData(0.9f, 9.4f)]
    [InlineData(2f, 4.05f)]
    public void An_agent_with_a_stopping_distance_comes_to_rest_within_it(float stopping, float to)
    {
        NavAgent agent = null!;
        var host = Start(w =>
        {
            Ground(w);
            agent = Agent(w, new Vector3(-5, 0, 0.3f));
            agent.StoppingDistance = stopping;
        });
        agent.GoTo(new Vector3(to, 0, -1.7f));
        host.Step(5);
        // Makes sure the walk has begun. The wait below looks for zero velocity, which an agent
        // that has not set off yet would show as well.
        Assert.True(agent.Velocity.Length() > 0.5f);
        // Walkers that wait for arrival ask exactly this; an agent resting a hair past its stopping distance never arrives.
        Assert.True(host.StepUntil(() => agent.HasPath && agent.Velocity == Vector3.Zero, 900));
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance, $"rests {agent.RemainingDistance} from the end, stopping distance {stopping}");
        // Together with the line above, this puts the resting place in the last centimetre inside
        // the stopping distance: for 0.9 m, between 0.89 and 0.9 m from the end.
        Assert.True(agent.RemainingDistance > stopping - 0.01f);
    }

    [Fact]
    public void Agents_walk_round_the_corners_of_an_obstacle_without_sticking_there()
    {
        NavAgent agent = null!;
        var host = Start(w =>
        {
            Ground(w, 30f);
            var stall = w.CreateObject("Stall");
            stall.Transform.Position = new Vector3(2, 0.5f, 1);
            stall.Attach<NavObstacle>().Size = new Vector3(2.4f, 1, 1.2f);
            agent = Agent(w, new Vector3(-6, 0, -6));
            agent.Radius = 0.4f;
            agent.Speed = 3.5f;
            agent.Acceleration = 30f;
        });
        // The fixed seed repeats the same walks on each run. Starts and ends are drawn from an
        // area around the stall, which itself covers X 0.8 to 3.2 and Z 0.4 to 1.6, so that routes
        // can lead past its corners.
        var rnd = new GameRandom(11);
        var stuck = new List<string>();
        for (int trial = 0; trial < 60; trial++)
        {
            var from = new Vector3(rnd.Range(-6f, 8f), 0, rnd.Range(-5f, 7f));
            var to = new Vector3(rnd.Range(-6f, 8f), 0, rnd.Range(-5f, 7f));
            // One agent serves all the trials, so Warp has to put it at the new start before GoTo
            // plans from there. A trial in which either call is refused is skipped.
            if (!agent.Warp(from) || !agent.GoTo(to))
                continue;
            // Arrived as walkers ask it: nothing pending, within the stopping distance, standing.
            if (!host.StepUntil(() => !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero, 600))
                stuck.Add($"from {from} to {to}: stuck at {agent.Transform.Position}");
        }
        Assert.True(stuck.Count == 0, string.Join("\n", stuck));
    }

    [Fact]
    public void Disabled_agent_leaves_its_object_where_it_is()
    {
        NavAgent agent = null!;
        var host = Start(w =>
        {
            Ground(w);
            agent = Agent(w, new Vector3(-5, 0, 0));
        });
        agent.GoTo(new Vector3(5, 0, 0));
        host.Step(10);
        var at = agent.Transform.Position;

        agent.Enabled = false;
        host.Step(60);
        Assert.Equal(at, agent.Transform.Position);

        // No new GoTo follows, so the destination given before disabling must still be in force
        // for the object to move on.
        agent.Enabled = true;
        host.Step(10);
        Assert.True(agent.Transform.Position.X > at.X);
    }

    [Fact]
    public void Moving_the_object_by_other_means_takes_the_agent_along()
    {
        NavAgent agent = null!;
        var host = Start(w =>
        {
            Ground(w);
            agent = Agent(w, new Vector3(-5, 0, 0));
        });

        // Writes the transform without telling the agent. The step must take over the new place
        // instead of putting the object back at X -5, and the 2 m measured afterwards, from Z 3 to
        // Z 5, shows that the agent itself has moved.
        agent.Transform.Position = new Vector3(3, 0, 3);
        host.Step();
        NavTestLevels.AssertNear(new Vector3(3, 0, 3), agent.Transform.Position);
        agent.GoTo(new Vector3(3, 0, 5));
        Assert.Equal(2f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void Chasers_ticking_every_frame_catch_their_target()
    {
        Transform target = null!;
        var chasers = new List<NavAgent>();
        var host = Start(w =>
        {
            Ground(w, 30f);
            target = w.CreateObject("Player").Transform;
            target.Position = new Vector3(10, 0, 10);
            for (int i = 0; i < 5; i++)
            {
                // Starts at X -10, -8, -6, -4 and -2, far enough apart that agents of radius 0.4
                // do not touch.
                var a = Agent(w, new Vector3(-10 + 2 * i, 0, -10));
                a.Radius = 0.4f;
                a.SceneObject.Attach<Chaser>().Target = target;
                chasers.Add(a);
            }
        });

        host.StepFor(3f);
        target.Position = new Vector3(10, 0, -5);
        host.StepFor(6f);

        // Five agents cannot share one point, so each only has to come near: 2.5 m leaves them
        // room to crowd round the target.
        Assert.All(chasers, c => Assert.True(Vector3.Distance(c.Transform.Position, target.Position) < 2.5f, $"{c.Transform.Position}"));
    }

    [Fact]
    public void Obstacle_component_carves_while_enabled_and_follows_its_object()
    {
        NavObstacle door = null!;
        var host = Start(w =>
        {
            Ground(w);
            // Two walls along Z 0 leave a doorway from X -1 to 1. The first pair gives a wall
            // centred on (-10 - 1) / 2 = -5.5 and 9 m wide.
            foreach (var (x0, x1) in new[] { (-10f, -1f), (1f, 10f) })
            {
                var wall = w.CreateObject("Wall");
                wall.Transform.Position = new Vector3((x0 + x1) / 2, 1, 0);
                wall.Attach<NavObstacle>().Size = new Vector3(x1 - x0, 2, 0.5f);
            }
            var d = w.CreateObject("Door");
            d.Transform.Position = new Vector3(0, 1, 0);
            door = d.Attach<NavObstacle>();
            door.Size = new Vector3(2, 2, 0.3f);
        });
        var nav = NavigationService.Of(host.World);
        var path = new NavPath();
        var south = new Vector3(0, 0, -5);
        var north = new Vector3(0, 0, 5);

        // The closed door cuts the ground in two, so the path can only go part of the way.
        // Toggling Enabled shows in the next FindPath with no step between, whereas the moved door
        // further down is given a step first.
        Assert.Equal(NavPathStatus.Partial, nav.FindPath(south, north, NavAreas.AllAreas, path));
        door.Enabled = false;
        Assert.Equal(NavPathStatus.Complete, nav.FindPath(south, north, NavAreas.AllAreas, path));
        door.Enabled = true;
        Assert.Equal(NavPathStatus.Partial, nav.FindPath(south, north, NavAreas.AllAreas, path));

        // Swung open: turned 90 degrees about its hinge side, it no longer closes the doorway.
        door.Transform.Position = new Vector3(-0.85f, 1, 1f);
        // The 2 m door now covers X -1 to -0.7 and Z 0 to 2. That leaves a gap of 1.7 m up to X 1,
        // still 0.9 m wide once both sides have grown by the 0.4 m agent radius.
        door.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        host.Step();
        Assert.Equal(NavPathStatus.Complete, nav.FindPath(south, north, NavAreas.AllAreas, path));
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(0f, -5f)]
    [InlineData(3f, 4f)]
    public void A_path_to_the_centre_of_a_carved_obstacle_ends_on_the_side_it_comes_from(float x, float z)
    {
        var host = Start(w =>
        {
            Ground(w);
            var o = w.CreateObject("Post");
            o.Transform.Position = new Vector3(0, 1, 0);
            var post = o.Attach<NavObstacle>();
            post.Shape = NavObstacleShape.Cylinder;
            post.Radius = 0.3f;
        });
        var nav = NavigationService.Of(host.World);
        var path = new NavPath();
        var from = new Vector3(x, 0, z);

        nav.FindPath(from, Vector3.Zero, NavAreas.AllAreas, path);

        var end = path.Corners[^1];
        // The hole reaches the post's 0.3 m plus the 0.4 m agent radius, so the end is expected
        // about 0.7 m from the centre.
        Assert.InRange(Vector3.Distance(end, Vector3.Zero), 0.3f, 1f);
        // Above 0.9 means within about 26 degrees of the side the path came from. Two corners,
        // start and end, mean one straight leg with no walk round the post.
        Assert.True(Vector3.Dot(Vector3.Normalize(end), Vector3.Normalize(from)) > 0.9f, $"{end}");
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Obstacle_that_does_not_carve_lets_paths_run_up_to_its_centre()
    {
        NavObstacle post = null!;
        var host = Start(w =>
        {
            Ground(w);
            var o = w.CreateObject("Post");
            o.Transform.Position = new Vector3(0, 1, 0);
            post = o.Attach<NavObstacle>();
            post.Size = new Vector3(0.6f, 2, 0.6f);
            post.Carves = false;
        });
        var nav = NavigationService.Of(host.World);
        var path = new NavPath();
        var centre = new Vector3(0, 0, 0);

        nav.FindPath(new Vector3(0, 0, -5), centre, NavAreas.AllAreas, path);
        Assert.True(Vector3.Distance(path.Corners[^1], centre) < 0.01f, $"{path.Corners[^1]}");

        post.Carves = true;
        nav.FindPath(new Vector3(0, 0, -5), centre, NavAreas.AllAreas, path);
        // Carving takes the ground away up to 0.3 + 0.4 = 0.7 m from the centre, so the path has
        // to end outside that.
        Assert.True(Vector3.Distance(path.Corners[^1], centre) > 0.5f, $"{path.Corners[^1]}");

        // Carves changes while the obstacle is disabled; enabling it again must use the new value
        // and not bring the old hole back.
        post.Enabled = false;
        post.Carves = false;
        post.Enabled = true;
        nav.FindPath(new Vector3(0, 0, -5), centre, NavAreas.AllAreas, path);
        Assert.True(Vector3.Distance(path.Corners[^1], centre) < 0.01f, $"{path.Corners[^1]}");
    }

    [Fact]
    public void Tilted_plane_marker_is_a_ramp_up_to_a_box()
    {
        NavAgent agent = null!;
        var host = Start(w =>
        {
            Ground(w);
            var platform = w.CreateObject("Platform");
            platform.Transform.Position = new Vector3(7, 0.5f, 0);
            var top = platform.Attach<NavWalkable>();
            top.Shape = NavWalkableShape.BoxTop;
            top.Size = new Vector3(4, 1, 4);
            // A 4 m run rising 1 m: a plane tilted about +Z by atan(1/4), its middle at (3, 0.5, 0).
            var ramp = w.CreateObject("Ramp");
            ramp.Transform.Position = new Vector3(3, 0.5f, 0);
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(1f, 4f));
            // The slope is the hypotenuse of the 4 m run and the 1 m rise, sqrt(16 + 1), about
            // 4.12 m. The ramp therefore goes from X 1 at height 0 to X 5 at height 1, where it
            // meets the edge and the top of the platform.
            ramp.Attach<NavWalkable>().Size = new Vector3(MathF.Sqrt(17f), 0, 2);
            agent = Agent(w, new Vector3(-5, 0, 0));
        });

        agent.GoTo(new Vector3(7, 1, 0));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(host.StepUntil(() => agent.Transform.Position.X > 3f, 600));
        // Height on the ramp is (X - 1) / 4, so just past X 3 it is a little over 0.5.
        Assert.Equal((agent.Transform.Position.X - 1f) / 4f, agent.Transform.Position.Y, 2);
        host.StepFor(4f);
        NavTestLevels.AssertNear(new Vector3(7, 1, 0), agent.Transform.Position, 0.01f);
    }

    [Fact]
    public void A_loaded_scene_is_baked_from_its_own_markers()
    {
        var host = Start(w => Ground(w, 10f), w => Ground(w, 10f, new Vector3(100, 0, 0)));
        var nav = NavigationService.Of(host.World);
        // Shows that the origin is walkable in the first scene, so the miss after the load means
        // that the old ground is gone. The same service object answers before and after.
        Assert.True(nav.FindNearestPoint(Vector3.Zero, 0.1f, NavAreas.AllAreas, out _));

        host.World.OpenScene(1);
        host.Step();

        Assert.False(nav.FindNearestPoint(Vector3.Zero, 0.1f, NavAreas.AllAreas, out _));
        Assert.True(nav.FindNearestPoint(new Vector3(100, 0, 0), 0.1f, NavAreas.AllAreas, out _));
    }

    [Fact]
    public void Debug_view_lists_triangles_obstacles_and_paths()
    {
        NavAgent agent = null!;
        var host = Start(w =>
        {
            Ground(w);
            var box = w.CreateObject("Box");
            box.Transform.Position = new Vector3(0, 1, 0);
            box.Attach<NavObstacle>().Size = new Vector3(2, 2, 2);
            agent = Agent(w, new Vector3(0, 0, -5));
        });
        agent.GoTo(new Vector3(0, 0, 5));
        var view = new NavDebugView();

        NavigationService.Of(host.World).FillDebugView(view);

        Assert.NotEmpty(view.Triangles);
        Assert.Single(view.Obstacles);
        Assert.Equal(4, view.Obstacles[0].Count);
        Assert.Single(view.Paths);
        Assert.True(view.Paths[0].Count >= 4); // around the box
        // Half the absolute cross product is a triangle's flat area, whichever way it winds. The
        // sum should be 368.64 - 7.84 = 360.8, and overlapping or missing triangles would shift
        // it.
        float area = view.Triangles.Sum(t => MathF.Abs(NavGeometry.Cross(t.A, t.B, t.C)) / 2f);
        // 19.2 m square (eroded ground) minus the box grown by the radius (2.8 m square).
        Assert.Equal(19.2f * 19.2f - 2.8f * 2.8f, area, 1);
    }
}
