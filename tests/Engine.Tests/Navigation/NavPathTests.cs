/*
 * Checks path search, nearest-point lookup, raycasts and random sampling on baked levels against
 * positions and lengths derived from the geometry. Walls and boxes grow by the 0.4 agent radius
 * and ground edges shrink by it, so a shortest path turns exactly on grown corners. Most path
 * tests search into the shared _path, then compare its status, corners and length, and use
 * LegsAreClear to confirm that no leg cuts through a wall. Where a detour round a box is expected,
 * ShortestRound supplies the length independently of the search.
 */
using System.Numerics;
using Hearthvale.Engine.Navigation;
using static Hearthvale.Engine.Tests.Navigation.NavTestLevels;
using static Hearthvale.Tests.Support.ConvexDetour;

namespace Hearthvale.Engine.Tests.Navigation;

public class NavPathTests
{
    /// <summary>
    /// Holds only the latest search, because each FindPath overwrites it; assertions on one query
    /// must come before the next.
    /// </summary>
    private readonly NavPath _path = new();

    [Fact]
    public void Path_through_a_gap_turns_at_the_gaps_grown_corners()
    {
        var world = WallWithGap();

        var status = world.FindPath(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Complete, status);
        var c = _path.Corners.ToArray();
        // Start, two turns and end: the path bends once at each face of the wall and nowhere else.
        Assert.Equal(4, c.Length);
        AssertNear(new Vector3(-5, 0, -5), c[0]);
        // Wall ends at x = -1 and faces at z = +-0.25, grown by the 0.4 agent radius.
        AssertNear(new Vector3(-0.6f, 0, -0.65f), c[1]);
        AssertNear(new Vector3(-0.6f, 0, 0.65f), c[2]);
        AssertNear(new Vector3(-5, 0, 5), c[3]);
        Assert.True(LegsAreClear(world, c));
    }

    [Fact]
    public void Path_around_a_wall_takes_the_nearer_end()
    {
        // The grown wall spans x -3.4..3.4, so from x = 1 the right end is 2.4 m away sideways and
        // the left end 4.4 m.
        var world = Bake([Ground()], [WallX(-3f, 3f)]);

        world.FindPath(new Vector3(1, 0, -5), new Vector3(1, 0, 5), NavAreas.AllAreas, _path);

        var c = _path.Corners.ToArray();
        Assert.Equal(NavPathStatus.Complete, _path.Status);
        Assert.Equal(4, c.Length);
        AssertNear(new Vector3(3.4f, 0, -0.65f), c[1]);
        AssertNear(new Vector3(3.4f, 0, 0.65f), c[2]);
        // Two equal slanted legs of about 4.97 m plus 1.3 m along the grown wall's end (z
        // -0.65..0.65) give about 11.24 m; the left end would cost about 13.67 m.
        float expected = 2 * Vector2.Distance(new Vector2(1, -5), new Vector2(3.4f, -0.65f)) + 1.3f;
        Assert.Equal(expected, _path.Length, 3);
        Assert.True(LegsAreClear(world, c));
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(7f)]
    [InlineData(10f)]
    public void Open_ground_gives_one_straight_leg_across_tile_borders(float tileSize)
    {
        var world = Bake([Ground(30f)], null, new NavBuildSettings { AgentRadius = Radius, TileSize = tileSize });
        // Guards the test itself: with too few tiles the diagonal would have hardly any borders to
        // cross.
        Assert.True(world.TileCount > 4);

        world.FindPath(new Vector3(-13, 0, -11), new Vector3(12, 0, 13.5f), NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Complete, _path.Status);
        // Only start and end may remain; a border crossing must not leave a corner on a straight
        // line.
        Assert.Equal(2, _path.CornerCount);
        Assert.Equal(1, world.IslandCount);
        // The two triangles of each square tile merge into one polygon.
        Assert.Equal(world.TileCount, world.PolygonCount);
    }

