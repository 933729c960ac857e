/*
 * Pins down when destroyed objects and components really go away, and what ends with them. Destroy
 * only schedules the removal: the target stays alive through the rest of the frame and is removed
 * in its last phase, so the tests step the host before they expect it gone. Probes write their
 * lifecycle calls to a journal, which shows both that a call came and that none followed. The last
 * test covers disposal of the host, which removes everything without a further step.
 */
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

public class DestructionTests
{
    [Fact]
    public void Destroyed_object_stays_until_the_end_of_the_frame_then_reads_as_gone_with_its_children()
    {
        SceneObject parent = null!, child = null!;
        Probe probe = null!;
        bool aliveDuringLateTick = false;
        var host = TestWorld.Start(w =>
        {
            parent = w.CreateObject("Parent");
            child = w.CreateObject("Child", parent.Transform);
            probe = child.Attach<Probe>();
        });
        var watcher = host.World.CreateObject("Watcher").Attach<LateWatcher>();
        // The late tick runs before the frame's destructions, so it can see the parent after
        // Destroy but before its removal. Each tick overwrites the flag.
        watcher.Check = () => aliveDuringLateTick = parent.IsAlive();
        host.Step();

        host.World.Destroy(parent);
        Assert.True(parent.IsAlive());
        host.Step();
        Assert.True(aliveDuringLateTick);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Contains("probe:destroyed", probe.Journal);
        Assert.DoesNotContain(parent, host.World.ActiveScene.RootObjects);

        // A reader holding a stale reference checks it and carries on.
        SceneObject? stale = child;
        // OrNull turns a reference to a destroyed object into a real null, so that ordinary null
        // handling works on it.
        Assert.Null(stale.OrNull());
        Assert.False(Alive.Is(null));
    }

    [Fact]
    public void Destroy_after_a_delay_waits_that_much_game_time()
    {
        SceneObject o = null!;
        var host = TestWorld.Start(w => o = w.CreateObject("Timed"));
        host.World.Destroy(o, 0.5f);
        host.StepFor(0.45f);
        Assert.True(o.IsAlive());
        // The total is now 0.55, just past the delay of 0.5; the check before it was made at 0.45.
        host.StepFor(0.1f);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void Destroying_one_component_keeps_its_object_and_stops_its_ticks()
    {
        Probe probe = null!;
        var host = TestWorld.Start(w => probe = w.CreateObject("O").Attach<Probe>());
        host.World.Destroy(probe);
        // Clearing after Destroy leaves only what the next step writes, so a frame tick in the
        // component's final frame would show up as an extra entry.
        probe.Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "probe:destroyed" }, probe.Journal);
        Assert.True(probe.SceneObject.IsAlive());
        Assert.Null(probe.SceneObject.Get<Probe>());
        host.Step();
        Assert.Equal(new[] { "probe:destroyed" }, probe.Journal);
    }

    [Fact]
    public void Routines_end_with_their_object()
    {
        Probe probe = null!;
        var host = TestWorld.Start(w => probe = w.CreateObject("O").Attach<Probe>());
        int steps = 0;
        // Never finishes by itself, so only the destruction of its owner can end it.
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }
        var handle = probe.StartRoutine(Forever());
        host.World.Destroy(probe.SceneObject);
        host.Step();
        // Taken after the frame that removed the object, so three more frames without a change
        // prove that the routine is no longer advanced.
        int after = steps;
        host.Step(3);
        Assert.Equal(after, steps);
        Assert.False(handle.IsRunning);
    }

    private sealed class LateWatcher : Component
    {
        public Action? Check;

        protected override void OnLateFrame() => Check?.Invoke();
    }

    [Fact]
    public void A_disposed_world_destroys_every_object_of_the_scene_and_the_survivors_and_steps_no_more()
    {
        var journal = new List<string>();
        SceneObject keeper = null!, pending = null!;
        var host = TestWorld.Start(w =>
        {
            var local = w.CreateObject("Local").Attach<Probe>();
            local.Journal = journal;
            local.Label = "local";
            keeper = w.CreateObject("Keeper");
            var kept = w.CreateObject("Kept child", keeper.Transform).Attach<Probe>();
            kept.Journal = journal;
            kept.Label = "kept";
            w.MarkSurvivesSceneLoads(keeper);
            pending = w.CreateObject("Pending");
        });
        // Its delay can't run out in this test, so only the disposal can remove it.
        host.World.Destroy(pending, delay: 5f);
        journal.Clear();

        host.Dispose();

        // The scene's own objects go first and the survivors after them. The pending object
        // carries no probe and so leaves no entry.
        Assert.Equal(new[] { "local:destroyed", "kept:destroyed" }, journal);
        Assert.False(keeper.IsAlive());
        Assert.False(pending.IsAlive());
        Assert.Empty(host.World.AllObjects());
        Assert.Throws<ObjectDisposedException>(() => host.Step());
        // A second disposal must do nothing; the journal would otherwise grow past two entries.
        host.Dispose();
        Assert.Equal(2, journal.Count);
    }
}
