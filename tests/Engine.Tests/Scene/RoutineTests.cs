/*
 * Checks when routines start, resume and end within the frame loop, and when their handles and
 * bodies may be used again. A routine is an iterator that yields Wait values. StartRoutine runs it
 * up to its first wait inside the call, and each host.Step resumes those whose wait is over. Most
 * bodies write to a list or a counter captured by the test, so the order of resumption and the
 * frame in which it happens can be compared exactly.
 */
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

public class RoutineTests
{
    /// <summary>
    /// Start builds the scene and runs one frame before it returns, so owner is assigned, loaded
    /// and activated by the time a test starts a routine on it.
    /// </summary>
    private static (Hosting.HeadlessHost Host, Probe Owner) Setup()
    {
        Probe owner = null!;
        var host = TestWorld.Start(w => owner = w.CreateObject("Owner").Attach<Probe>());
        return (host, owner);
    }

    [Fact]
    public void First_steps_run_inside_the_start_call()
    {
        var (_, owner) = Setup();
        var log = new List<string>();
        IEnumerator<Wait> Body()
        {
            log.Add("a");
            yield return Wait.NextFrame;
            log.Add("b");
        }
        // Calling Body() only creates the iterator. The "a" is logged because StartRoutine makes
        // the first move itself, without waiting for a frame.
        var handle = owner.StartRoutine(Body());
        Assert.Equal(new[] { "a" }, log);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void An_ended_handle_carries_a_new_run_in_start_order_and_one_still_in_use_is_never_taken()
    {
        var (host, owner) = Setup();
        var other = owner.SceneObject.Attach<Probe>();
        var log = new List<string>();
        IEnumerator<Wait> Body(string name)
        {
            yield return Wait.NextFrame;
            log.Add(name);
        }
        // An idle handle has carried no run yet. Passing it as the second argument lets
        // StartRoutine use it in place of a new one, if it is free and belongs to the same
        // component.
        var kept = RoutineHandle.Idle(owner);
        Assert.True(kept.IsReusable);
        Assert.False(kept.IsRunning);

        Assert.Same(kept, owner.StartRoutine(Body("a"), kept));
        // Still running, or another component's: a new handle, and the kept one goes on.
        var busy = owner.StartRoutine(Body("b"), kept);
        Assert.NotSame(kept, busy);
        Assert.NotSame(kept, other.StartRoutine(Body("c"), kept));
        host.Step();
        // One frame resumes all three in start order, whichever handle they run in. After that the
        // kept handle is free again.
        Assert.Equal(new[] { "a", "b", "c" }, log);
        Assert.True(kept.IsReusable);

        // Reused after a routine started before it: it resumes after that one, as started.
        log.Clear();
        var first = owner.StartRoutine(Body("first"));
        Assert.Same(kept, owner.StartRoutine(Body("second"), kept));
        host.Step();
        Assert.Equal(new[] { "first", "second" }, log);

        // Ended inside its start call, it stays listed until the pass that lets it go: not reused before.
        IEnumerator<Wait> Instant()
        {
            yield break;
        }
        var instant = owner.StartRoutine(Instant());
        Assert.False(instant.IsRunning);
        Assert.False(instant.IsReusable);
        Assert.NotSame(instant, owner.StartRoutine(Body("d"), instant));
        host.Step();
        Assert.True(instant.IsReusable);
    }

    /// <summary>Waits a frame, then counts one run.</summary>
    private sealed class CountingRun(Component owner) : ReusableRoutine(owner)
    {
        /// <summary>
        /// Number of MoveNext calls since the last Reset; zero means that the run has not reached
        /// its wait yet.
        /// </summary>
        private int _step;

        public int Runs;

        /// <summary>
        /// Marks the body as taken before it is started, so FirstFree skips it in the gap between
        /// the claim and Start. It returns itself so that Start can be chained.
        /// </summary>
        public CountingRun Claim()
        {
            HandOut();
            return this;
        }

        /// <summary>
        /// Written by hand in place of an iterator method, whose object could not be run twice. The
        /// first call sets the wait and returns true; the second counts the run and returns false,
        /// which ends it.
        /// </summary>
        public override bool MoveNext()
        {
            if (_step++ > 0)
            {
                Runs++;
                return false;
            }
            Current = Wait.NextFrame;
            return true;
        }

        /// <summary>
        /// A finished run leaves _step at 2. Without going back to 0, the next run would skip its
        /// wait and end on its first move.
        /// </summary>
        public override void Reset() => _step = 0;
    }

    [Fact]
    public void A_kept_body_is_busy_from_its_hand_out_until_its_run_is_let_go_and_then_runs_again_in_the_same_handle()
    {
        var (host, owner) = Setup();
        var kept = new List<CountingRun> { new(owner) };
        var run = ReusableRoutine.FirstFree(kept)!.Claim();
        // Handed out but not started yet: not free, so a second caller gets none.
        Assert.Null(ReusableRoutine.FirstFree(kept));
        var handle = run.Start();
        Assert.True(handle.IsRunning);
        Assert.Null(ReusableRoutine.FirstFree(kept));
        host.Step();
        Assert.Equal(1, run.Runs);
        // The ended body must not move in this extra frame: one more count here would make the
        // final total 3 and not 2.
        host.Step();
        Assert.Same(run, ReusableRoutine.FirstFree(kept));
        // The second run gets the same handle object back, so a caller that kept it sees the new
        // run through it.
        Assert.Same(handle, run.Claim().Start());
        host.Step();
        Assert.Equal(2, run.Runs);
    }

    [Fact]
    public void Routines_resume_in_start_order_each_running_to_its_next_wait()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        IEnumerator<Wait> Body(string name, float wait)
        {
            yield return Wait.Seconds(wait);
            log.Add(name + "1");
            log.Add(name + "2");
            yield return Wait.NextFrame;
            log.Add(name + "3");
        }
        owner.StartRoutine(Body("x", 0.05f));
        owner.StartRoutine(Body("y", 0.05f));
        // At 60 frames a second the wait takes about 3 of these 12 frames. Both routines come due
        // in the same frame, where x logs x1 and x2 before y gets its turn; x3 and y3 follow one
        // frame later.
        host.StepFor(0.2f);
        Assert.Equal(new[] { "x1", "x2", "y1", "y2", "x3", "y3" }, log);
    }