    [Theory]
    [InlineData(-6f, -1f, 6f, 1.5f)]
    [InlineData(-1f, -6f, 1.5f, 6f)]
    [InlineData(-5f, 4f, 5f, -3f)]
    public void Path_round_a_box_on_a_tile_corner_takes_the_shorter_side_and_hugs_its_grown_corners(float x0, float z0, float x1, float z1)
    {
        // Tile borders run through the box's middle both ways, so the way round it crosses four tiles.
        var world = Bake([Ground()], [NavObstacleDesc.Box(new Vector3(0, 1, 0), new Vector3(3, 2, 2))]);
        var from = new Vector3(x0, 0, z0);
        var to = new Vector3(x1, 0, z1);

        Assert.Equal(NavPathStatus.Complete, world.FindPath(from, to, NavAreas.AllAreas, _path));

        // Grown by the radius the box spans x -1.9..1.9 and z -1.4..1.4.
        var corners = new[] { new Vector2(-1.9f, -1.4f), new Vector2(1.9f, -1.4f), new Vector2(1.9f, 1.4f), new Vector2(-1.9f, 1.4f) };
        // For the first row, passing on the +z side costs about 4.75 + 3.8 + 4.10 = 12.65 m and
        // the -z side about 12.94 m, so a path on the wrong side fails at three decimals.
        Assert.Equal(ShortestRound(corners, new Vector2(x0, z0), new Vector2(x1, z1)), _path.Length, 3);
        Assert.True(LegsAreClear(world, _path.Corners));
        // The slice drops start and end, leaving the turns, each of which must sit within 1 mm of
        // a grown corner.
        foreach (var c in _path.Corners[1..^1])
        {
            Assert.Contains(corners, k => Vector2.Distance(k, new Vector2(c.X, c.Z)) < 1e-3f);
        }
    }

