/*
 * Checks that obstacles added to a baked navigation world cut holes in it, and that switching or
 * moving them changes paths, raycasts and agents to match. Each test bakes flat ground, adds an
 * obstacle and queries at once: no step runs between a change and a path or ray query, so the
 * change must already count when the query answers. Only the agent test advances time, in steps of
 * 1/60 s. Expected positions come from obstacle sizes grown by the agent radius.
 */
using System.Numerics;
using Hearthvale.Engine.Navigation;
using static Hearthvale.Engine.Tests.Navigation.NavTestLevels;

namespace Hearthvale.Engine.Tests.Navigation;

public class NavObstacleTests
{
    private static readonly Vector3 South = new(0, 0, -5);
    private static readonly Vector3 North = new(0, 0, 5);
    /// <summary>
    /// Every FindPath overwrites this result, so a value needed after a second search must be
    /// copied out first. xUnit builds a new instance per test, so tests do not share it.
    /// </summary>
    private readonly NavPath _path = new();

    /// <summary>A wall along z = 0 with a doorway at x in [-1, 1] and, optionally, a second way round at x in [7, 9].</summary>
    private static (NavWorld World, NavObstacleHandle Door) DoorLevel(bool secondGap)
    {
        // Growing the walls by the 0.4 radius narrows the doorway to x -0.6..0.6 and the second
        // gap to 7.4..8.6, both still passable.
        var walls = secondGap
            ? new[] { WallX(-10f, -1f), WallX(1f, 7f), WallX(9f, 10f) }
            : new[] { WallX(-10f, -1f), WallX(1f, 10f) };
        var world = Bake([Ground()], walls);
        // The door starts enabled, so callers get a shut doorway until they disable it.
        var door = world.AddObstacle(NavObstacleDesc.Box(new Vector3(0, 1, 0), new Vector3(2f, 2f, 0.3f)));
        return (world, door);
    }

    [Fact]
    public void Shutting_the_only_doorway_makes_the_path_partial_and_opening_it_restores_it()
    {
        var (world, door) = DoorLevel(secondGap: false);

        Assert.Equal(NavPathStatus.Partial, world.FindPath(South, North, NavAreas.AllAreas, _path));
        // A partial path must end on the start's side of the wall, not beyond it.
        Assert.True(_path.Corners[^1].Z < 0f);

        world.SetObstacleEnabled(door, false);
        Assert.Equal(NavPathStatus.Complete, world.FindPath(South, North, NavAreas.AllAreas, _path));
        Assert.Equal(2, _path.CornerCount);

        world.SetObstacleEnabled(door, true);
        Assert.Equal(NavPathStatus.Partial, world.FindPath(South, North, NavAreas.AllAreas, _path));
    }

    [Fact]
    public void Shutting_the_doorway_sends_the_path_round_the_other_gap()
    {
        var (world, door) = DoorLevel(secondGap: true);

        Assert.Equal(NavPathStatus.Complete, world.FindPath(South, North, NavAreas.AllAreas, _path));
        Assert.Contains(_path.Corners.ToArray(), c => c.X > 7f);
        Assert.True(LegsAreClear(world, _path.Corners));
        float around = _path.Length;

        world.SetObstacleEnabled(door, false);
        world.FindPath(South, North, NavAreas.AllAreas, _path);
        Assert.Equal(10f, _path.Length, 3);
        // Going round turns at x = 7.4, z = -0.65 and 0.65: 2 * sqrt(7.4² + 4.35²) + 1.3 is about
        // 18.47 m, against 10 m straight through.
        Assert.True(around > 18f);
    }

    [Fact]
    public void Moving_an_obstacle_carves_its_new_place_and_opens_the_old()
    {
        var world = Bake([Ground()]);
        var box = world.AddObstacle(NavObstacleDesc.Box(new Vector3(-5, 1, 0), new Vector3(2, 2, 2)));

        // Raycast returns true when the way is clear and false when an edge stops it.
        Assert.False(world.Raycast(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), NavAreas.AllAreas, out _));
        Assert.True(world.Raycast(new Vector3(5, 0, -5), new Vector3(5, 0, 5), NavAreas.AllAreas, out _));

        world.SetObstaclePose(box, new Vector3(5, 1, 0), 45f);

        Assert.True(world.Raycast(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), NavAreas.AllAreas, out _));
        Assert.False(world.Raycast(new Vector3(5, 0, -5), new Vector3(5, 0, 5), NavAreas.AllAreas, out var hit));
        // A 2 m box turned 45 degrees reaches sqrt(2) from its centre, grown by the radius (square corner).
        Assert.Equal(-MathF.Sqrt(2f) - Radius * MathF.Sqrt(2f), hit.Position.Z, 2);
    }

    [Fact]
    public void Cylinder_on_a_tile_corner_carves_all_four_tiles_and_stays_stitched()
    {
        var world = Bake([Ground()]);
        world.AddObstacle(NavObstacleDesc.Cylinder(new Vector3(0, 1, 0), 1f, 2f));

        // The cylinder's radius of 1 grows to 1.4, so a search of 1.3 finds nothing and one of 1.5
        // reaches the rim.
        Assert.False(world.FindNearestPoint(Vector3.Zero, 1.3f, NavAreas.AllAreas, out _));
        Assert.True(world.FindNearestPoint(Vector3.Zero, 1.5f, NavAreas.AllAreas, out _));
        Assert.Equal(1, world.IslandCount);
        Assert.Equal(NavPathStatus.Complete, world.FindPath(new Vector3(-3, 0, -3), new Vector3(3, 0, 3), NavAreas.AllAreas, _path));
        Assert.True(LegsAreClear(world, _path.Corners));
    }

    [Fact]
    public void An_obstacle_above_the_surface_does_not_carve_it()
    {
        var world = Bake([Ground()]);
        // The box's underside is at y = 3.5, well above the ground at y = 0.
        world.AddObstacle(NavObstacleDesc.Box(new Vector3(0, 4, 0), new Vector3(4, 1, 4)));

        Assert.True(world.FindNearestPoint(Vector3.Zero, 0.01f, NavAreas.AllAreas, out _));
    }

    [Fact]
    public void Agent_walking_through_a_doorway_that_shuts_plans_again_and_stops_short()
    {
        var (world, door) = DoorLevel(secondGap: false);
        world.SetObstacleEnabled(door, false);
        var agent = world.AddAgent(South, new NavAgentParams { Radius = Radius });
        world.GoTo(agent, North);
        Assert.Equal(NavPathStatus.Complete, world.GetPathStatus(agent));
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
        }

        // GoTo is not called again: the agent must notice the change and replan within Step while
        // keeping its goal.
        world.SetObstacleEnabled(door, true);
        for (int i = 0; i < 600; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(NavPathStatus.Partial, world.GetPathStatus(agent));
        // The shut door's grown face is at z = -0.15 - 0.4 = -0.55, so -0.5 leaves 5 cm of
        // tolerance.
        Assert.True(world.GetPosition(agent).Z < -0.5f, $"agent got to {world.GetPosition(agent)}");

        // The goal must also outlive a partial path, since opening the door alone has to send the
        // agent on to North.
        world.SetObstacleEnabled(door, false);
        for (int i = 0; i < 600; i++)
        {
            world.Step(1f / 60f);
        }
        AssertNear(North, world.GetPosition(agent), 0.01f);
    }
}
