/*
 * Runs ChicMovement chickens in a headless scene and judges them from outside: by the events they
 * raise, the Eat trigger on their animator, their agent's destination and the audio calls they
 * cause. AmbientScene.Start builds each scene from a fixed seed, so the random choices come out
 * the same on every run, and the tests then step the host a frame at a time. The Eat trigger stays
 * set until a test clears it, so a test clears it after seeing it; a trigger found set later is
 * then a new choice. Times are read from the world's clock.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.Ambient;

namespace Hearthvale.Game.Tests.Ambient;

public class ChicMovementTests
{
    [Fact]
    public void With_limit_zero_it_stays_put_and_chooses_on_every_frame_until_it_eats_then_ignores_arrivals_for_the_state_length()
    {
        // Assigned inside the setup callback, which has run by the time Start returns.
        ChicMovement chicken = null!;
        var scene = AmbientScene.Start((_, w) => chicken = AmbientScene.AddChicken(w, "Hen", new Vector3(2f, 0f, 3f), limit: 0f), seed: 7);
        var anim = chicken.Get<Animator>()!;
        var start = chicken.Transform.Position;
        int raises = 0;
        chicken.onReachiongDestination.Subscribe(() => raises++);

        // Its destination is where it stands, so it arrives on every frame: one raise per frame while it walks on.
        int frames = 0;
        int eatFrames = 0;
        // Four rounds of walk, meal and walk again, so the count also holds after a meal and not
        // just from a fresh start.
        for (int round = 0; round < 4; round++)
        {
            int before = raises;
            int walking = 0;
            while (!anim.IsTriggerSet("Eat"))
            {
                scene.Host.Step();
                frames++;
                walking++;
                // Bounds the loop, which would otherwise hang if the chicken never chose to eat.
                Assert.True(walking < 200, "it never ate");
            }
            // Every frame raised once, the one it began eating on included.
            Assert.Equal(walking, raises - before);
            Assert.True(chicken.takingAction);
            anim.ClearSignal("Eat");
            double ateAt = scene.World.Time.ElapsedTime;

            // While eating it arrives every frame, yet nothing is raised, until the walk state's length has passed.
            int raisedWhileEating = raises;
            // Stops one frame short of the state's end: a step is taken only if the clock would
            // still be before it afterwards. The 1e-4 absorbs the rounding of summed frame times,
            // and the step after the loop is the one that reaches the end.
            while (scene.World.Time.ElapsedTime + scene.Host.FrameTime < ateAt + AmbientScene.WalkStateLength - 1e-4)
            {
                scene.Host.Step();
                eatFrames++;
                Assert.True(chicken.takingAction);
                Assert.False(anim.IsTriggerSet("Eat"));
            }
            Assert.Equal(raisedWhileEating, raises);
            scene.Host.Step();
            // Chosen again: it eats once more (the trigger is set again) or walks on (no longer eating).
            Assert.True(anim.IsTriggerSet("Eat") || !chicken.takingAction);
            if (anim.IsTriggerSet("Eat"))
                anim.ClearSignal("Eat");
            // Runs out further meals in a row, so the next round starts with a walking chicken.
            while (chicken.takingAction)
            {
                scene.Host.Step();
                if (anim.IsTriggerSet("Eat"))
                    anim.ClearSignal("Eat");
            }
        }

        // Without this the checks made during meals could pass by never having run.
        Assert.True(eatFrames > 0);
        Assert.True(Vector3.Distance(start, chicken.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(start, chicken.agent!.Destination) < 1e-3f);
    }

    [Fact]
    public void It_wanders_to_points_in_the_square_around_where_it_stood_and_feeds_forward_from_its_speed()
    {
        ChicMovement chicken = null!;
        var scene = AmbientScene.Start((_, w) => chicken = AmbientScene.AddChicken(w, "Hen", Vector3.Zero, limit: 3f), seed: 21);
        var anim = chicken.Get<Animator>()!;
        var agent = chicken.agent!;
        var last = agent.Destination;
        var from = chicken.Transform.Position;
        int picks = 0;
        float fastest = 0f;
        for (int f = 0; f < 60 * 60; f++)
        {
            // Taken before the step, because a new destination is picked around the position the
            // tick sees, not the one navigation leaves behind.
            var before = chicken.Transform.Position;
            // The tick reads the velocity the agent had after the last frame's navigation step.
            float forward = agent.Velocity.Length() / agent.Speed;
            scene.Host.Step();
            if (anim.IsTriggerSet("Eat"))
                anim.ClearSignal("Eat");
            Assert.Equal(forward, anim.Number("Forward"), 4);
            fastest = MathF.Max(fastest, anim.Number("Forward"));
            if (agent.Destination != last)
            {
                // Picked this frame, from where it stood when the frame's tick ran.
                var d = agent.Destination;
                // The square moves with the chicken: a pick made at x = 2 may lie anywhere from -1
                // to 5, so it can drift further than 3 from its start.
                Assert.InRange(d.X, before.X - 3f - 1e-3f, before.X + 3f + 1e-3f);
                Assert.InRange(d.Z, before.Z - 3f - 1e-3f, before.Z + 3f + 1e-3f);
                Assert.Equal(before.Y, d.Y, 3);
                last = d;
                picks++;
            }
        }
        Assert.True(picks >= 10, $"only {picks} destinations in a minute");
        Assert.True(fastest > 0.9f, $"it never walked at speed (Forward at most {fastest})");
        Assert.NotEqual(from, chicken.Transform.Position);
    }

    [Fact]
    public void Sounds_come_at_whole_second_intervals_from_5_to_14_each_followed_by_the_next()
    {
        var chickens = new List<ChicMovement>();
        var scene = AmbientScene.Start((_, w) =>
        {
            for (int i = 0; i < 8; i++)
                chickens.Add(AmbientScene.AddChicken(w, $"Hen {i}", new Vector3(i * 3f, 0f, 0f), limit: 1f));
        }, seed: 3);
        float dt = scene.Host.FrameTime;
        // Keyed by clip name, which holds the hen's own name, so eight hens sounding together stay
        // apart. A clip of any other name would fail the lookup.
        var plays = chickens.ToDictionary(c => $"{c.Name} cluck", _ => new List<double>());
        // The call list keeps growing, so this marks how far it has been read and each sound is
        // timed once, on its own frame.
        int seen = 0;
        for (int f = 0; f < 60 * 300; f++)
        {
            scene.Host.Step();
            var calls = scene.Audio.Calls;
            for (; seen < calls.Count; seen++)
            {
                if (calls[seen].Kind == AudioCallKind.Play)
                    plays[calls[seen].Clip].Add(scene.World.Time.ElapsedTime);
            }
            foreach (var c in chickens)
                Assert.True(c.soundActive is { IsRunning: true } || c.soundActive is null);
        }

        var intervals = new List<int>();
        foreach (var times in plays.Values)
        {
            // Even if every wait were the longest, 14 seconds, 300 seconds would hold 21 sounds.
            Assert.True(times.Count >= 20, $"only {times.Count} sounds in five minutes");
            // The first wait starts on the first frame; each later one on the frame after the sound before it.
            double previous = dt;
            foreach (double at in times)
            {
                // A first sound at dt + 7 gives a wait of 7. The next is measured from one frame
                // after that sound; measured from the sound itself, each wait would be a frame too
                // long and not whole.
                double wait = at - previous;
                int whole = (int)Math.Round(wait);
                Assert.Equal(whole, wait, 3);
                intervals.Add(whole);
                previous = at + dt;
            }
        }
        Assert.All(intervals, i => Assert.InRange(i, 5, 14));
        // Both ends and all eight values between must turn up; eight hens with at least 20 sounds
        // each give 160 draws or more.
        Assert.Equal(Enumerable.Range(5, 10), intervals.Distinct().Order());
    }
}
