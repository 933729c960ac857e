/*
 * Taps three points on the pond from one start and checks that each walk ends at the rim on the
 * side it came from.
 */
using System.Numerics;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

public sealed class PondTests : IDisposable
{
    private readonly VillageVisit _visit = new();

    public void Dispose() => _visit.Dispose();

    [Fact]
    public void A_tap_on_the_pond_walks_to_its_near_side_not_round_to_the_far_one()
    {
        _visit.Find("Gate Lever").Get<SwitchInteractable>()!.Interaction();
        _visit.Host.StepFor(1.5f);
        var pond = _visit.Find("Pond").Transform.Position;
        var from = new Vector3(2f, 0f, 21f);
        // Taps on the middle of the water and toward its far rim, seen from the meadow path.
        foreach (var offset in new[] { new Vector3(0.5f, 0f, 0.5f), new Vector3(1.5f, 0f, 1.5f), new Vector3(0f, 0f, 2f) })
        {
            // Puts the player back, so no walk starts where the last one ended.
            _visit.Agent.Warp(from);
            _visit.Host.Step();
            _visit.Tap(pond + offset);
            Assert.True(_visit.StepUntilIdle());
            var at = _visit.Player.Transform.Position;
            var rim = Vector2.Normalize(new Vector2(at.X - pond.X, at.Z - pond.Z));
            var toPlayer = Vector2.Normalize(new Vector2(from.X - pond.X, from.Z - pond.Z));
            // The dot of two unit vectors is the cosine between them: above 0.7 means within about
            // 45 degrees.
            Assert.True(Vector2.Dot(rim, toPlayer) > 0.7f, $"a tap at {pond + offset} walked to {at}");
            // The farthest tap is about 2.12 from the centre, so stopping on the tapped point
            // fails.
            Assert.InRange(VillageVisit.Flat(at, pond), 2.6f, 3.0f);
        }
    }
}
