/*
 * Checks what the trajectory component draws into a line: walking paths, approaches to a target
 * and ranged arcs. xUnit builds a new instance for each test, so the constructor starts a fresh
 * combat scene with one enemy and a wall, and creates the line that Points reads back. The tests
 * set the player's action points or attack range where the path depends on them, call a draw
 * method and compare the points with worked values. Dispose ends the running scene, which is
 * reached through a static call rather than the field.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Tests.Combat;

public class TrajectoryTests : IDisposable
{
    public void Dispose() => CombatScene.EndRunning();

    private readonly CombatScene _s;
    private readonly LineRenderer _line;

    public TrajectoryTests()
    {
        // The wall spans x 4.4 to 4.6 and z 28 to 32, so only an arc drawn near z = 30 meets it;
        // the other tests draw well away from it. The enemy stands at (20, 0, 20) but is not yet a
        // combatant.
        _s = CombatScene.Start([new Vector3(20, 0, 20)], setup: (s, w) =>
        {
            var wall = w.CreateObject("Wall Across");
            wall.Transform.Position = new Vector3(4.5f, 1f, 30f);
            wall.Attach<BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
        });
        _s.Manager.combatants.Add(_s.Player);
        _line = _s.Trajectory.CreateLineRenderer();
    }

    private Vector3[] Points() => _line.Positions.ToArray();

    /// <summary>
    /// Lengths are compared first, so a missing or surplus point fails before any coordinate is
    /// looked at.
    /// </summary>
    private static void AssertPoints(Vector3[] expected, Vector3[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"point {i}: {actual[i]}, expected {expected[i]}");
    }

    /// <summary>
    /// The path is 2 + 3 = 5 long and one action point buys one unit. With 4 points, 2 go on the
    /// first leg and 2 on the second, ending at (2, 2); with 1.5 the cut falls in the first leg, so
    /// the corner is not drawn.
    /// </summary>
    public static TheoryData<float, float[]> WalkingCuts => new()
    {
        // action points, the drawn points (x, z) in order
        { 4f, [0, 0, 2, 0, 2, 2] },
        { 5f, [0, 0, 2, 0, 2, 3] },
        { 1.5f, [0, 0, 1.5f, 0] },
    };

    [Theory]
    [MemberData(nameof(WalkingCuts))]
    public void A_walking_path_is_drawn_for_exactly_the_action_points(float ap, float[] xz)
    {
        _s.Player.charData!.cur_ActionPoint = ap;

        _s.Trajectory.DrawWalk([new(0, 0, 0), new(2, 0, 0), new(2, 0, 3)]);

        AssertPoints(Enumerable.Range(0, xz.Length / 2).Select(i => new Vector3(xz[2 * i], 0, xz[2 * i + 1])).ToArray(), Points());
    }

    /// <summary>
    /// In the last row the corner (2, 0) is only 0.5 from the other combatant, so the end moves
    /// back along the first leg to x = 2 - sqrt(0.8² - 0.5²), about 1.375. The 0.01 tolerance below
    /// leaves room for the rounded 1.37.
    /// </summary>
    public static TheoryData<float[], float[], float[]> CrowdedEnds => new()
    {
        // where another combatant stands (x, z), the path's corners and the drawn points (x, z): the end
        // keeps the two radii (0.4 each) from it
        { [2, 3], [0, 0, 2, 0, 2, 3], [0, 0, 2, 0, 2, 2.2f] },
        { [2, 3.5f], [0, 0, 2, 0, 2, 3], [0, 0, 2, 0, 2, 2.7f] },
        // The whole last leg lies too near: the plan ends short of the corner before it.
        { [2, 0.5f], [0, 0, 2, 0, 2, 0.2f], [0, 0, 1.37f, 0] },
    };

    [Theory]
    [MemberData(nameof(CrowdedEnds))]
    public void A_plan_never_ends_inside_another_combatant(float[] other, float[] corners, float[] xz)
    {
        var enemy = _s.Enemies[0];
        enemy.Transform.Position = new Vector3(other[0], 0, other[1]);
        _s.Manager.combatants.Add(enemy);
        // Six points exceed the length of the longest path, 5, so only the other combatant can
        // shorten the plan.
        _s.Player.charData!.cur_ActionPoint = 6f;

        _s.Trajectory.DrawWalk(Xz(corners));

        var drawn = Points();
        Assert.True(GameMath.FlatDistance(drawn[^1], enemy.Transform.Position) >= 0.8f);
        Assert.Equal(xz.Length / 2, drawn.Length);
        for (int i = 0; i < drawn.Length; i++)
            Assert.True(Vector3.Distance(Xz(xz)[i], drawn[i]) < 0.01f, $"point {i}: {drawn[i]}");
    }

    private static Vector3[] Xz(float[] xz) => Enumerable.Range(0, xz.Length / 2).Select(i => new Vector3(xz[2 * i], 0, xz[2 * i + 1])).ToArray();

    [Fact]
    public void A_walking_path_of_one_corner_leaves_the_line_as_it_was()
    {
        _s.Player.charData!.cur_ActionPoint = 4f;
        _s.Trajectory.DrawWalk([new(0, 0, 0), new(1, 0, 0)]);

        // A single corner has no leg to draw, so the two points of the previous call must survive.
        _s.Trajectory.DrawWalk([new(5, 0, 5)]);

        AssertPoints([new(0, 0, 0), new(1, 0, 0)], Points());
    }

    /// <summary>
    /// The target is 6 away and the range 1.5, so the approach wants to stop at 4.5. Five points
    /// reach that; four run out first, at 4.
    /// </summary>
    [Theory]
    [InlineData(5f, 4.5f)]
    [InlineData(4f, 4f)]
    public void An_approach_stops_attack_range_short_or_where_the_points_run_out(float ap, float endX)
    {
        _s.Player.charData!.cur_ActionPoint = ap;
        _s.Player.charData.attackRange = 1.5f;

        var end = _s.Trajectory.DrawApproach([new(0, 0, 0), new(6, 0, 0)]);

        AssertPoints([new(0, 0, 0), new(endX, 0, 0)], Points());
        Assert.True(Vector3.Distance(new Vector3(endX, 0, 0), end) < 1e-4f, $"{end}");
    }

    [Fact]
    public void An_approach_to_a_target_in_reach_collapses_onto_the_character()
    {
        _s.Player.charData!.cur_ActionPoint = 4f;
        _s.Player.charData.attackRange = 1.5f;
        var at = new Vector3(3, 0, 2);

        var end = _s.Trajectory.DrawApproach([at, at]);

        AssertPoints([at, at], Points());
        Assert.Equal(at, end);
    }

    [Fact]
    public void The_arc_of_the_worked_values_samples_its_heights_and_returns_the_launch_velocity()
    {
        var force = _s.Trajectory.DrawRangedTrajectory(new Vector3(0, 0.8f, 0), new Vector3(9, 0, 0), 10, 1f);

        // The rises between samples start at 0.312 and shrink by 0.098 each time, which is 9.8 *
        // 0.1². Carried on, the tenth height would be 0.08, yet the last point is asserted to be
        // the target itself.
        float[] heights = [0.8f, 1.112f, 1.326f, 1.442f, 1.46f, 1.38f, 1.202f, 0.926f, 0.552f];
        var points = Points();
        Assert.Equal(10, points.Length);
        for (int k = 0; k < heights.Length; k++)
        {
            Assert.Equal(k, points[k].X, 4);
            Assert.Equal(heights[k], points[k].Y, 3);
        }
        Assert.Equal(new Vector3(9, 0, 0), points[9]);
        Assert.Equal(9f, force.X, 4);
        Assert.Equal(4.9f, force.Y, 4);
        Assert.Equal(0f, force.Z, 4);
    }

    [Fact]
    public void A_wall_across_the_arc_ends_it_at_the_first_sample_past_the_wall_and_clears_the_target()
    {
        _s.Manager.target = _s.Enemies[0];

        // Samples lie 1 apart in x, so the wall at 4.5 falls between samples 4 and 5. Points 0 to
        // 5 remain, which makes six.
        _s.Trajectory.DrawRangedTrajectory(new Vector3(0, 0.8f, 30), new Vector3(9, 0, 30), 10, 1f);

        var points = Points();
        Assert.Equal(6, points.Length);
        Assert.Equal(5f, points[5].X, 4);
        Assert.Equal(1.38f, points[5].Y, 3);
        Assert.Equal(1, _s.Count(LogLevel.Info, "trajectory ending atWall Across"));
        Assert.Null(_s.Manager.target);
        Assert.False(_s.Enemies[0].FindInDescendants<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void An_arc_of_resolution_one_is_its_target_point()
    {
        var force = _s.Trajectory.DrawRangedTrajectory(new Vector3(0, 0.8f, 0), new Vector3(3, 0, 4), 1, 2f);

        AssertPoints([new(3, 0, 4)], Points());
        // The launch velocity is the flat distance over the flight time, (3 / 2, 4 / 2), with half
        // of gravity times that time upwards: 0.5 * 9.8 * 2 = 9.8.
        Assert.Equal(new Vector3(1.5f, 9.8f, 2f), force);
    }

    [Fact]
    public void An_arc_that_meets_an_enemy_marks_it_as_the_target_and_shows_its_marker()
    {
        var enemy = _s.Enemies[0];
        // The arc starts 6 before the enemy and aims 3 beyond it, so it passes over the enemy's
        // position on its way down instead of ending there.
        var from = enemy.Transform.Position + new Vector3(-6, 0.8f, 0);

        _s.Trajectory.DrawRangedTrajectory(from, enemy.Transform.Position + new Vector3(3, 0, 0), 10, 1f);

        Assert.Same(enemy, _s.Manager.target);
        Assert.True(enemy.FindInDescendants<MeshRenderer>()!.Enabled);
        Assert.True(_line.PositionCount < 10);
    }

    [Fact]
    public void Resetting_destroys_every_line_and_starts_a_new_list()
    {
        var second = _s.Trajectory.CreateLineRenderer();
        var list = _s.Trajectory.lineObjects;

        _s.Trajectory.ResetTrajectory();
        _s.Host.Step();

        Assert.Empty(_s.Trajectory.lineObjects);
        Assert.NotSame(list, _s.Trajectory.lineObjects);
        Assert.True(_line.SceneObject.IsDestroyed);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
