using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>The shipped ring: the player's feet kept inside at every gate while chasers walk in, the crates' limit, and the HUD's panels.</summary>
public sealed class ArenaRingTests : IDisposable
{
    /// <summary>Half the ring's floor, where the player's walking area ends at the fence.</summary>
    private const float Ring = 10.6f;

    private readonly ShippedGame _game = new(1);

    public ArenaRingTests()
    {
        // No waves here: each test sends what it needs.
        World.Destroy(World.FindByName("Waves")!);
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    private PlayerCharacter Player => World.FindWithTag("Player")!.Get<PlayerCharacter>()!;

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void The_player_steered_through_a_gate_stops_at_the_fence_while_a_chaser_walks_in_through_it(float x, float z)
    {
        var outward = new Vector3(x, 0f, z);
        var agent = Player.Get<NavAgent>()!;
        agent.Warp(outward * 8f);
        _game.Host.Step();

        // The stick held toward the gate and on out into the field, as the joystick steers.
        var camera = Camera.Main(World)!;
        var screen = camera.ToScreen(outward * 30f) - camera.ToScreen(Vector3.Zero);
        var stick = Vector2.Normalize(new Vector2(screen.X, -screen.Y));
        float furthest = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            MobileMovement.instance!.Movement(stick);
            _game.Host.Step();
            furthest = MathF.Max(furthest, Vector3.Dot(Player.Transform.Position, outward));
        }
        Assert.InRange(furthest, Ring - 0.6f, Ring + 0.05f);
        var at = Player.Transform.Position;
        Assert.True(MathF.Abs(at.X) <= Ring + 0.05f && MathF.Abs(at.Z) <= Ring + 0.05f, $"the player left the ring: {at}");

        // A chaser from that gate's path comes in to him.
        var chaser = _game.Game.World.Spawn(TestGame.ShippedContent().LoadTemplate("templates/arena/zombie"), position: outward * 17f);
        Assert.True(_game.Host.StepUntil(() => GameMath.FlatDistance(chaser.Transform.Position, Player.Transform.Position) < 1.5f, 60 * 15),
            $"the chaser stayed at {chaser.Transform.Position}");
    }

    [Fact]
    public void However_long_the_round_at_most_three_crates_lie_about_and_a_picked_up_one_is_replaced()
    {
        var crates = ArenaCrates.Of(World);
        Assert.Equal(3, crates.Count);
        int most = 0;
        for (int i = 0; i < 60 * 90; i++)
        {
            _game.Host.Step();
            most = Math.Max(most, World.FindComponents<AmmoBox>().Count);
        }
        Assert.Equal(3, most);
        Assert.Equal(3, crates.Count);

        // Walk into one: two lie about until the dropper's next turn brings a third.
        var crate = crates.Nearest(Player.Transform.Position)!;
        Player.Get<NavAgent>()!.Warp(crate.Transform.Position);
        Assert.True(_game.Host.StepUntil(() => crates.Count == 2, 60));
        Assert.True(_game.Host.StepUntil(() => crates.Count == 3, 60 * 16));
        Assert.Equal(3, World.FindComponents<AmmoBox>().Count);
    }

    [Theory]
    [InlineData("Heart Slots")]
    [InlineData("Money Panel")]
    [InlineData("Round Panel")]
    [InlineData("Wave Panel")]
    [InlineData("Ammo Panel")]
    public void What_lies_behind_a_hud_panel_does_not_show_through_it(string panel)
    {
        var image = _game.Find(panel).Get<Image>()!;
        Assert.True(image.Color.A >= 0.9f, $"{panel} is {image.Color.A:P0} opaque");
    }
}
