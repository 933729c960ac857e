/*
 * Checks the crowd simulation on NavWorld alone, without a host or scene objects. Levels come from
 * the NavTestLevels helpers or ArenaLevel; a test adds agents, refers to them by handle, gives
 * them destinations with GoTo and advances time with Step. GoTo finds a path at once while the
 * search budget lasts and otherwise leaves it pending for later steps. Fixed time steps and seeded
 * random numbers make runs repeatable, so expected positions, speeds and angles can be worked out
 * from the agents' parameters.
 */
using System.Numerics;
using Hearthvale.Engine.Navigation;
using static Hearthvale.Engine.Tests.Navigation.NavTestLevels;

namespace Hearthvale.Engine.Tests.Navigation;

public class NavCrowdTests
{
    /// <summary>
    /// Sixty steps make one second, so Run(world, 300) simulates 5 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    private static void Run(NavWorld world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Dt);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Agent_arrives_at_the_stopping_distance_with_zero_velocity(float stopping)
    {
        var world = Bake([Ground()]);
        var agent = world.AddAgent(new Vector3(-5, 0, 0), new NavAgentParams { StoppingDistance = stopping });

        Assert.True(world.GoTo(agent, new Vector3(5, 0, 0)));
        Assert.False(world.IsPathPending(agent));
        Assert.Equal(10f, world.GetRemainingDistance(agent), 4);

        // Starts at the largest float so that the first step passes; from then on the distance may
        // only shrink, bar 1e-5 of rounding.
        float last = float.MaxValue;
        int frames = 0;
        // The arrival test gameplay uses: not pending, within the stopping distance, and no path or standing still.
        while (!(world.GetRemainingDistance(agent) <= stopping && (!world.HasPath(agent) || world.GetVelocity(agent) == Vector3.Zero)))
        {
            world.Step(Dt);
            float remaining = world.GetRemainingDistance(agent);
            Assert.True(remaining <= last + 1e-5f, "remaining distance grew");
            last = remaining;
            Assert.True(++frames < 600, "never arrived");
        }

        // The agent rests at X 5, 4 and 2.5 in the three cases.
        Assert.Equal(5f - stopping, world.GetPosition(agent).X, 2);
        Assert.Equal(stopping, world.GetRemainingDistance(agent), 2);
        // With a stopping distance of 0 the agent reaches the end and its path is dropped; with a
        // positive one it rests short and keeps the path. That is why the arrival test accepts
        // either no path or no velocity.
        Assert.Equal(stopping > 0f, world.HasPath(agent));
        Run(world, 30);
        Assert.Equal(5f - stopping, world.GetPosition(agent).X, 2);
        Assert.Equal(Vector3.Zero, world.GetVelocity(agent));
    }

    [Fact]
    public void Every_walk_ends_within_the_stopping_distance_whatever_the_rounding()
    {
        // Short hops between odd points, like an animal pottering about: the crowd stops within a hair
        // of the stopping distance, and the remaining distance it reports must not be that hair over.
        var world = Bake([Ground()]);
        var random = new Random(5);
        // NextDouble gives 0 up to 1, which is stretched to -1 up to 1 and then scaled, so R(1.6f)
        // lies between -1.6 and 1.6.
        float R(float half) => (float)(random.NextDouble() * 2 - 1) * half;
        foreach (float stopping in new[] { 0f, 0.05f, 0.3f })
        {
            var agent = world.AddAgent(new Vector3(R(4), 0, R(4)), new NavAgentParams { Speed = 1.1f, Acceleration = 6f, StoppingDistance = stopping });
            for (int walk = 0; walk < 25; walk++)
            {
                // Each walk starts where the last one came to rest, so small leftovers of rounding
                // carry over into the next start.
                var from = world.GetPosition(agent);
                Assert.True(world.GoTo(agent, from + new Vector3(R(1.6f), 0, R(1.6f))));
                int frames = 0;
                while (world.IsPathPending(agent) || !(world.GetRemainingDistance(agent) <= stopping && (!world.HasPath(agent) || world.GetVelocity(agent) == Vector3.Zero)))
                {
                    world.Step(Dt);
                    Assert.True(++frames < 600, $"walk {walk} with stopping distance {stopping} never arrived; {world.GetRemainingDistance(agent)} left");
                }
            }
            // Agents push each other apart, so the finished one has to go before the next stopping
            // distance is tried.
            world.RemoveAgent(agent);
        }
    }

