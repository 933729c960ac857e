using System.Numerics;
using Hearthvale.Engine.Navigation;
using static Hearthvale.Engine.Tests.Navigation.NavTestLevels;

namespace Hearthvale.Engine.Tests.Navigation;

public class NavSnapTests
{
    /// <summary>A pond (a carved cylinder of radius 2.4, 2.8 grown) in the middle of the ground; the walker comes from the south-west.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]   // just past the middle
    [InlineData(1.5f, 1.5f)]   // near the far rim: the nearest rim point is beyond
    [InlineData(0f, 2f)]
    [InlineData(-1f, -1f)]     // the near half
    public void An_agent_sent_into_a_pond_stops_on_the_rim_it_comes_to_not_round_the_far_side(float x, float z)
    {
        var world = Bake([Ground()], [NavObstacleDesc.Cylinder(Vector3.Zero, 2.4f, 1f)]);
        var from = new Vector3(-4f, 0f, -5f);
        var agent = world.AddAgent(from, new NavAgentParams { Speed = 3.5f, Acceleration = 30f, Radius = 0.4f });
        var tapped = new Vector3(x, 0f, z);
        Assert.True(world.GoTo(agent, tapped));
        for (int i = 0; i < 600 && world.HasPath(agent) && world.GetRemainingDistance(agent) > 0f; i++)
        {
            world.Step(1f / 60f);
        }
        var at = world.GetPosition(agent);
        Assert.Equal(2.8f, new Vector2(at.X, at.Z).Length(), 1);
        // On the half of the rim that faces the walker: nearer to where it came from than the tap.
        Assert.True(Vector3.Distance(at, from) < Vector3.Distance(tapped, from), $"tap {tapped} walked to {at}");
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(at.X, at.Z)), Vector2.Normalize(new Vector2(from.X, from.Z))) > 0.5f, $"tap {tapped} walked to {at}");
    }
}
