/*
 * Checks ray and overlap queries of PhysicsWorld against hand-placed static colliders, without
 * ever stepping the world. So creation, pose changes, disabling and removal must all reach the
 * queries at once. Colliders are told apart by payload name or handle, and a query sees those
 * whose layer bit is set in its mask, with triggers only on request. Most rays run along +Z from
 * the origin, so a unit box centred at z is expected to be hit at z - 0.5.
 */
using System.Numerics;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private const int Ground = 0;
    private const int Clickable = 8;
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The shape is centred on its pose, so a box spans half its size to each side of the given
    /// position.
    /// </summary>
    private ColliderHandle Box(Vector3 at, Vector3 size, int layer = Ground, bool trigger = false, string? name = null) =>
        _world.CreateCollider(ColliderShape.Box(Vector3.Zero, size), new Pose(at), layer, trigger, name);

    [Fact]
    public void FirstHitOnAnAskedLayerWins_NearerCollidersOnOtherLayersAreSkipped()
    {
        Box(new Vector3(0, 0, 3), Vector3.One, layer: 5, name: "near, other layer");
        Box(new Vector3(0, 0, 6), Vector3.One, layer: Clickable, name: "middle");
        Box(new Vector3(0, 0, 9), Vector3.One, layer: Clickable, name: "far");

        // The mask has one bit per layer, so 1 << 8 asks for layer 8 alone and the nearer box on
        // layer 5 does not block the ray.
        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 150f, 1 << Clickable, out RayHit hit));
        Assert.Equal("middle", hit.Payload);
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 5.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 150f, PhysicsLayers.AllLayers, out hit));
        Assert.Equal("near, other layer", hit.Payload);
    }

    [Theory]
    [InlineData(4.5f, true)]    // exactly at the face
    [InlineData(4.4999f, false)]
    [InlineData(150f, true)]
    [InlineData(0f, false)]
    public void RayLengthBoundsTheHit_AHitExactlyAtTheLengthCounts(float length, bool hits)
    {
        Box(new Vector3(0, 0, 5), Vector3.One);

        // The direction has length 2 on purpose: length and distance are in world units, so the
        // face at z = 4.5 must not be reported at 2.25.
        Assert.Equal(hits, _world.Raycast(Vector3.Zero, new Vector3(0, 0, 2), length, PhysicsLayers.AllLayers, out RayHit hit));
        if (hits)
        {
            Assert.Equal(4.5f, hit.Distance);
        }
    }

    [Fact]
    public void Triggers_are_ignored_unless_asked_for()
    {
        // The trigger stands in front of the wall, so a ray that failed to skip it would report it
        // first.
        Box(new Vector3(0, 0, 3), Vector3.One, trigger: true, name: "volume");
        Box(new Vector3(0, 0, 8), Vector3.One, name: "wall");

        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, PhysicsLayers.AllLayers, out RayHit hit));
        Assert.Equal("wall", hit.Payload);

        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, PhysicsLayers.AllLayers, out hit, queryTriggers: true));
        Assert.Equal("volume", hit.Payload);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        // This box spans -1 to 1 on each axis and holds the ray's start, while the target's near
        // face at z = 3.5 is within the length of 5.
        Box(Vector3.Zero, new Vector3(2, 2, 2), name: "shooter");
        Box(new Vector3(0, 0, 4), Vector3.One, name: "target");

        Assert.True(_world.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 5f, PhysicsLayers.AllLayers, out RayHit hit));
        Assert.Equal("target", hit.Payload);
    }

    [Fact]
    public void Disabled_and_removed_colliders_are_not_hit()
    {
        ColliderHandle near = Box(new Vector3(0, 0, 3), Vector3.One, name: "near");
        ColliderHandle far = Box(new Vector3(0, 0, 6), Vector3.One, name: "far");

        _world.SetColliderEnabled(near, false);
        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, PhysicsLayers.AllLayers, out RayHit hit));
        Assert.Equal(far, hit.Handle);

        // With near enabled and far removed only near can be hit; disabling it again leaves
        // nothing, so the last ray must miss.
        _world.SetColliderEnabled(near, true);
        _world.RemoveCollider(far);
        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, PhysicsLayers.AllLayers, out hit));
        Assert.Equal(near, hit.Handle);
        _world.SetColliderEnabled(near, false);
        Assert.False(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, PhysicsLayers.AllLayers, out _));
    }

    [Fact]
    public void A_rotated_and_scaled_box_is_hit_where_its_transformed_shape_is()
    {
        // A 1 x 1 x 1 box, its centre offset along local X, scaled 4 x 1 x 1, then turned 90 degrees
        // about Y (local +X becomes world -Z): it spans world x in [-0.5, 0.5], z in [10 - 8, 10 - 4].
        var shape = ColliderShape.Box(new Vector3(1.5f, 0, 0), Vector3.One);
        var pose = new Pose(new Vector3(0, 0, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(4, 1, 1));
        _world.CreateCollider(shape, pose, payload: "box");

        Assert.True(_world.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out RayHit front));
        Assert.Equal(2f, front.Point.Z, 4);
        Assert.Equal(-1f, front.Normal.Z, 4);

        Assert.True(_world.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out RayHit back));
        Assert.Equal(6f, back.Point.Z, 4);

        // Sideways it is only one unit wide, however long it is.
        Assert.True(_world.Raycast(new Vector3(-5, 0, 5), Vector3.UnitX, 100f, PhysicsLayers.AllLayers, out RayHit side));
        Assert.Equal(-0.5f, side.Point.X, 4);
        // z = 7 and z = 1.5 lie just outside the span from 2 to 6. If the centre offset were not
        // scaled, the box would reach from 6.5 to 10.5 and the ray at 7 would hit.
        Assert.False(_world.Raycast(new Vector3(-5, 0, 7), Vector3.UnitX, 100f, PhysicsLayers.AllLayers, out _));
        Assert.False(_world.Raycast(new Vector3(-5, 0, 1.5f), Vector3.UnitX, 100f, PhysicsLayers.AllLayers, out _));
    }

    [Fact]
    public void Moving_and_rescaling_a_collider_moves_where_rays_hit_it()
    {
        ColliderHandle box = Box(new Vector3(0, 0, 5), Vector3.One);

        // A depth scale of 4 puts the near face 2 in front of the new centre, at z = 8; the old
        // box would have been hit at 4.5.
        _world.SetColliderPose(box, new Pose(new Vector3(0, 0, 10), Quaternion.Identity, new Vector3(1, 1, 4)));

        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out RayHit hit));
        Assert.Equal(8f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(CapsuleAxis.Y, 0f, 1f)]
    [InlineData(CapsuleAxis.X, 1f, 0f)]
    public void Capsules_are_hit_on_their_side_and_caps(CapsuleAxis axis, float x, float y)
    {
        // Radius 0.5, height 4: the straight part ends 1.5 from the centre along the axis.
        _world.CreateCollider(ColliderShape.Capsule(Vector3.Zero, 0.5f, 4f, axis), new Pose(new Vector3(0, 0, 10)));
        // Unit vector along the capsule's axis, so the same offsets probe side, cap and miss in
        // both cases.
        var along = new Vector3(x, y, 0);

        // 1.5 is where the straight part ends, so the surface is a full radius in front of the
        // centre: 10 - 0.5.
        Assert.True(_world.Raycast(along * 1.5f, Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out RayHit side));
        Assert.Equal(9.5f, side.Point.Z, 4);
        Assert.True(_world.Raycast(along * 1.8f, Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out RayHit cap));
        // The ray is 0.3 past the straight part, where the cap is sqrt(0.25 - 0.09) = 0.4 deep,
        // giving 10 - 0.4.
        Assert.Equal(9.6f, cap.Point.Z, 4);
        // The caps end at 1.5 + 0.5 = 2 from the centre, so 2.1 passes by.
        Assert.False(_world.Raycast(along * 2.1f, Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out _));
    }

    [Fact]
    public void A_sphere_grows_with_the_largest_scale_and_its_centre_moves_with_the_scale()
    {
        // The largest scale, 3, makes the radius 3, while the centre offset is scaled per axis to
        // z = 3. The top is therefore at 10 + 3 = 13, right under the ray.
        _world.CreateCollider(ColliderShape.Sphere(new Vector3(0, 0, 1), 1f), new Pose(new Vector3(0, 10, 0), Quaternion.Identity, new Vector3(2, 1, 3)));

        Assert.True(_world.Raycast(new Vector3(0, 20, 3), -Vector3.UnitY, 100f, PhysicsLayers.AllLayers, out RayHit top));
        Assert.Equal(13f, top.Point.Y, 3);
        Assert.Equal(1f, top.Normal.Y, 4);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first()
    {
        // Created out of order so that the result shows sorting by distance; the box at 30 lies
        // past the ray length of 20.
        Box(new Vector3(0, 0, 9), Vector3.One, name: "far");
        Box(new Vector3(0, 0, 3), Vector3.One, name: "near");
        Box(new Vector3(0, 0, 6), Vector3.One, trigger: true, name: "volume");
        Box(new Vector3(0, 0, 30), Vector3.One, name: "beyond");
        var hits = new List<RayHit>();

        _world.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, PhysicsLayers.AllLayers, hits);
        Assert.Equal(new object?[] { "near", "far" }, hits.Select(h => h.Payload));

        // The list still holds the two earlier hits, so the exact result shows that the query
        // replaces its contents.
        _world.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, PhysicsLayers.AllLayers, hits, queryTriggers: true);
        Assert.Equal(new object?[] { "near", "volume", "far" }, hits.Select(h => h.Payload));
    }

    [Fact]
    public void Ray_value_overload_matches_origin_and_direction()
    {
        Box(new Vector3(3, 0, 0), Vector3.One, name: "box");
        var ray = new Ray(new Vector3(0, 0, 0), new Vector3(5, 0, 0));

        Assert.True(_world.Raycast(ray, 10f, PhysicsLayers.AllLayers, out RayHit hit));
        // The ray was built with a direction of length 5, yet GetPoint and Distance have to agree
        // in world units, here at x = 2.5.
        Assert.Equal(ray.GetPoint(hit.Distance), hit.Point);
        Assert.Equal(2.5f, hit.Distance, 4);
    }

    [Fact]
    public void Overlap_queries_find_shapes_on_the_mask()
    {
        ColliderHandle a = Box(new Vector3(0, 0, 0), Vector3.One, layer: 1);
        ColliderHandle b = Box(new Vector3(2, 0, 0), Vector3.One, layer: 3);
        ColliderHandle volume = Box(new Vector3(1, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        Box(new Vector3(10, 0, 0), Vector3.One, layer: 1);
        var found = new List<ColliderHandle>();

        // The sphere reaches from x = 0.4 to 1.6, just past the faces of a at 0.5 and b at 1.5;
        // the small volume at its centre is left out as a trigger.
        _world.OverlapSphere(new Vector3(1, 0, 0), 0.6f, PhysicsLayers.AllLayers, found);
        Assert.Equal(new[] { a, b }, found);

        // Asking for triggers does not lift the mask: the volume is on layer 0 and stays out.
        _world.OverlapSphere(new Vector3(1, 0, 0), 0.6f, 1 << 3, found, queryTriggers: true);
        Assert.Equal(new[] { b }, found);

        _world.OverlapBox(new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, PhysicsLayers.AllLayers, found, queryTriggers: true);
        // Box a ends at x = 0.5 and b starts at 1.5, and neither counts as overlapping this box
        // around x = 1.
        Assert.Equal(new[] { volume }, found);

        // A capsule from x = -3 to x = 1 with radius 0.3 reaches box a, not box b at x in [1.5, 2.5].
        _world.OverlapCapsule(new Vector3(-3, 0, 0), new Vector3(1, 0, 0), 0.3f, PhysicsLayers.AllLayers, found);
        Assert.Equal(new[] { a }, found);
    }

    [Fact]
    public void Stale_handles_are_rejected()
    {
        ColliderHandle box = Box(Vector3.Zero, Vector3.One);
        _world.RemoveCollider(box);
        // The new box takes over the freed slot, so the index is the same and only the rest of the
        // handle tells the two apart.
        ColliderHandle reused = Box(Vector3.Zero, Vector3.One);

        Assert.Equal(box.Index, reused.Index);
        Assert.False(_world.IsAlive(box));
        Assert.True(_world.IsAlive(reused));
        // An old handle must throw, or the call would disable the unrelated box now in that slot.
        Assert.Throws<ArgumentException>(() => _world.SetColliderEnabled(box, false));
        // Layers run from 0 to 31, one per bit of an int mask; in C# 1 << 32 equals 1 << 0, so
        // layer 32 would pass for layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => Box(Vector3.Zero, Vector3.One, layer: 32));
    }
}
