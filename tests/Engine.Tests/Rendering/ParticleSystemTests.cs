/*
 * Exercises particle emission through a headless host: rates, bursts, stopping, one-shot runs,
 * seeding, cone motion and play on awake. Most tests go through a helper that attaches a silent
 * system, lets the test configure it, and returns it with the host. The test then calls Play,
 * steps game time and compares the particle count or the positions with arithmetic done by hand.
 * Particles appear and age only as the host steps, so an assertion is only meaningful after the
 * steps before it.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Setup runs last inside the scene callback, so a test's settings override the two made here.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Start(Action<ParticleSystem> setup, int seed = 12345)
    {
        ParticleSystem system = null!;
        var host = RenderTestHost.Start(w =>
        {
            system = w.CreateObject("Effect").Attach<ParticleSystem>();
            // With no automatic start and no steady rate, the particles counted come only from
            // what the test itself sets up.
            system.PlayOnAwake = false;
            system.RateOverTime = 0f;
            setup(system);
        }, seed: seed);
        return (host, system);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 2f, 20)]
    [InlineData(30f, 0.5f, 15)]
    public void A_rate_emits_its_count_per_second(float rate, float seconds, int expected)
    {
        var (host, ps) = Start(p =>
        {
            p.RateOverTime = rate;
            // A lifetime far longer than the run means nothing expires, so the live count equals
            // the number emitted.
            p.StartLifetime = 100f;
        });
        ps.Play();
        host.StepFor(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle_and_a_repeated_play_does_not_double_them()
    {
        var (host, ps) = Start(p =>
        {
            p.Duration = 0.5f;
            p.Looping = true;
            p.StartLifetime = 100f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.25f, 2, cycles: 3, interval: 0.05f));
        });
        ps.Play();
        // The second call comes before any step; if it restarted or queued the burst again, the
        // count below would be 10 instead of 5.
        ps.Play();
        host.Step();
        Assert.Equal(5, ps.ParticleCount);
        // The three repeats of the second burst at 0.25, 0.3 and 0.35.
        host.StepFor(0.35f);
        // 5 from the first burst plus 3 repeats of 2 makes 11; the clock is now one step past
        // 0.35, so the last repeat is due.
        Assert.Equal(11, ps.ParticleCount);
        // Second cycle: the same again.
        host.StepFor(0.5f);
        // The clock is now just past 0.85. The second cycle began at 0.5, so its last repeat, at
        // 0.5 + 0.35, has fired too: 11 + 11 = 22.
        Assert.Equal(22, ps.ParticleCount);
    }

    [Fact]
    public void Stopping_ends_emission_while_live_particles_last_their_lifetime()
    {
        var (host, ps) = Start(p =>
        {
            p.RateOverTime = 20f;
            p.StartLifetime = ValueRange.Between(0.5f, 1.5f);
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });
        ps.Play();
        host.StepFor(0.25f);
        ps.Stop();
        int atStop = ps.ParticleCount;
        // Only the burst of 10 is a sure lower bound; the rate of 20 adds about 5 more in a
        // quarter second.
        Assert.True(atStop >= 10);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);

        // The oldest particles reach an age of about 0.45, just under the shortest lifetime of
        // 0.5. A longer wait here would let some die and break the equality below.
        host.StepFor(0.2f);
        // Nothing new came out, and nothing had lived its shortest possible life yet.
        Assert.Equal(atStop, ps.ParticleCount);
        Assert.True(ps.IsAlive);

        // The longest a particle can live is the range's top; after it every particle is gone.
        Assert.Equal(1.5f, ps.StartLifetime.Highest);
        host.StepFor(ps.StartLifetime.Highest);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_one_shot_effect_ends_by_itself_and_plays_again_from_the_start()
    {
        var (host, ps) = Start(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.2f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
        });
        ps.Play();
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
        // Half a second outlasts the 0.1 duration plus the 0.2 lifetime, so both emission and the
        // particles are over.
        host.StepFor(0.5f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);

        ps.Play();
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        // Builds a fresh host for each call, so two runs share nothing but the seed.
        static Vector3[] Run(int seed)
        {
            var (host, ps) = Start(p =>
            {
                p.Shape = EmitterShape.Sphere;
                p.StartSpeed = ValueRange.Between(1f, 3f);
                p.Bursts.Add(new ParticleBurst(0f, 8));
            }, seed);
            ps.Play();
            host.Step(10);
            var positions = new Vector3[ps.ParticleCount];
            ps.GetParticlePositions(positions);
            return positions;
        }

        // Sphere directions and speeds between 1 and 3 are both drawn at random, so equal
        // positions require the same sequence of draws.
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void A_cone_throws_particles_forward_and_gravity_pulls_them_down()
    {
        var (host, ps) = Start(p =>
        {
            // A zero radius starts every particle at one point, so the spread measured below comes
            // from the cone angle alone.
            p.ShapeRadius = 0f;
            p.ConeAngle = 10f;
            p.StartSpeed = 4f;
            p.GravityModifier = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        });
        ps.Play();
        host.StepFor(0.5f);
        var positions = new Vector3[ps.ParticleCount];
        ps.GetParticlePositions(positions);

        Assert.Equal(20, positions.Length);
        // Heading 90 turns forward to +X; after half a second they are about 2 out, spread by the
        // cone at most 4 sin 10 x 0.5 = 0.35 sideways, and fallen about 1.25 give or take that spread.
        Assert.All(positions, p =>
        {
            Assert.InRange(p.X, 1.9f, 2.05f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 0.36f);
            Assert.InRange(p.Y, -1.65f, -0.88f);
        });
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active()
    {
        ParticleSystem ps = null!;
        // Built without the helper, which would switch PlayOnAwake off; this test relies on its
        // default.
        var host = RenderTestHost.Start(w =>
        {
            var o = w.CreateObject("Effect");
            o.SetActiveFlag(false);
            ps = o.Attach<ParticleSystem>();
        });
        host.Step();
        Assert.False(ps.IsPlaying);
        ps.SceneObject.SetActiveFlag(true);
        // No step lies between the activation and this check, so playing must begin within
        // SetActiveFlag itself.
        Assert.True(ps.IsPlaying);
    }
}
