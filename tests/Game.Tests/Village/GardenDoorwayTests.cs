using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Village.VillageVisit;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The garden's door in the shipped village: walking past it once it is open, and shutting it.</summary>
public sealed class GardenDoorwayTests : IDisposable
{
    private readonly VillageVisit _visit = new();

    public void Dispose() => _visit.Dispose();

    [Fact]
    public void Taps_on_the_garden_south_of_the_open_door_walk_all_the_way_there()
    {
        _visit.OpenTheGardenDoor();
        // From where the door was opened, and from the plaza west of the doorway: the walks round the
        // open leaf's hinge, then run along its carved edge to its tip.
        Vector3[] starts = [_visit.Player.Transform.Position, new(-2f, 0f, 9f)];
        Vector3[] spots = [new(6f, 0f, 7.5f), new(7.5f, 0f, 8.2f), new(5.2f, 0f, 8f), new(12f, 0f, 8f), new(11.5f, 0f, 6.3f), new(14.5f, 0f, 7.5f)];
        foreach (var start in starts)
        {
            foreach (var spot in spots)
            {
                _visit.Agent.Warp(start);
                _visit.Host.Step();
                _visit.Destinations.Clear();
                _visit.Tap(spot);
                Assert.True(Flat(Assert.Single(_visit.Destinations), spot) < 0.05f, $"the tap at {spot} missed the ground");
                Assert.True(_visit.StepUntilIdle(), $"the walk to {spot} never ended (stuck at {_visit.Player.Transform.Position})");
                Assert.True(Flat(_visit.Player.Transform.Position, spot) < 0.1f, $"the walk from {start} to {spot} ended at {_visit.Player.Transform.Position}");
            }
        }
    }

    [Fact]
    public void Taps_on_the_lower_vegetable_bed_end_in_idle_beside_it_on_the_near_side()
    {
        _visit.OpenTheGardenDoor();
        var standOff = _visit.Player.Transform.Position;
        var bed = _visit.Find("Bed South").Get<NavObstacle>()!;
        var bedCentre = bed.Transform.Position;
        // The middle of the bed, and its two ends: the walk ends beside it, round its corners if need be.
        foreach (var along in new[] { 0f, 1.9f, -1.7f })
        {
            _visit.Agent.Warp(standOff);
            _visit.Host.Step();
            _visit.Destinations.Clear();
            _visit.Tap(bedCentre + new Vector3(along, 0f, 0f));
            var pressed = Assert.Single(_visit.Destinations);
            Assert.True(_visit.StepUntilIdle());
            var at = _visit.Player.Transform.Position;
            // Walkers keep their radius (0.4) from the bed.
            Assert.InRange(DistanceToBox(at, bed.WorldShape()), 0.38f, 0.45f);
            Assert.True(Flat(at, standOff) <= Flat(pressed, standOff) + 0.1f, $"a tap at {pressed} walked round to {at}");
            Assert.Equal(NavPathStatus.Complete, _visit.Agent.PathStatus);
        }
    }

    [Fact]
    public void The_door_does_not_shut_on_the_player_standing_in_the_doorway()
    {
        var door = _visit.Find("Garden Door");
        var anim = door.Get<Animator>()!;
        var obstacle = door.Get<NavObstacle>()!;
        var doorway = new Vector3(4.05f, 0f, 9.5f);
        _visit.OpenTheGardenDoor();
        _visit.Tap(doorway);
        Assert.True(_visit.StepUntilIdle());
        Assert.True(Flat(_visit.Player.Transform.Position, doorway) < 0.1f);

        // Near enough to use it at once: the door waits while the player steps out of its way.
        _visit.Tap(door.Transform.LocalToWorldPoint(new Vector3(0f, 0.8f, 1.4f)));
        Assert.Same(door, MouseManager.instance!.interactionObject);
        Assert.True(anim.Flag("Open"));
        Assert.True(door.Get<DoorInteractable>()!.IsWaitingForClearSwing);
        Assert.Equal(1, _visit.Host.LogLines.Count(LogLevel.Info, "Garden Door waits: Player stands in its swing"));

        // From here until the leaf has settled, it never overlaps the player.
        bool shut = false;
        for (int frame = 0; frame < MaxFrames && !(shut && obstacle.Enabled); frame++)
        {
            _visit.Host.Step();
            shut |= !anim.Flag("Open");
            var leaf = obstacle.WorldShape();
            float gap = DistanceToBox(_visit.Player.Transform.Position, leaf) - _visit.Agent.Radius;
            Assert.True(gap > -0.01f, $"frame {frame}: the leaf is {-gap:F2} into the player");
        }
        Assert.True(shut && obstacle.Enabled, "the door never shut");
        Assert.Equal(0f, Heading(door.Transform.LocalRotation), 1);
        // Shut, the door carves the doorway again and the player stands outside it, still on the mesh.
        Assert.Equal(NavPathStatus.Complete, _visit.Agent.FindPath(new Vector3(0f, 0f, 9.5f), new NavPath()));
    }

    [Fact]
    public void Using_the_door_again_while_it_waits_calls_the_swing_off()
    {
        var door = _visit.Find("Garden Door");
        var anim = door.Get<Animator>()!;
        _visit.OpenTheGardenDoor();
        _visit.Tap(new Vector3(4.05f, 0f, 9.5f));
        Assert.True(_visit.StepUntilIdle());
        door.Get<DoorInteractable>()!.Interaction();
        door.Get<DoorInteractable>()!.Interaction();
        Assert.False(door.Get<DoorInteractable>()!.IsWaitingForClearSwing);
        _visit.Host.StepFor(3f);
        Assert.True(anim.Flag("Open"));
    }

    private static float DistanceToBox(Vector3 point, NavObstacleDesc box)
    {
        float yaw = box.YawDegrees * Rotations.RadiansPerDegree;
        var d = new Vector2(point.X - box.Center.X, point.Z - box.Center.Z);
        // The box's own x and z axes on the ground, for a turn of yaw about +Y.
        var x = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var z = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        float dx = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, x)) - box.Size.X / 2f);
        float dz = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, z)) - box.Size.Z / 2f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * Rotations.DegreesPerRadian;
    }
}
