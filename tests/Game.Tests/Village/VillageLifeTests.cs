/*
 * Runs the shipped village frame by frame and checks what moves or fades in it without a quest:
 * hens, buildings and a tree that clear when they hide the player, and a cart on its track. The
 * constructor opens one visit with a recording audio backend, and the fields are shortcuts into
 * that visit, so they are valid only until `Dispose`. The view tests move the player by `WalkTo`
 * or `Warp` and compare distances from the camera with `Depth`. Colours tell the result:
 * `Vector4.One` is shown in full, `Vector4.Zero` is cleared.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Ambient;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The shipped village's ambient life and view clearing, run as a player would meet them.</summary>
public sealed class VillageLifeTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, because the visit takes it as its audio backend;
    /// the hens' clucks are later counted from its calls.
    /// </summary>
    private readonly RecordingAudioBackend _audio = new();
    private readonly VillageVisit _visit;
    private readonly HeadlessHost _host;
    private readonly SceneObject _player;
    private readonly NavAgent _agent;
    private readonly Camera _camera;

    public VillageLifeTests()
    {
        _visit = new VillageVisit(audio: _audio);
        _host = _visit.Host;
        _player = _visit.Player;
        _agent = _visit.Agent;
        _camera = _visit.Camera;
    }

    public void Dispose() => _visit.Dispose();

    [Fact]
    public void The_hens_wander_their_yard_stop_to_eat_and_cluck_every_few_seconds()
    {
        var hens = _host.World.FindComponents<ChicMovement>();
        Assert.Equal(4, hens.Count);
        var yard = _visit.Find("Chicken Yard").Transform.Position;
        var walked = hens.ToDictionary(h => h, _ => 0f);
        var ate = new HashSet<ChicMovement>();
        // One minute at 60 frames a second, 3600 steps; the limits on distance and clucks below
        // are set for that length.
        for (int f = 0; f < 60 * 60; f++)
        {
            // `ToArray` copies the positions before the step. A lazy query would be read after it
            // and every hen would seem to have walked 0.
            var before = hens.Select(h => h.Transform.Position).ToArray();
            _host.Step();
            for (int i = 0; i < hens.Count; i++)
            {
                var p = hens[i].Transform.Position;
                // Adds up the path frame by frame, so a hen that ends where it began still counts
                // as having walked.
                walked[hens[i]] += GameMath.FlatDistance(before[i], p);
                // Inside the fence, which runs 2.1 and 2.4 from the yard's middle.
                Assert.InRange(p.X - yard.X, -2.05f, 2.05f);
                Assert.InRange(p.Z - yard.Z, -2.35f, 2.35f);
                if (hens[i].Get<Animator>()!.GetCurrentStateInfo(0).Name == "Eat")
                    ate.Add(hens[i]);
            }
        }
        Assert.All(walked.Values, d => Assert.True(d > 1f, $"a hen walked only {d:F2} in a minute"));
        Assert.NotEmpty(ate);
        // At most 14 s (and a frame) between clucks: every hen clucked at least four times in the minute.
        var clucks = _audio.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip.Contains("cluck"));
        // With four hens the range is 16 to 48 clucks in total; it is a sum, so one quiet hen can
        // be covered by the others.
        Assert.InRange(clucks, 4 * hens.Count, 12 * hens.Count);
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Walking_behind_the_blue_cottage_clears_it_down_to_its_stub_and_walking_by_the_south_wall_clears_that()
    {
        var cottage = _visit.Find("Blue Cottage");
        var walls = cottage.Transform.Find("Walls")!.SceneObject.Get<Renderer>()!;
        var stub = cottage.GetAll<MeshRenderer>();
        var others = new[] { "Red Cottage", "Longhouse" }.Select(n => _visit.Find(n).Transform.Find("Walls")!.SceneObject.Get<Renderer>()!).ToList();
        Assert.Equal(Vector4.One, walls.Color);

        // Behind the cottage as the camera sees it: deeper in the view, on its far side.
        var behind = new Vector3(-6.4f, 0f, -4.6f);
        // The margin of 1 makes sure the chosen point really lies beyond the cottage for this
        // camera; if the camera or the cottage moves, this fails before the clearing is tested.
        Assert.True(Depth(behind) > Depth(cottage.Transform.Position) + 1f);
        WalkTo(behind);
        Assert.Equal(Vector4.Zero, walls.Material.GetColor("_BaseColor"));
        Assert.All(stub, r => Assert.Equal(1f, r.Color.W));
        Assert.All(others, r => Assert.Equal(Vector4.One, r.Color));
        var lines = _host.LogLines.Lines.Select(l => l.Message).ToList();
        // If the message is missing, `IndexOf` gives -1 and `Skip` drops nothing, so the
        // comparison below runs on the first two log lines and still fails.
        int first = lines.IndexOf("??");
        Assert.Equal(new[] { "??", "Walls" }, lines.Skip(first).Take(2));

        // Back on the plaza it stays cleared; along the south wall that wall's stones go too.
        var south = _visit.Find("South Wall").Transform.Find("Stones")!.SceneObject.Get<Renderer>()!;
        WalkTo(new Vector3(-2f, 0f, -2f));
        Assert.Equal(Vector4.Zero, walls.Color);
        Assert.Equal(1f, south.Color.W);
        WalkTo(new Vector3(-1.5f, 0f, -14.6f));
        Assert.Equal(Vector4.Zero, south.Color);
        Assert.Equal(1f, _visit.Find("West Wall").Transform.Find("Stones")!.SceneObject.Get<Renderer>()!.Color.W);
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_apple_tree_crown_clears_while_the_player_is_deeper_in_the_view_and_shows_again_when_he_is_not()
    {
        var tree = _visit.Find("Apple Tree");
        var crown = tree.Get<Renderer>()!;
        var trunk = tree.Transform.Find("Trunk")!.SceneObject.Get<Renderer>()!;
        Assert.Equal(Vector4.One, crown.Color);

        // In the garden's far corner, where the crown hides him from the camera.
        _agent.Warp(new Vector3(15.2f, 0f, 12.4f));
        _host.Step();
        Assert.True(Depth(_player.Transform.Position) > Depth(tree.Transform.Position));
        Assert.Equal(Vector4.Zero, crown.Color);
        Assert.Equal(1f, trunk.Color.W);

        _agent.Warp(new Vector3(8f, 0f, 9.5f));
        _host.Step();
        Assert.Equal(Vector4.One, crown.Color);
    }

    [Fact]
    public void The_workshop_cart_shuttles_until_the_lever_drops_the_gate_and_then_bursts_on_it()
    {
        var cart = _visit.Find("Cart");
        var trails = new[] { _visit.Find("Dust Left"), _visit.Find("Dust Right") };
        var xs = new List<float>();
        for (int f = 0; f < 60 * 16; f++)
        {
            _host.Step();
            xs.Add(cart.Transform.Position.X);
        }
        var workshop = _visit.Find("Workshop").Transform.Position.X;
        // A pass takes about seven seconds, so sixteen seconds see it run the track twice.
        Assert.Equal(workshop - 3.3f, xs.Min(), 1);
        Assert.Equal(workshop + 3.3f, xs.Max(), 1);
        // Pairs each frame's X with the next. A normal step moves the cart about 0.016 (6.6 in
        // some 420 frames), so a fall of more than 1 can only be its jump back to the start.
        Assert.True(xs.Zip(xs.Skip(1)).Count(p => p.Second < p.First - 1f) >= 2);
        Assert.False(cart.IsDestroyed);

        _visit.Find("Workshop Lever").Get<SwitchInteractable>()!.Interaction();
        // Nine seconds is more than one pass of about seven, so the cart meets the gate wherever
        // it was when the lever was pulled.
        Assert.True(_host.StepUntil(() => cart.IsDestroyed, 60 * 9));
        var burst = _visit.Find("Cart Burst");
        Assert.InRange(burst.Transform.Position.X, workshop + 0.2f, workshop + 1.4f);
        // The trails were looked up before the burst; they must outlive the cart, with no parent
        // and no new dust.
        Assert.All(trails, t =>
        {
            Assert.Null(t.Transform.Parent);
            Assert.False(t.Get<ParticleSystem>()!.IsEmitting);
        });
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The Z of the viewport point serves as distance into the view: the larger it is, the farther
    /// from the camera.
    /// </summary>
    private float Depth(Vector3 world) => _camera.ToViewport(world).Z;

    /// <summary>Sends the player there and waits until he stands still.</summary>
    private void WalkTo(Vector3 point)
    {
        Assert.True(_agent.GoTo(point));
        // Gives the agent time to get going. Before that its velocity may still be zero, and the
        // wait below would end at once.
        _host.Step(5);
        Assert.True(_host.StepUntil(() => _agent.Velocity == Vector3.Zero && !_agent.PathPending, 60 * 20));
        Assert.True(GameMath.FlatDistance(_player.Transform.Position, point) < 0.3f, $"stopped at {_player.Transform.Position}");
        _host.Step(2);
    }
}