    [Fact]
    public void Each_wait_kind_resumes_at_its_place_in_the_frame()
    {
        var (host, owner) = Setup();
        var order = new List<string>();
        owner.OnFrameDo = _ => order.Add("tick");
        IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            order.Add("end-of-frame");
            // Yielded while the end of a frame is being handled, this wait must last until the end
            // of the next frame and not resume again in the same one.
            yield return Wait.EndOfFrame;
            order.Add("end-of-next-frame");
        }
        IEnumerator<Wait> NextFrame()
        {
            yield return Wait.NextFrame;
            order.Add("next-frame");
        }
        owner.StartRoutine(EndOfFrame());
        owner.StartRoutine(NextFrame());
        // Started between frames: the end-of-frame wait resumes at this coming frame's end, after the tick.
        host.Step();
        Assert.Equal(new[] { "tick", "next-frame", "end-of-frame" }, order);
        host.Step();
        Assert.Equal(new[] { "tick", "next-frame", "end-of-frame", "tick", "end-of-next-frame" }, order);
    }

    /// <summary>
    /// The cases assume 60 frames a second: 0.5 s is 30 frames and 1 s is 60. A wait of zero
    /// seconds still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]
    public void Seconds_are_game_time_and_resume_in_the_first_frame_they_have_passed(float seconds, int frames)
    {
        var (host, owner) = Setup();
        // Stays at -1 if the routine never resumes, which no case expects.
        int resumedAt = -1;
        IEnumerator<Wait> Body()
        {
            // Runs inside StartRoutine, between frames, so the difference taken below is the
            // number of frames stepped.
            int start = owner.World.Time.FrameCount;
            yield return Wait.Seconds(seconds);
            resumedAt = owner.World.Time.FrameCount - start;
        }
        owner.StartRoutine(Body());
        // The two extra frames let a late resume show up as a wrong number instead of as no resume
        // at all.
        host.Step(frames + 2);
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void Until_waits_for_a_condition_and_Stop_ends_a_routine()
    {
        var (host, owner) = Setup();
        bool open = false;
        bool passed = false;
        IEnumerator<Wait> Gate()
        {
            // The lambda captures the variable and not its value, so setting open later is seen
            // when the condition is next evaluated.
            yield return Wait.Until(() => open);
            passed = true;
        }
        owner.StartRoutine(Gate());
        host.Step(3);
        Assert.False(passed);
        open = true;
        host.Step();
        Assert.True(passed);

        int count = 0;
        IEnumerator<Wait> Counter()
        {
            while (true)
            {
                count++;
                yield return Wait.NextFrame;
            }
        }
        var handle = owner.StartRoutine(Counter());
        host.Step(2);
        handle.Stop();
        host.Step(2);
        // One count from the start call and one from each of the two frames before Stop; the two
        // frames after it add nothing.
        Assert.Equal(3, count);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        var (host, owner) = Setup();
        IEnumerator<Wait> Bad()
        {
            // Waiting first moves the exception out of StartRoutine and into the frame loop, where
            // it must be caught and logged.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("routine broke");
        }
        var handle = owner.StartRoutine(Bad());
        host.Step();
        Assert.False(handle.IsRunning);
        Assert.Contains(host.LogLines.Messages(LogLevel.Error), m => m.Contains("routine broke"));
    }
}