    [Fact]
    public void Velocity_magnitude_equals_the_speed_while_cruising()
    {
        var world = WallWithGap();
        var agent = world.AddAgent(new Vector3(-5, 0, -5), new NavAgentParams { Speed = 3f, Acceleration = 6f });
        world.GoTo(agent, new Vector3(-5, 0, 5));

        world.Step(Dt);
        // One step from rest gives 6 / 60 = 0.1 m/s.
        Assert.Equal(6f * Dt, world.GetVelocity(agent).Length(), 4); // speeding up at the acceleration
        int cruising = 0;
        for (int i = 0; i < 120; i++)
        {
            world.Step(Dt);
            // Reaching 3 m/s at 6 m/s² takes 0.5 s, or 30 steps, so the agent is at full speed by
            // now. All the steps together cover about 6 m of a path at least 10 m long, so it is
            // not yet slowing down for the end.
            if (i >= 30)
            {
                Assert.Equal(3f, world.GetVelocity(agent).Length(), 4);
                cruising++;
            }
        }
        Assert.Equal(90, cruising);
        // Each step covers speed * dt of path, corners included.
        float before = world.GetRemainingDistance(agent);
        world.Step(Dt);
        Assert.Equal(before - 3f * Dt, world.GetRemainingDistance(agent), 3);
    }

    [Fact]
    public void Stopped_agent_keeps_its_path_and_reset_path_drops_it()
    {
        var world = Bake([Ground()]);
        var agent = world.AddAgent(new Vector3(-5, 0, 0), new NavAgentParams());
        world.GoTo(agent, new Vector3(5, 0, 0));
        Run(world, 20);

        world.SetStopped(agent, true);
        // Read before any further step, so the equality below also rules out gliding to a halt.
        var at = world.GetPosition(agent);
        float remaining = world.GetRemainingDistance(agent);
        Run(world, 20);
        Assert.Equal(at, world.GetPosition(agent));
        Assert.Equal(Vector3.Zero, world.GetVelocity(agent));
        Assert.True(world.HasPath(agent));
        Assert.Equal(remaining, world.GetRemainingDistance(agent), 4);
        Assert.Equal(new Vector3(5, 0, 0), world.GetDestination(agent));

        world.SetStopped(agent, false);
        Run(world, 10);
        // Moves on without a new GoTo, since the stop only paused the walk.
        Assert.True(world.GetPosition(agent).X > at.X);

        world.ResetPath(agent);
        Assert.False(world.HasPath(agent));
        // Without a path the remaining distance reads 0, not infinity, so an agent that was reset
        // passes the arrival test.
        Assert.Equal(0f, world.GetRemainingDistance(agent));
        at = world.GetPosition(agent);
        Run(world, 10);
        Assert.Equal(at, world.GetPosition(agent));
    }

    [Fact]
    public void Disabled_agent_does_not_move_or_push_others()
    {
        var world = Bake([Ground()]);
        var still = world.AddAgent(new Vector3(0, 0, 0), new NavAgentParams());
        var walker = world.AddAgent(new Vector3(-5, 0, 0.1f), new NavAgentParams());
        world.SetEnabled(still, false);
        // The disabled agent is given a destination too, so its staying at the origin is not just
        // for want of an order.
        world.GoTo(still, new Vector3(5, 0, 5));
        // This straight line passes 0.1 m from the disabled agent, well within touching distance.
        world.GoTo(walker, new Vector3(5, 0, 0.1f));

        Run(world, 300);

        Assert.Equal(Vector3.Zero, world.GetPosition(still));
        AssertNear(new Vector3(5, 0, 0.1f), world.GetPosition(walker), 0.01f);
    }

    [Fact]
    public void An_agent_that_holds_its_ground_is_not_pushed_and_a_walker_through_it_goes_round()
    {
        var world = Bake([Ground()]);
        var holder = world.AddAgent(new Vector3(0, 0, 0), new NavAgentParams { HoldsGround = true });
        // Stands 0.5 m from the holder, where two default agents need 1 m between centres. It gets
        // no destination, so only pushing can move it.
        var leaning = world.AddAgent(new Vector3(0.5f, 0, 0), new NavAgentParams());
        var walker = world.AddAgent(new Vector3(-5, 0, 0.05f), new NavAgentParams());
        world.GoTo(walker, new Vector3(5, 0, 0.05f));

        bool touched = false;
        for (int i = 0; i < 300; i++)
        {
            world.Step(Dt);
            Assert.Equal(Vector3.Zero, world.GetPosition(holder));
            // Guards against a walker that passed by at a distance: 1.2 m is just over the 1 m at
            // which the two would touch.
            touched |= GameMath.FlatDistance(world.GetPosition(walker), Vector3.Zero) < 1.2f;
        }

        Assert.True(touched, "the walker never came by");
        // The one that leant on it has been pushed clear of it, by the whole overlap.
        Assert.True(GameMath.FlatDistance(world.GetPosition(leaning), Vector3.Zero) >= 1f - 0.01f);
        AssertNear(new Vector3(5, 0, 0.05f), world.GetPosition(walker), 0.05f);
    }