    [Fact]
    public void An_arena_path_round_one_box_goes_round_its_near_side_instead_of_through_far_tiles()
    {
        // The box at (12.22, 14.58), 2.69 by 2.87, stands across the straight line between these points.
        var world = ArenaLevel.Build();
        // The straight line only clips the grown box: it enters at x = 13.965, z about 12.91,
        // close to the corner at z = 12.745. One turn there is enough, and the detour is under 1
        // cm longer than the straight line.
        var from = new Vector3(18.55f, 0, 13.97f);
        var to = new Vector3(9.22f, 0, 11.82f);

        Assert.Equal(NavPathStatus.Complete, world.FindPath(from, to, NavAreas.AllAreas, _path));

        float hx = 2.69f / 2 + Radius, hz = 2.87f / 2 + Radius;
        var grown = new[] { new Vector2(12.22f - hx, 14.58f - hz), new Vector2(12.22f + hx, 14.58f - hz), new Vector2(12.22f + hx, 14.58f + hz), new Vector2(12.22f - hx, 14.58f + hz) };
        Assert.Equal(ShortestRound(grown, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)), _path.Length, 3);
        Assert.True(LegsAreClear(world, _path.Corners));
    }

    [Fact]
    public void Arena_paths_between_random_points_are_complete_with_clear_legs()
    {
        var world = ArenaLevel.Build();
        // The fixed seed repeats the same pairs on every run, so the index in a failure message
        // identifies a reproducible case.
        var random = new Random(3);
        float Next() => (float)random.NextDouble();
        for (int i = 0; i < 200; i++)
        {
            world.FindRandomPoint(Next, NavAreas.AllAreas, out var a);
            world.FindRandomPoint(Next, NavAreas.AllAreas, out var b);
            // The ring's walls begin 1.5 m from the centre on both axes, so a walkable point below
            // that on both is enclosed by them.
            bool aInRing = MathF.Abs(a.X) < 1.5f && MathF.Abs(a.Z) < 1.5f;
            bool bInRing = MathF.Abs(b.X) < 1.5f && MathF.Abs(b.Z) < 1.5f;

            var status = world.FindPath(a, b, NavAreas.AllAreas, _path);

            // The ring has no opening: two points on the same side of it always connect, while a
            // pair split by it can only get a partial path.
            Assert.Equal(aInRing == bInRing ? NavPathStatus.Complete : NavPathStatus.Partial, status);
            AssertNear(a, _path.Corners[0]);
            if (status == NavPathStatus.Complete)
            {
                AssertNear(b, _path.Corners[^1]);
            }
            Assert.True(LegsAreClear(world, _path.Corners), $"path {i} from {a} to {b} crosses a wall");
            // No path can be shorter than the straight line to its own last corner, which for a
            // partial path is not b; the 1e-3 absorbs rounding.
            Assert.True(_path.Length >= Vector3.Distance(a, _path.Corners[^1]) - 1e-3f);
        }
    }

    [Fact]
    public void Unreachable_target_gives_partial_path_to_the_nearest_reachable_point()
    {
        var world = ArenaLevel.Build();

        var status = world.FindPath(new Vector3(0, 0, 10), Vector3.Zero, NavAreas.AllAreas, _path);

        // The ring's walls span 1.5..2.5 from the centre; grown by the radius the outside starts at 2.9.
        Assert.Equal(NavPathStatus.Partial, status);
        var end = _path.Corners[^1];
        // The larger of |x| and |z| being 2.9 puts the end on the grown square's outline.
        Assert.Equal(2.9f, MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)), 3);
        // The straight distance must be 2.9 too, which only the middle of a side satisfies; a
        // corner of the square would be about 4.10 away.
        Assert.Equal(2.9f, Vector3.Distance(end, Vector3.Zero), 2);
    }

    [Fact]
    public void Area_mask_that_excludes_the_only_way_gives_partial_path()
    {
        // Two rooms joined by a strip of area 3; a mask without area 3 cannot cross it.
        var world = Bake(
        [
            NavSurface.Rectangle(new Vector3(-6, 0, 0), new Vector2(8, 8)),
            NavSurface.Rectangle(new Vector3(0, 0, 0), new Vector2(4, 2), area: 3),
            NavSurface.Rectangle(new Vector3(6, 0, 0), new Vector2(8, 8)),
        ]);
        var from = new Vector3(-6, 0, 0);
        var to = new Vector3(6, 0, 0);

        Assert.Equal(NavPathStatus.Complete, world.FindPath(from, to, NavAreas.AllAreas, _path));
        // Clearing bit 3 bars the strip but leaves both rooms usable, so the path stays in the
        // first room, whose edge is at x = -2.
        Assert.Equal(NavPathStatus.Partial, world.FindPath(from, to, ~(1 << 3), _path));
        Assert.True(_path.Corners[^1].X < -1.9f, $"partial path ends at {_path.Corners[^1]}");
        // No surface here matches a mask of area 5 alone, so there is nothing to place even the
        // start on: Invalid rather than Partial.
        Assert.Equal(NavPathStatus.Invalid, world.FindPath(from, to, 1 << 5, _path));
    }

    [Fact]
    public void Path_up_a_ramp_ends_on_the_platform_with_its_height()
    {
        var world = PlatformWithRamp();

        var status = world.FindPath(new Vector3(-5, 0, 3), new Vector3(7, 1, 0), NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Complete, status);
        AssertNear(new Vector3(7, 1, 0), _path.Corners[^1]);
        // The way up is the ramp: every corner lies on the ground, on the ramp's plane or on the platform.
        foreach (var c in _path.Corners)
        {
            // The ramp climbs from 0 at x = 1 to 1 at x = 5, so a corner at x = 3 should have a
            // height of 0.5.
            float expected = c.X <= 1f ? 0f : c.X >= 5f ? 1f : (c.X - 1f) / 4f;
            Assert.Equal(expected, c.Y, 3);
        }
        Assert.True(LegsAreClear(world, _path.Corners));
    }

    [Fact]
    public void Platform_without_a_ramp_is_out_of_reach()
    {
        var world = PlatformWithRamp(ramp: false);

        var status = world.FindPath(new Vector3(-5, 0, 0), new Vector3(6, 1, 0), NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = _path.Corners[^1];
        // The end must stay at ground height: a path that jumped up the platform's side would end
        // at y = 1.
        Assert.Equal(0f, end.Y, 3);
        Assert.Equal(4.6f, end.X, 2); // the ground stops a radius short of the platform's side
    }

    [Fact]
    public void Steps_within_the_step_height_join_surfaces_and_higher_ones_do_not()
    {
        // The two levels differ only in the raised surface's height, so they bracket the step
        // height in use: at least 0.3 and below 0.6.
        var low = Bake([Ground(), NavSurface.Rectangle(new Vector3(6, 0.3f, 0), new Vector2(6, 6))]);
        var high = Bake([Ground(), NavSurface.Rectangle(new Vector3(6, 0.6f, 0), new Vector2(6, 6))]);

        Assert.Equal(NavPathStatus.Complete, low.FindPath(new Vector3(-5, 0, 0), new Vector3(6, 0.3f, 0), NavAreas.AllAreas, _path));
        // The height shows that the path ends on the raised surface and not on the ground at the
        // same x and z.
        Assert.Equal(0.3f, _path.Corners[^1].Y, 3);
        Assert.Equal(NavPathStatus.Partial, high.FindPath(new Vector3(-5, 0, 0), new Vector3(6, 0.6f, 0), NavAreas.AllAreas, _path));
    }

    [Theory]
    [InlineData(0.3f, 0f, 5f, true, 0.3f, 0f, 5f)]     // on the mesh: itself
    [InlineData(0f, 0f, -0.1f, true, 0f, 0f, -0.65f)]   // inside the wall's grown footprint: its edge
    [InlineData(-12f, 1f, 2f, true, -9.6f, 0f, 2f)]     // beside the ground: its eroded edge
    [InlineData(-20f, 0f, 2f, false, 0f, 0f, 0f)]       // too far away
    public void Nearest_point_brings_points_onto_the_mesh(float x, float y, float z, bool found, float ex, float ey, float ez)
    {
        var world = Bake([Ground()], [WallX(-3f, 3f)]);

        // The 3 m reach decides the last two rows: (-12, 1, 2) is sqrt(2.4² + 1²) = 2.6 m from the
        // eroded edge, while x = -20 is 10.4 m from it.
        bool ok = world.FindNearestPoint(new Vector3(x, y, z), 3f, NavAreas.AllAreas, out var hit);

        Assert.Equal(found, ok);
        // With nothing found there is no position to compare, so the expected zeros in the last
        // row are never read.
        if (found)
        {
            AssertNear(new Vector3(ex, ey, ez), hit.Position);
        }
    }

    [Fact]
    public void Raycast_stops_at_the_first_boundary_edge()
    {
        var world = Bake([Ground()], [WallX(-3f, 3f)]);

        Assert.False(world.Raycast(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavAreas.AllAreas, out var hit));
        AssertNear(new Vector3(0, 0, -0.65f), hit.Position);
        // The normal points out of the walkable area into the wall, here along the ray's own
        // direction.
        AssertNear(new Vector3(0, 0, 1), hit.Normal);
        Assert.Equal(4.35f, hit.Distance, 3);
        // x = 5 lies beyond the wall's grown end at 3.4, so this ray runs its full length.
        Assert.True(world.Raycast(new Vector3(5, 0, -5), new Vector3(5, 0, 5), NavAreas.AllAreas, out _));
    }

    [Fact]
    public void Random_points_follow_the_supplied_source_and_lie_on_the_mesh()
    {
        var world = ArenaLevel.Build();
        // Two generators with one seed give equal points only if each call draws solely from the
        // source it is given, and draws equally often; state kept between calls would make p and q
        // drift apart.
        var a = new Random(42);
        var b = new Random(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.True(world.FindRandomPoint(() => (float)a.NextDouble(), NavAreas.AllAreas, out var p));
            Assert.True(world.FindRandomPoint(() => (float)b.NextDouble(), NavAreas.AllAreas, out var q));
            Assert.Equal(p, q);
            // Looking the point up again within 1 cm, and requiring a distance under 1 mm,
            // confirms that it lies on the mesh rather than merely near it.
            Assert.True(world.FindNearestPoint(p, 0.01f, NavAreas.AllAreas, out var hit));
            Assert.True(hit.Distance < 1e-3f);
        }
    }
}
