/*
 * Checks tween timing, callbacks, loops and endings by stepping a headless host with a fixed frame
 * time. Each test gets a host and an owner object from Start, creates tweens through the world's
 * Tweens() and then steps a counted number of frames. With a frame of 0.1 seconds, ten steps cover
 * one second, and the expected values follow from that. Progress shows in local variables that the
 * setters and callbacks write, or in the owner's transform.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Tweening;

namespace Hearthvale.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Seconds per step. The frame counts in all tests here rest on it, so changing it shifts their
    /// expected values.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// The owner is assigned by the scene builder, which runs inside host.Start(0); returning it
    /// earlier would hand out null.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Owner) Start()
    {
        SceneObject owner = null!;
        var host = new HeadlessHost(new BuildList(new CodeScene("Tweens", w => owner = w.CreateObject("Owner"))), frameTime: Frame);
        host.Start(0);
        return (host, owner);
    }

    [Fact]
    public void A_linear_tween_is_halfway_at_half_time_and_exactly_at_its_end_when_it_completes()
    {
        var (host, owner) = Start();
        float value = 2f;
        int writes = 0, updates = 0, completions = 0;
        // The start value 2 comes from the getter, so the span is 10 and half time gives 2 + 5 =
        // 7.
        var tween = host.World.Tweens().To(owner, () => value, v => { value = v; writes++; }, 12f, 1f)
            .OnUpdate(() => updates++)
            .OnComplete(() => completions++);

        host.Step(5);
        Assert.Equal(7f, value, 3);
        Assert.True(tween.IsActive);

        host.Step(5);
        // Compared without rounding: the last write has to be the end value itself and not a sum
        // of small steps.
        Assert.Equal(12f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);

        host.Step(5);
        // Ten writes for ten running frames: creating the tween writes nothing, and the five
        // frames after completion add nothing.
        Assert.Equal(10, writes);
        Assert.Equal(10, updates);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_zero_duration_tween_completes_at_the_next_update_not_inside_the_call()
    {
        var (host, owner) = Start();
        float value = 0f;
        bool done = false;
        host.World.Tweens().To(owner, () => value, v => value = v, 5f, 0f).OnComplete(() => done = true);

        // Completion has to wait for a step, otherwise a callback chained on after the call would
        // be attached too late.
        Assert.False(done);
        Assert.Equal(0f, value);
        host.Step();
        Assert.True(done);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void A_completion_may_start_the_next_leg_which_starts_from_where_the_first_ended()
    {
        var (host, owner) = Start();
        var tweens = host.World.Tweens();
        var t = owner.Transform;
        t.Position = new Vector3(3f, 1f, 4f);
        int legs = 0;
        // One call queues a rise and a fall of 0.5, and the fall's completion calls it again, so
        // legs counts the pairs started.
        void Bob()
        {
            legs++;
            float y = t.Position.Y;
            tweens.MoveY(t, y + 0.5f, 1f).OnComplete(() =>
            {
                float top = t.Position.Y;
                tweens.MoveY(t, top - 0.5f, 1f).OnComplete(Bob);
            });
        }
        Bob();

        host.Step(5);
        Assert.Equal(1.25f, t.Position.Y, 3);
        host.Step(5);
        // The fall was created during this very frame, but still reads 1.5: a tween started from a
        // completion first advances in the next frame.
        Assert.Equal(1.5f, t.Position.Y, 3);
        host.Step(5);
        Assert.Equal(1.25f, t.Position.Y, 3);
        host.Step(5);
        Assert.Equal(1f, t.Position.Y, 3);
        // The first pair ended on frame 20, and its completion has just started the second.
        Assert.Equal(2, legs);
        Assert.Equal(3f, t.Position.X);
        Assert.Equal(4f, t.Position.Z);
    }

    [Fact]
    public void Destroying_the_owner_ends_the_tween_without_its_completion()
    {
        var (host, owner) = Start();
        float value = 0f;
        int writes = 0;
        bool done = false;
        var tween = host.World.Tweens().FromTo(owner, 0f, 10f, 1f, v => { value = v; writes++; }).OnComplete(() => done = true);

        host.Step(3);
        host.World.Destroy(owner);
        host.Step();
        // Counted after the frame that handles the destruction, so the test does not depend on
        // whether that frame still writes once.
        int writesAtDestroy = writes;
        // Enough frames to pass the one-second end, had the tween lived on.
        host.Step(10);

        Assert.False(tween.IsActive);
        Assert.False(done);
        Assert.Equal(writesAtDestroy, writes);
        Assert.True(value < 10f);
        Assert.Equal(0, host.World.Tweens().ActiveCount);
    }

    [Fact]
    public void Tweens_on_one_value_run_side_by_side_and_the_later_one_writes_last()
    {
        var (host, owner) = Start();
        var journal = new List<string>();
        float value = 0f;
        var tweens = host.World.Tweens();
        tweens.FromTo(owner, 0f, 10f, 0.5f, v => { value = v; journal.Add($"a{v:0.#}"); });
        tweens.FromTo(owner, 100f, 200f, 1f, v => { value = v; journal.Add($"b{v:0.#}"); });

        host.Step();
        // Per frame the first tween gains 10 / 5 = 2 and the second 100 / 10 = 10. They update in
        // creation order, so the second one's 110 is what remains in value.
        Assert.Equal(new[] { "a2", "b110" }, journal);
        Assert.Equal(110f, value, 3);

        host.Step(9);
        Assert.Equal(200f, value);
        // The half-second tween stops writing after five frames; the other goes on for all ten.
        Assert.Equal(5, journal.Count(e => e.StartsWith('a')));
        Assert.Equal(10, journal.Count(e => e.StartsWith('b')));
    }

    [Fact]
    public void A_turn_spins_about_the_world_up_through_the_object_and_endless_loops_keep_turning()
    {
        var (host, owner) = Start();
        var t = owner.Transform;
        t.Position = new Vector3(5f, 0f, 5f);
        // 360 degrees in 2 seconds is 18 per frame: 5 frames give 90, 25 give 450, which is 90
        // again, and 30 give 540, which is 180.
        var tween = host.World.Tweens().TurnAroundUp(t, 360f, 2f).SetLoops(-1);

        host.Step(5);
        AssertHeading(90f, t);
        host.Step(20);
        AssertHeading(90f, t);
        host.Step(5);
        AssertHeading(180f, t);
        Assert.Equal(new Vector3(5f, 0f, 5f), t.Position);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_relative_restart_adds_its_step_once_per_cycle()
    {
        var (host, owner) = Start();
        bool done = false;
        host.World.Tweens().TurnAroundUp(owner.Transform, 90f, 1f).SetLoops(3).OnComplete(() => done = true);

        host.Step(15);
        // One and a half cycles of 90 degrees. A restart that jumped back to the first heading
        // would show 45 here.
        AssertHeading(135f, owner.Transform);
        // Runs to frame 35, five past the end of the third cycle, so the heading must also stay at
        // 270.
        host.Step(20);
        AssertHeading(270f, owner.Transform);
        Assert.True(done);
    }

    /// <summary>
    /// Compares whole rotations, so headings a full turn apart count as equal and any tilt away
    /// from upright fails.
    /// </summary>
    private static void AssertHeading(float degrees, Transform t)
    {
        var expected = Rotations.Euler(0f, degrees, 0f);
        Assert.True(Rotations.Angle(expected, t.Rotation) < 0.1f, $"heading off by {Rotations.Angle(expected, t.Rotation)} degrees");
    }

    [Fact]
    public void Yoyo_loops_run_back_and_a_finite_count_ends_at_the_matching_end()
    {
        var (host, owner) = Start();
        float value = 0f;
        bool done = false;
        // Four passes of five frames each: up, down, up, down. Frame 8 is three fifths of the way
        // back, at 0.4, and the even count ends at the start value 0.
        host.World.Tweens().FromTo(owner, 0f, 1f, 0.5f, v => value = v).SetLoops(4, TweenLoop.Yoyo).OnComplete(() => done = true);

        host.Step(5);
        Assert.Equal(1f, value, 3);
        host.Step(3);
        Assert.Equal(0.4f, value, 3);
        host.Step(12);
        Assert.True(done);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void A_delay_holds_the_start_and_reads_the_start_value_when_it_begins()
    {
        var (host, owner) = Start();
        float value = 0f;
        int writes = 0;
        host.World.Tweens().To(owner, () => value, v => { value = v; writes++; }, 10f, 1f).SetDelay(0.5f);

        host.Step(3);
        // Changed during the delay: reading the start at the call would give 5 at half time, while
        // reading it when the delay ends gives 4 + 6 / 2 = 7.
        value = 4f;
        host.Step();
        Assert.Equal(0, writes);
        host.Step();
        Assert.Equal(4f, value, 3);
        host.Step(5);
        Assert.Equal(7f, value, 3);
    }

    [Fact]
    public void Kill_stops_at_once_or_completes_on_request()
    {
        var (host, owner) = Start();
        var tweens = host.World.Tweens();
        float a = 0f, b = 0f;
        bool aDone = false, bDone = false;
        var first = tweens.FromTo(owner, 0f, 10f, 1f, v => a = v).OnComplete(() => aDone = true);
        var second = tweens.FromTo(owner, 0f, 10f, 1f, v => b = v).OnComplete(() => bDone = true);

        host.Step(2);
        first.Kill();
        // Writes the end value and runs the completion inside the call, as the checks come before
        // any further step.
        second.Kill(complete: true);
        Assert.Equal(10f, b);
        Assert.True(bDone);
        host.Step(10);

        Assert.Equal(2f, a, 3);
        Assert.False(aDone);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void A_failing_setter_ends_only_its_own_tween()
    {
        var (host, owner) = Start();
        float value = 0f;
        var tweens = host.World.Tweens();
        // Created first, so it throws before the healthy tween gets its turn in the same frame.
        var bad = tweens.FromTo(owner, 0f, 1f, 1f, _ => throw new InvalidOperationException("bad setter"));
        tweens.FromTo(owner, 0f, 1f, 1f, v => value = v);

        host.Step(10);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, value);
        // Exactly one line, though ten frames ran: the tween ends at its first failure and does
        // not throw again each frame.
        Assert.Single(host.LogLines.Messages(LogLevel.Error), m => m.Contains("bad setter"));
    }
}
