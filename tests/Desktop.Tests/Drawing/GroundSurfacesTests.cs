/*
 * Checks how level, large surfaces are recognised as ground and then queried. Each test fills its
 * own GroundSurfaces through TryAdd, which stores a surface only when it qualifies, and then asks
 * for the height under a point, whether one surface fills a view, or whether a point is covered.
 * Heights refer to a box's top face, which is its centre's y plus half its thickness.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Tests.Drawing;

public class GroundSurfacesTests
{
    /// <summary>
    /// Numerics matrices apply left to right, so the unit shape is sized first, then turned about
    /// its own centre, then moved. Translating before the turn would swing it around the world
    /// origin.
    /// </summary>
    private static Matrix4x4 Box(Vector3 size, Vector3 centre, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    [Fact]
    public void Large_flat_boxes_and_planes_are_ground_and_props_are_not()
    {
        var ground = new GroundSurfaces();
        Assert.True(ground.TryAdd(MeshShape.Box, Box(new Vector3(32f, 0.2f, 32f), new Vector3(0f, -0.1f, 0f))));
        Assert.True(ground.TryAdd(MeshShape.Plane, Box(new Vector3(400f, 1f, 400f), Vector3.Zero)));
        Assert.False(ground.TryAdd(MeshShape.Box, Box(Vector3.One, new Vector3(3f, 0.5f, 0f))), "a crate");
        Assert.False(ground.TryAdd(MeshShape.Box, Box(new Vector3(2.2f, 0.04f, 10f), Vector3.Zero)), "a path is too small");
        Assert.False(ground.TryAdd(MeshShape.Box, Box(new Vector3(20f, 3f, 20f), Vector3.Zero)), "a block is too thick");
        Assert.False(ground.TryAdd(MeshShape.Sphere, Box(new Vector3(20f, 0.1f, 20f), Vector3.Zero)));
        // 0.4 radians is about 23 degrees; the size alone would qualify, so the tilt is what
        // rejects it.
        var tilted = Matrix4x4.CreateScale(20f, 0.2f, 20f) * Matrix4x4.CreateRotationX(0.4f);
        Assert.False(ground.TryAdd(MeshShape.Box, tilted), "a ramp is not level");
        // Rejected shapes must leave nothing behind: just the first two were stored.
        Assert.Equal(2, ground.Count);
    }

    [Fact]
    public void A_point_finds_the_highest_ground_under_it_and_none_beyond_the_edges()
    {
        var ground = new GroundSurfaces();
        ground.TryAdd(MeshShape.Box, Box(new Vector3(120f, 0.2f, 120f), new Vector3(0f, -0.3f, 10f)));   // countryside, top -0.2
        ground.TryAdd(MeshShape.Box, Box(new Vector3(32f, 0.2f, 32f), new Vector3(0f, -0.1f, 0f), 45f)); // village, top 0, turned
        ground.TryAdd(MeshShape.Box, Box(new Vector3(10f, 0.2f, 10f), new Vector3(0f, 2.9f, 0f)));       // a roof terrace, top 3

        // The terrace at 3 is above the asking point at y = 1 and is passed over; the village at 0
        // then beats the countryside at -0.2. Asked from 3.5, the terrace wins.
        Assert.Equal(0f, ground.HeightUnder(new Vector3(0f, 1f, 0f))!.Value, 4);
        Assert.Equal(3f, ground.HeightUnder(new Vector3(0f, 3.5f, 0f))!.Value, 4);
        // 20 units along x is outside the turned village square's corner region but still on the countryside.
        Assert.Equal(-0.2f, ground.HeightUnder(new Vector3(20f, 1f, 20f))!.Value, 4);
        Assert.Null(ground.HeightUnder(new Vector3(500f, 1f, 0f)));
    }

    [Fact]
    public void A_view_is_filled_only_when_every_corner_ray_meets_one_surface()
    {
        var ground = new GroundSurfaces();
        ground.TryAdd(MeshShape.Box, Box(new Vector3(20f, 0.2f, 20f), new Vector3(0f, -0.1f, 0f)));   // top 0, x and z within 10
        ground.TryAdd(MeshShape.Box, Box(new Vector3(20f, 0.2f, 20f), new Vector3(25f, -0.1f, 0f)));  // beside it
        // Each ray runs from a point here through the point at the same index in the second array,
        // so the two must stay in step.
        Vector3[] from = [new(-3f, 10f, -3f), new(3f, 10f, -3f), new(-3f, 10f, 3f), new(3f, 10f, 3f)];
        Vector3[] down = [new(-3f, -10f, -3f), new(3f, -10f, -3f), new(-3f, -10f, 3f), new(3f, -10f, 3f)];
        Assert.True(ground.OneMeetsAll(from, down));

        // One corner past the edge, onto the neighbour: two surfaces together do not count (a gap could be between).
        Vector3[] wide = [new(-3f, -10f, -3f), new(37f, -10f, -3f), new(-3f, -10f, 3f), new(3f, -10f, 3f)];
        Assert.False(ground.OneMeetsAll(from, wide));

        // A corner looking up at the sky never reaches the ground.
        Vector3[] up = [new(-3f, -10f, -3f), new(3f, -10f, -3f), new(-3f, -10f, 3f), new(3f, 30f, 3f)];
        Assert.False(ground.OneMeetsAll(from, up));
    }

    [Fact]
    public void A_point_is_covered_only_by_a_higher_surface_over_it()
    {
        var ground = new GroundSurfaces();
        ground.TryAdd(MeshShape.Box, Box(new Vector3(120f, 0.2f, 120f), new Vector3(0f, -0.3f, 0f))); // top -0.2
        ground.TryAdd(MeshShape.Box, Box(new Vector3(32f, 0.2f, 32f), new Vector3(0f, -0.1f, 0f)));   // top 0
        // The village top at 0 is higher than -0.2 and reaches 16 each way, so it hides the
        // countryside at (10, -10).
        Assert.True(ground.Covers(new Vector3(10f, -0.2f, -10f), above: -0.2f));
        Assert.False(ground.Covers(new Vector3(20f, -0.2f, 0f), above: -0.2f), "beyond the village square");
        // The comparison is strict: a top at exactly the given height does not cover, or a surface
        // would hide itself.
        Assert.False(ground.Covers(new Vector3(10f, 0f, 0f), above: 0f), "nothing lies over the top surface");
    }
}
