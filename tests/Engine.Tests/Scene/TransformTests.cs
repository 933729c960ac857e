/*
 * Checks transform maths and hierarchy: world placement through a parent, reparenting, sibling
 * order, aiming, orbiting and Euler conversion. Each hierarchy test creates objects in an empty
 * world, sets local or world values and compares what the transform derives from them. Vectors are
 * compared through Near, since rotations leave small float errors.
 */
using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Passes when the points lie strictly closer than the tolerance, so the error is measured over
    /// the whole vector and not per axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parents_and_converts_both_ways()
    {
        var w = TestWorld.Empty().World;
        var parent = w.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = w.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Heading 90: forward (+Z) turns into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(-Vector3.UnitZ, child.Transform.Right);
        // The way back: (12,0,0) less the parent's position is (2,0,0), turned back it is (0,0,2),
        // and halved it is (0,0,1).
        Near(new Vector3(0, 0, 1), parent.Transform.WorldToLocalPoint(child.Transform.Position));
        // Directions ignore scale: the result has length 1 although the parent is scaled by 2.
        Near(Vector3.UnitX, parent.Transform.LocalToWorldDirection(Vector3.UnitZ));

        parent.Transform.Position += new Vector3(0, 5, 0);
        Near(new Vector3(12, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void SetParent_keeps_world_placement_or_local_placement_as_asked()
    {
        var w = TestWorld.Empty().World;
        var a = w.CreateObject("A");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = w.CreateObject("B");
        b.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Rotation = Rotations.Euler(0, 180, 0);

        a.Transform.SetParent(b.Transform, keepWorld: true);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        a.Transform.SetParent(null, keepWorld: true);
        var c = w.CreateObject("C");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(b.Transform, keepWorld: false);
        // The local offset (1,0,0) is now read in b's space: turned by 180 degrees it becomes
        // (-1,0,0), and 5 - 1 = 4.
        Near(new Vector3(4, 0, 0), c.Transform.Position);
        // c is already a child of b, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var w = TestWorld.Empty().World;
        var p = w.CreateObject("P");
        var kids = Enumerable.Range(0, 3).Select(i => w.CreateObject($"K{i}", p.Transform)).ToArray();
        // Moving K2 to the front pushes K0 and K1 back one place each, so K1 goes from index 1 to
        // 2.
        kids[2].Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "K2", "K0", "K1" }, p.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(2, kids[1].Transform.SiblingIndex);
    }

    [Fact]
    public void LookAt_and_RotateAround_turn_and_move_as_expected()
    {
        var w = TestWorld.Empty().World;
        var o = w.CreateObject("O");
        o.Transform.LookAt(new Vector3(0, 0, -10), Vector3.UnitY);
        Near(-Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);

        o.Transform.Position = new Vector3(1, 0, 0);
        // Clears the turn left by LookAt, so the forward checked below comes from RotateAround
        // alone.
        o.Transform.Rotation = Quaternion.Identity;
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), o.Transform.Position);
        Near(Vector3.UnitX, o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 135, 300)]
    [InlineData(350, 0, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares rotations and not the three numbers, because different angle triples can
        // describe one rotation, such as 350 and -10 about one axis.
        Assert.True(Rotations.Angle(q, back) < 0.01f, $"{Rotations.ToEuler(q)}");
    }
}