    [Fact]
    public void Searches_beyond_the_budget_wait_as_pending_with_infinite_remaining_distance()
    {
        var world = Bake([Ground()], [WallX(-8f, 8f)], new NavBuildSettings { AgentRadius = Radius, PathSearchesPerStep = 2 });
        var agents = new NavAgentHandle[5];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = world.AddAgent(new Vector3(-6 + 3 * i, 0, -5), new NavAgentParams());
        }
        world.Step(Dt);

        foreach (var a in agents)
        {
            world.GoTo(a, new Vector3(0, 0, 5));
        }

        // Two searches fit the budget and are done within GoTo, while the other three wait. They
        // are served in the order they were asked for: agents 2 and 3 in the next step, agent 4 in
        // the one after.
        Assert.Equal(new[] { false, false, true, true, true }, agents.Select(world.IsPathPending).ToArray());
        // Infinity is above any finite stopping distance, so a waiting agent cannot be taken for
        // one that has arrived.
        Assert.Equal(float.PositiveInfinity, world.GetRemainingDistance(agents[4]));
        world.Step(Dt);
        Assert.Equal(new[] { false, false, false, false, true }, agents.Select(world.IsPathPending).ToArray());
        world.Step(Dt);
        Assert.All(agents, a => Assert.True(world.HasPath(a) && !world.IsPathPending(a)));
        // For the agent at X 0 the straight line is 10 m, so a longer path shows that it leads
        // round the wall and not through it.
        Assert.All(agents, a => Assert.True(world.GetRemainingDistance(a) > 10f));
    }

    [Fact]
    public void Chasing_a_moving_target_bends_the_path_end_without_new_searches()
    {
        var world = Bake([Ground()], [WallX(-3f, 3f)], new NavBuildSettings { AgentRadius = Radius, PathSearchesPerStep = 1 });
        var agent = world.AddAgent(new Vector3(0, 0, -5), new NavAgentParams { Speed = 2f });
        var target = new Vector3(-1, 0, 5);
        // This takes the only search allowed per step, so on the first pass of the loop a new
        // target that needed a search would be left pending.
        world.GoTo(agent, target);
        for (int i = 0; i < 40; i++)
        {
            // Over 40 steps the target drifts from X -1 to -0.2. It stays on one side of the
            // wall's middle, so the way round the left end remains the shorter one.
            target.X += 0.02f;
            world.GoTo(agent, target);
            Assert.False(world.IsPathPending(agent));
            AssertNear(target, world.GetCorners(agent)[^1]);
            Assert.True(LegsAreClear(world, world.GetCorners(agent)));
            // The step spends the budget on nothing: bending the end needs no search.
            world.Step(Dt);
            Assert.Equal(1, world.SearchBudgetLeft);
        }
    }

    [Fact]
    public void Fifty_agents_chasing_one_target_stay_apart()
    {
        var world = ArenaLevel.Build();
        var random = new Random(5);
        float Next() => (float)random.NextDouble();
        const float radius = 0.4f;
        var agents = new NavAgentHandle[50];
        for (int i = 0; i < agents.Length; i++)
        {
            world.FindRandomPointNear(new Vector3(-15, 0, -15), 10f, Next, NavAreas.AllAreas, out var p);
            agents[i] = world.AddAgent(p, new NavAgentParams { Radius = radius });
        }
        float minDistance = float.MaxValue;
        for (int frame = 0; frame < 900; frame++)
        {
            // The target circles slowly far from the ring, so the crowd catches up and packs round it.
            float t = frame * Dt * 0.1f;
            // A circle of 3 m about (15, 15) at 0.1 radians a second moves the target at 0.3 m/s.
            var target = new Vector3(15 + 3 * MathF.Cos(t), 0, 15 + 3 * MathF.Sin(t));
            foreach (var a in agents)
            {
                world.GoTo(a, target);
            }
            world.Step(Dt);
            // Measured only after 10 s: random starts may overlap, and the agents need time to
            // cross the arena and pack together.
            if (frame >= 600)
            {
                for (int i = 0; i < agents.Length; i++)
                {
                    for (int j = i + 1; j < agents.Length; j++)
                    {
                        minDistance = MathF.Min(minDistance, Vector3.Distance(world.GetPosition(agents[i]), world.GetPosition(agents[j])));
                    }
                }
            }
        }
        // Two agents that just touch are 0.8 m apart. The limit of 0.6 m allows some squeezing in
        // the crush, but not standing inside one another.
        Assert.True(minDistance > 1.5f * radius, $"closest pair {minDistance}");
        // They did reach the target: the nearest is within a couple of radii of it.
        var end = new Vector3(15 + 3 * MathF.Cos(899 * Dt * 0.1f), 0, 15 + 3 * MathF.Sin(899 * Dt * 0.1f));
        Assert.True(agents.Min(a => Vector3.Distance(world.GetPosition(a), end)) < 1f);
        // And everyone is still on the mesh.
        Assert.All(agents, a => Assert.True(world.FindNearestPoint(world.GetPosition(a), 0.01f, NavAreas.AllAreas, out _)));
    }

    [Fact]
    public void Agent_climbs_the_ramp_and_stands_at_the_platforms_height()
    {
        var world = PlatformWithRamp();
        var agent = world.AddAgent(new Vector3(-5, 0, 0), new NavAgentParams());
        world.GoTo(agent, new Vector3(7, 1, 0));
        bool sawRamp = false;
        for (int i = 0; i < 400; i++)
        {
            world.Step(Dt);
            var p = world.GetPosition(agent);
            // Looks only at the middle of the ramp, which climbs from height 0 at X 1 to height 1
            // at X 5; at X 3 the height is 0.5.
            if (p.X > 2f && p.X < 4f)
            {
                Assert.Equal((p.X - 1f) / 4f, p.Y, 3);
                sawRamp = true;
            }
        }
        // Without this, a walk that never crossed the ramp would skip the height check unnoticed.
        Assert.True(sawRamp);
        AssertNear(new Vector3(7, 1, 0), world.GetPosition(agent), 0.01f);
    }

    [Fact]
    public void Heading_turns_toward_the_velocity_at_the_angular_speed()
    {
        var world = Bake([Ground()]);
        var agent = world.AddAgent(Vector3.Zero, new NavAgentParams { AngularSpeed = 90f });
        world.GoTo(agent, new Vector3(8, 0, 0)); // heading 90 degrees: +Z turned onto +X

        Run(world, 30);
        // Thirty steps are 0.5 s, which at 90 degrees a second turns 45. The next 60 steps would
        // allow 135 in all, yet the turn must end at 90, in line with the velocity.
        Assert.Equal(45f, world.GetHeadingDegrees(agent), 2);
        Run(world, 60);
        Assert.Equal(90f, world.GetHeadingDegrees(agent), 2);
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        var world = ArenaLevel.Build();
        var random = new Random(9);
        float Next() => (float)random.NextDouble();
        var agents = new NavAgentHandle[120];
        for (int i = 0; i < agents.Length; i++)
        {
            Vector3 p;
            // Draws again until the point lies outside the 5 m square about the origin.
            do
            {
                world.FindRandomPoint(Next, NavAreas.AllAreas, out p);
            }
            while (MathF.Abs(p.X) < 2.5f && MathF.Abs(p.Z) < 2.5f);
            agents[i] = world.AddAgent(p, new NavAgentParams());
        }
        // Shared by all the queries, since a new NavPath in each frame would itself count as an
        // allocation.
        var path = new NavPath();
        void Frame(int f)
        {
            float a = f * Dt * 0.2f;
            var target = new Vector3(20 * MathF.Cos(a), 0, 20 * MathF.Sin(a));
            foreach (var h in agents)
            {
                world.GoTo(h, target);
            }
            world.Step(Dt);
            world.FindPath(agents.Length > 0 ? world.GetPosition(agents[f % agents.Length]) : default, target, NavAreas.AllAreas, path);
        }
        // Warm-up: 15 s of frames let any storage that grows with use reach its working size
        // before measuring starts.
        for (int f = 0; f < 900; f++)
        {
            Frame(f);
        }

        int frame = 900;
        long allocated = SteadyAllocations.Fewest(() =>
        {
            // The counter lives outside the action, so another run of it carries on with the next
            // 200 frames instead of making the target jump back.
            for (int end = frame + 200; frame < end; frame++)
            {
                Frame(frame);
            }
        });

        Assert.Equal(0, allocated);
    }
}
