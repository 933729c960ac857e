using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Ambient;

namespace Hearthvale.Game.Tests.Ambient;

public class MoveTestTests
{
    private static readonly Vector3 From = new(0f, 0.5f, 0f);
    private static readonly Vector3 To = new(6f, 0.5f, 0f);

    /// <summary>A box on a dynamic body with no gravity, sliding along x from <see cref="From"/> to <see cref="To"/>.</summary>
    private static MoveTest AddCart(GameWorld w, float speed, int trailCount, Template? impact = null)
    {
        var start = w.CreateObject("Start");
        start.Transform.Position = From;
        var end = w.CreateObject("End");
        end.Transform.Position = To;
        var cart = w.CreateObject("Cart");
        cart.Transform.Position = From;
        var body = cart.Attach<RigidBody>();
        body.UseGravity = false;
        cart.Attach<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 0.6f);
        var mover = cart.Attach<MoveTest>();
        mover.speed = speed;
        mover.startPos = start.Transform;
        mover.endPos = end.Transform;
        mover.impactParticleSys = impact ?? Template.Build("Impact", root =>
        {
            root.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            var p = root.Attach<ParticleSystem>();
            p.Looping = false;
            p.Duration = 0.5f;
        });
        for (int i = 0; i < trailCount; i++)
        {
            var trail = w.CreateObject($"Trail {i}", cart.Transform);
            trail.Transform.LocalPosition = new Vector3(-0.5f, 0.1f, i * 0.3f - 0.15f);
            var smoke = trail.Attach<ParticleSystem>();
            smoke.Duration = 1f;
            smoke.StartLifetime = ValueRange.Between(0.5f, 2f);
            smoke.RateOverTime = 30f;
            trail.Attach<MeshRenderer>();
            mover.trails.Add(trail);
        }
        return mover;
    }

    [Fact]
    public void At_speed_one_half_it_takes_two_seconds_from_start_to_end_then_starts_again_from_the_start()
    {
        MoveTest cart = null!;
        var scene = AmbientScene.Start((_, w) => cart = AddCart(w, speed: 0.5f, trailCount: 0));
        // The first step ran on activation, at 1/120 of the way.
        Assert.Equal(0.05f, cart.Transform.Position.X, 3);

        var xs = new List<float>();
        for (int f = 0; f < 2 * 120 + 10; f++)
        {
            scene.Host.Step();
            xs.Add(cart.Transform.Position.X);
        }
        // Step k of a pass puts it k/120 of the way: the 120th (or the 121st, when the sum of the float
        // steps falls just short of 1) reaches the end, held for that frame only; the next starts over.
        int arrived = xs.IndexOf(To.X);
        Assert.InRange(arrived + 2, 120, 121);
        Assert.Equal(3f, xs[58], 3);
        Assert.Equal(0.05f, xs[arrived + 1], 3);
        Assert.InRange(xs.IndexOf(To.X, arrived + 1) - arrived, 120, 121);
        Assert.All(xs, x => Assert.InRange(x, From.X, To.X));
        Assert.Equal(From.Y, cart.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Hitting_something_leaves_the_impact_effect_and_the_trails_behind_and_removes_the_mover(int trailCount)
    {
        MoveTest cart = null!;
        SceneObject cartObject = null!;
        var scene = AmbientScene.Start((_, w) =>
        {
            cart = AddCart(w, speed: 0.5f, trailCount);
            cartObject = cart.SceneObject;
            var crate = w.CreateObject("Crate");
            crate.Transform.Position = new Vector3(3f, 0.5f, 0f);
            crate.Attach<BoxCollider>().Size = new Vector3(0.6f, 1f, 1f);
        });
        var trails = cartObject.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(trailCount, trails.Count);
        Assert.True(scene.Host.StepUntil(() => cartObject.IsDestroyed, 200));
        float hitX = trails.Count > 0 ? trails[0].Transform.Position.X + 0.5f : float.NaN;

        var impact = scene.World.FindByName("Impact");
        Assert.NotNull(impact);
        Assert.Null(impact.Transform.Parent);
        // Made below the mover where it was hit (the template's own offset), then left there.
        Assert.InRange(impact.Transform.Position.X, 2f, 3f);
        Assert.Equal(0.7f, impact.Transform.Position.Y, 3);
        Assert.True(impact.Get<ParticleSystem>()!.IsPlaying);

        foreach (var trail in trails)
        {
            Assert.False(trail.IsDestroyed);
            Assert.Null(trail.Transform.Parent);
            Assert.Equal(hitX - 0.5f, trail.Transform.Position.X, 3);
            var smoke = trail.Get<ParticleSystem>()!;
            Assert.False(smoke.IsEmitting);
            Assert.True(smoke.ParticleCount > 0);
        }
        // The trails' particle systems go once their duration and longest lifetime have passed; the objects stay.
        scene.Host.StepFor(2.9f);
        Assert.All(trails, t => Assert.NotNull(t.Get<ParticleSystem>()));
        scene.Host.StepFor(0.2f);
        Assert.All(trails, t => Assert.Null(t.Get<ParticleSystem>()));
        Assert.All(trails, t => Assert.NotNull(t.Get<MeshRenderer>()));
        Assert.False(impact.IsDestroyed);
    }
}
