using System.Numerics;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Engine.Tests.Navigation;

/// <summary>
/// A doorway in a wall with a door leaf open beside it, as carved in the village's garden: walks from
/// outside to spots behind the leaf turn at the notch where post and leaf meet, and the next leg runs
/// along the leaf's carved edge.
/// </summary>
public class NavStallTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 s_outside = new(2.431121f, 0f, 7.0585127f);

    private static NavWorld Doorway(NavBuildSettings settings)
    {
        var world = new NavWorld(settings);
        world.Bake([NavSurface.Rectangle(Vector3.Zero, new Vector2(32f, 32f))]);
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(4f, 0.6f, 6.75f), new Vector3(3.5f, 1.2f, 0.48f), 90f)); // wall
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(4f, 0.8f, 8.42f), new Vector3(0.34f, 1.6f, 0.34f))); // posts
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(4f, 0.8f, 10.58f), new Vector3(0.34f, 1.6f, 0.34f)));
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(4.92f, 0.8f, 8.58f), new Vector3(0.16f, 1.5f, 1.84f), 90f)); // open leaf
        return world;
    }

    private static NavAgentHandle Walker(NavWorld world) =>
        world.AddAgent(s_outside, new NavAgentParams { Speed = 3.5f, Acceleration = 30f, Radius = 0.4f });

    [Theory]
    [InlineData(9f, 6f)]
    [InlineData(12f, 8f)]
    [InlineData(6f, 7.5f)]
    public void A_walk_that_turns_onto_a_carved_edge_gets_there(float x, float z)
    {
        var world = Doorway(new NavBuildSettings { AgentRadius = 0.4f });
        var agent = Walker(world);
        var target = new Vector3(x, 0f, z);
        world.SetDestination(agent, target);
        for (int i = 0; i < 600 && world.HasPath(agent); i++)
        {
            world.Step(Dt);
        }
        Assert.False(world.HasPath(agent));
        Assert.Equal(NavPathStatus.Complete, world.GetPathStatus(agent));
        NavTestLevels.AssertNear(target, world.GetPosition(agent), 0.01f);
    }

    [Fact]
    public void An_agent_that_makes_no_headway_plans_again_then_stops_with_a_partial_path()
    {
        // Corners left on the mesh's edge bring back the stall at the notch; the stall rule must end it.
        var settings = new NavBuildSettings { AgentRadius = 0.4f, CornerClearance = 0f };
        var world = Doorway(settings);
        var agent = Walker(world);
        var target = new Vector3(9f, 0f, 6f);
        world.SetDestination(agent, target);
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
        Assert.True(Vector3.Distance(world.GetPosition(agent), target) > 3f);

        // Asking again for the same place plans again rather than counting the old walk as done.
        world.SetDestination(agent, target);
        Assert.True(world.HasPath(agent));
    }
}
