using System.Numerics;
using Hearthvale.Engine.Navigation;
using Hearthvale.Tests.Support;
using static Hearthvale.Engine.Tests.Navigation.NavTestLevels;

namespace Hearthvale.Engine.Tests.Navigation;

/// <summary>
/// Walls on round coordinates: a grown face on a tile border, or a wall that ends where a portal starts on
/// one straight line, gives polygons whose edges lie in line with each other. Searches rooted on such a
/// line and rays that cross it where a portal meets a wall are where the exact answers used to go wrong.
/// </summary>
public class NavRoundCoordinateTests
{
    private readonly NavPath _path = new();

    /// <summary>A box 2 m tall on the ground, given by its centre and its size in x and z.</summary>
    private static NavObstacleDesc Box(float x, float z, float sizeX, float sizeZ) =>
        NavObstacleDesc.Box(new Vector3(x, 1f, z), new Vector3(sizeX, 2f, sizeZ));

    /// <summary>Ground from (x0, z0) to (x1, z1).</summary>
    private static NavSurface Ground(float x0, float z0, float x1, float z1) =>
        NavSurface.Rectangle(new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f), new Vector2(x1 - x0, z1 - z0));

    private static float FlatLength(ReadOnlySpan<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Length; i++)
        {
            sum += Vector2.Distance(new Vector2(corners[i - 1].X, corners[i - 1].Z), new Vector2(corners[i].X, corners[i].Z));
        }
        return sum;
    }

    public static TheoryData<string> Routes => ["face on a tile border", "narrow corridors", "wall beside a portal"];

    /// <summary>The level, the query and the corners of the shortest way between its ends.</summary>
    private static (NavWorld World, Vector3 From, Vector3 To, Vector2[] Corners) Route(string name) => name switch
    {
        // The box's grown face runs along z = 0, the border between two rows of tiles, so the portals on
        // either side of it lie on the face's line: the way along the face turns at both of its ends.
        "face on a tile border" => (
            Bake([NavSurface.Rectangle(Vector3.Zero, new Vector2(40f, 40f))], [NavObstacleDesc.Box(new Vector3(5f, 1f, 0.9f), new Vector3(2f, 2f, 1f))]),
            new Vector3(0f, 0f, 0.2f), new Vector3(10f, 0f, 0.2f),
            [new(0f, 0.2f), new(3.6f, 0f), new(6.4f, 0f), new(10f, 0.2f)]),
        // Walls 0.3 m thick leave corridors 0.4 m wide once grown; the way out of the first one turns at
        // corners that lie in line with the portals before them.
        "narrow corridors" => (
            Bake(
                [Ground(18f, 6f, 30f, 22f)],
                [Box(24.75f, 11.25f, 3.3f, 0.3f), Box(26.25f, 15.75f, 3.3f, 0.3f), Box(24.75f, 12f, 0.3f, 4.8f), Box(26.25f, 13.5f, 0.3f, 4.8f), Box(27.75f, 12f, 0.3f, 4.8f)]),
            new Vector3(23.95f, 0f, 16.15f), new Vector3(27.1f, 0f, 10.4f),
            [new(23.95f, 16.15f), new(22.7f, 11.8f), new(22.7f, 10.7f), new(24.2f, 9.2f), new(25.3f, 9.2f), new(27.1f, 10.4f)]),
        // The straight line crosses x = 20.8 on the grown face of the long wall, just below the portal that
        // continues that face's line; the way round turns at the wall's grown corner.
        "wall beside a portal" => (
            WallBesideAPortal(),
            new Vector3(21.1f, 0f, 19.3f), new Vector3(19.84f, 0f, 22.42f),
            [new(21.1f, 19.3f), new(20.8f, 22.3f), new(19.84f, 22.42f)]),
        _ => throw new ArgumentException(name),
    };

    private static NavWorld WallBesideAPortal() =>
        Bake([Ground(14f, 14f, 26f, 28f)], [Box(19.5f, 23.25f, 1.8f, 0.3f), Box(20.25f, 19.5f, 0.3f, 4.8f)]);

    [Theory]
    [MemberData(nameof(Routes))]
    public void Paths_where_walls_and_portals_line_up_are_the_shortest_and_stay_clear(string name)
    {
        var (world, from, to, shortest) = Route(name);

        Assert.Equal(NavPathStatus.Complete, world.FindPath(from, to, NavAreas.AllAreas, _path));

        var corners = _path.Corners;
        Assert.Equal(shortest.Length, corners.Length);
        for (int i = 0; i < shortest.Length; i++)
        {
            AssertNear(new Vector3(shortest[i].X, 0f, shortest[i].Y), corners[i]);
        }
        float length = 0f;
        for (int i = 1; i < shortest.Length; i++)
        {
            length += Vector2.Distance(shortest[i - 1], shortest[i]);
        }
        Assert.Equal(length, FlatLength(corners), 3);
        Assert.True(LegsAreClear(world, corners));
    }

    [Fact]
    public void Raycast_stops_at_a_wall_that_continues_a_portals_line()
    {
        var world = WallBesideAPortal();
        var from = new Vector3(21.1f, 0f, 19.3f);
        var to = new Vector3(19.84f, 0f, 22.42f);

        Assert.False(world.Raycast(from, to, NavAreas.AllAreas, out var hit));

        // The wall spans x 20.1..20.4 and z 17.1..21.9; grown by the radius its face is at x = 20.8.
        float t = (20.8f - from.X) / (to.X - from.X);
        AssertNear(Vector3.Lerp(from, to, t), hit.Position);
        AssertNear(-Vector3.UnitX, hit.Normal); // out of the walkable polygon, into the wall
        Assert.False(world.Raycast(to, from, NavAreas.AllAreas, out var back));
        Assert.Equal(22.3f, back.Position.Z, 3); // coming the other way, it meets the wall's grown end
    }

    [Fact]
    public void An_agent_walks_round_a_wall_that_continues_a_portals_line()
    {
        var world = WallBesideAPortal();
        var agent = world.AddAgent(new Vector3(21.1f, 0f, 19.3f), new NavAgentParams { Radius = Radius });
        var goal = new Vector3(19.84f, 0f, 22.42f);

        Assert.True(world.GoTo(agent, goal));
        for (int frame = 0; frame < 600 && world.HasPath(agent); frame++)
        {
            world.Step(1f / 60f);
            var p = world.GetPosition(agent);
            // Inside the grown wall (with a centimetre to spare for the surface's rounding) an agent is in the wall.
            bool inWall = p.X > 19.71f && p.X < 20.79f && p.Z > 16.71f && p.Z < 22.29f;
            Assert.False(inWall, $"frame {frame}: the agent stands in the wall at {p}");
        }

        AssertNear(goal, world.GetPosition(agent), 0.01f);
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(40, 2)]
    public void Corridor_paths_are_never_partial_and_match_the_exact_shortest(int side, int seed)
    {
        var (surfaces, obstacles) = CorridorLevel.Generate(side, seed);
        var world = new NavWorld(new NavBuildSettings { AgentRadius = Radius });
        world.Bake(surfaces, obstacles);
        Assert.Equal(1, world.IslandCount);
        var yardstick = new ShortestPaths(side * 0.5f, obstacles, Radius);
        var random = new Random(seed);
        float Next() => (float)random.NextDouble();
        for (int i = 0; i < 300; i++)
        {
            world.FindRandomPoint(Next, NavAreas.AllAreas, out var a);
            world.FindRandomPoint(Next, NavAreas.AllAreas, out var b);
            float shortest = yardstick.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
            Assert.True(float.IsFinite(shortest), $"the yardstick finds no way from {a} to {b}");

            var status = world.FindPath(a, b, NavAreas.AllAreas, _path);

            string pair = $"pair {i} from {a} to {b}";
            Assert.True(status == NavPathStatus.Complete, $"{pair} is {status}");
            float length = FlatLength(_path.Corners);
            Assert.True(length >= shortest - 1e-3f, $"{pair}: {length} m is shorter than the shortest {shortest} m");
            Assert.True(length <= shortest * 1.001f + 1e-3f, $"{pair}: {length} m is longer than the shortest {shortest} m");
            Assert.True(LegsAreClear(world, _path.Corners), $"{pair} crosses a wall");
        }
    }
}
