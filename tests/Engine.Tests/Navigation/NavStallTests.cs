using System.Numerics;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Engine.Tests.Navigation;

/// <summary>
/// The village garden's corner as carved: a doorway in a wall with the door leaf open beside it, and a
/// raised bed. Walks turn round the corners of the grown obstacles, and the leg after a turn often runs
/// exactly along an obstacle's edge (past the leaf's tip, along the bed's long side).
/// </summary>
public class NavStallTests
{
    private const float Dt = 1f / 60f;

    private static NavWorld Doorway(NavBuildSettings settings)
    {
        var world = new NavWorld(settings);
        world.Bake([NavSurface.Rectangle(Vector3.Zero, new Vector2(32f, 32f))]);
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(4f, 0.6f, 6.75f), new Vector3(3.5f, 1.2f, 0.48f), 90f)); // wall
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(4f, 0.8f, 8.42f), new Vector3(0.34f, 1.6f, 0.34f))); // posts
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(4f, 0.8f, 10.58f), new Vector3(0.34f, 1.6f, 0.34f)));
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(4.92f, 0.8f, 8.58f), new Vector3(0.16f, 1.5f, 1.84f), 90f)); // open leaf
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(9f, 0.2f, 7f), new Vector3(3.6f, 0.4f, 1.2f))); // bed
        return world;
    }

    private static NavAgentHandle Walker(NavWorld world, Vector3 from) =>
        world.AddAgent(from, new NavAgentParams { Speed = 3.5f, Acceleration = 30f, Radius = 0.4f });

    [Theory]
    [InlineData(2.43f, 7.06f, 9f, 6f, 0.05f)]
    [InlineData(2.43f, 7.06f, 12f, 8f, 0.05f)]
    // Right beside the bed and the leaf: the last leg runs along their grown edges.
    [InlineData(4.34f, 3.73f, 10.08f, 8f, 0.05f)]
    [InlineData(-0.61f, -1.51f, 10.74f, 8f, 0.05f)]
    [InlineData(9.32f, 12.1f, 4.68f, 8.1f, 0.05f)]
    // Corners left on the mesh's edge: the leg after the turn runs exactly along the bed's grown face
    // (z = 8), where a move along the surface once stopped at the face's line and the walk stalled.
    [InlineData(4.34f, 3.73f, 10.08f, 8f, 0f)]
    [InlineData(-0.61f, -1.51f, 10.74f, 8f, 0f)]
    [InlineData(9.32f, 12.1f, 4.68f, 8.1f, 0f)]
    public void A_walk_that_turns_onto_an_obstacles_edge_gets_there(float fromX, float fromZ, float x, float z, float clearance)
    {
        var world = Doorway(new NavBuildSettings { AgentRadius = 0.4f, CornerClearance = clearance });
        var agent = Walker(world, new Vector3(fromX, 0f, fromZ));
        var target = new Vector3(x, 0f, z);
        world.GoTo(agent, target);
        for (int i = 0; i < 600 && world.HasPath(agent) && world.GetRemainingDistance(agent) > 0f; i++)
        {
            world.Step(Dt);
        }
        Assert.Equal(NavPathStatus.Complete, world.GetPathStatus(agent));
        NavTestLevels.AssertNear(target, world.GetPosition(agent), 0.01f);
    }

    [Fact]
    public void An_agent_that_makes_no_headway_plans_again_then_stops_with_a_partial_path()
    {
        // A wall is carved across the walk while no search is left to plan round it: the walker presses
        // square-on into the wall, and the stall rule must end the walk.
        var settings = new NavBuildSettings { AgentRadius = 0.4f };
        var world = new NavWorld(settings);
        world.Bake([NavSurface.Rectangle(Vector3.Zero, new Vector2(32f, 32f))]);
        var agent = Walker(world, new Vector3(-6f, 0f, 0f));
        var target = new Vector3(6f, 0f, 0f);
        world.GoTo(agent, target);
        Assert.True(world.HasPath(agent));
        settings.PathSearchesPerStep = 0;
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 20f)));
        // How long it has stood within a centimetre of one spot.
        Vector3 anchor = world.GetPosition(agent);
        float still = 0f;
        for (int frames = 0; frames < 600 && world.HasPath(agent); frames++)
        {
            world.Step(Dt);
            var now = world.GetPosition(agent);
            if (Vector3.Distance(now, anchor) < 0.01f)
            {
                still += Dt;
            }
            else
            {
                anchor = now;
                still = 0f;
            }
        }
        Assert.False(world.HasPath(agent), "the stalled walk never ended");
        // One stall to plan again, one more to give up.
        Assert.True(still >= 2f * settings.StallSeconds - 0.05f, $"gave up after standing still for {still} s");
        Assert.True(still < 2f * settings.StallSeconds + 0.2f, $"stood still for {still} s");
        Assert.Equal(NavPathStatus.Partial, world.GetPathStatus(agent));
        Assert.Equal(0f, world.GetRemainingDistance(agent));
        Assert.Equal(Vector3.Zero, world.GetVelocity(agent));
        Assert.True(Vector3.Distance(world.GetPosition(agent), target) > 2f);

        // Asking again for the same place plans again rather than counting the old walk as done: it waits
        // for the next step's searches, which find the way round the wall.
        settings.PathSearchesPerStep = 24;
        world.GoTo(agent, target);
        Assert.True(world.IsPathPending(agent));
        world.Step(Dt);
        Assert.True(world.HasPath(agent));
        Assert.Equal(NavPathStatus.Complete, world.GetPathStatus(agent));
    }
}
