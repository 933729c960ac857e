/*
 * Checks when components are loaded, activated and ticked, by letting probes write "label:phase"
 * lines into a list that is then compared. The scene is built in the callback given to
 * TestWorld.Start, which has already run one frame when it returns, so the first assertions see
 * loading and that frame together. Further frames are run one by one with host.Step, so a line in
 * the wrong frame or phase shows as a wrong sequence.
 */
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Scene_components_load_before_any_activates_and_tick_in_activation_order()
    {
        var journal = new List<string>();
        var host = TestWorld.Start(w =>
        {
            var a = w.CreateObject("A").Attach<Probe>();
            // The journal is set after Attach and still gets the load line, so loading inside a
            // scene build waits until the builder has returned.
            a.Journal = journal; a.Label = "a";
            var b = w.CreateObject("B").Attach<Probe>();
            b.Journal = journal; b.Label = "b";
        });
        Assert.Equal(new[] { "a:load", "b:load", "a:activate", "b:activate", "a:frame", "b:frame", "a:late", "b:late" }, journal);
        // Start already ran the first frame. With its eight lines cleared, the second frame must
        // show just the four tick lines, as load and activate do not repeat.
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "a:frame", "b:frame", "a:late", "b:late" }, journal);
    }

    [Fact]
    public void Component_added_during_a_tick_activates_next_frame_before_its_first_tick()
    {
        var journal = new List<string>();
        Probe? added = null;
        var host = TestWorld.Start(w =>
        {
            var spawner = w.CreateObject("Spawner").Attach<Probe>();
            spawner.Label = "spawner";
            // The spawner has no journal, so its own ticks stay out of the compared lines.
            spawner.OnFrameDo = p =>
            {
                // The callback runs in every frame; without this guard the next Step would add a
                // second probe and its load line.
                if (added is not null)
                    return;
                // Journal and label are set before Attach, because a component attached during a
                // tick loads inside that call and would otherwise miss its load line.
                added = new Probe { Journal = journal, Label = "new" };
                p.World.CreateObject("Made").Attach(added);
            };
        });
        // Loaded at once inside the tick, activated and ticked only from the next frame on.
        Assert.Equal(new[] { "new:load" }, journal);
        host.Step();
        Assert.Equal(new[] { "new:load", "new:activate", "new:frame", "new:late" }, journal);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_ticks_and_reenabling_does_not_activate_again()
    {
        var journal = new List<string>();
        Probe probe = null!;
        SceneObject child = null!;
        var host = TestWorld.Start(w =>
        {
            var parent = w.CreateObject("Parent");
            // The parent is switched off before the child exists, so the probe is never in an
            // active hierarchy during the build.
            parent.SetActiveFlag(false);
            child = w.CreateObject("Child", parent.Transform);
            probe = child.Attach<Probe>();
            probe.Journal = journal;
        });
        // An inactive parent keeps its children from loading, activating or ticking.
        Assert.Empty(journal);
        // Only the parent's flag changes. The child's own flag was on all along, and that is
        // enough for it to load, activate and tick in the next frame.
        child.Transform.Parent!.SceneObject.SetActiveFlag(true);
        host.Step();
        Assert.Equal(new[] { "probe:load", "probe:activate", "probe:frame", "probe:late" }, journal);

        journal.Clear();
        probe.Enabled = false;
        host.Step(2);
        Assert.Empty(journal);
        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "probe:frame", "probe:late" }, journal);
    }

    [Fact]
    public void A_component_disabled_before_activation_is_activated_when_first_enabled()
    {
        var journal = new List<string>();
        Probe probe = null!;
        var host = TestWorld.Start(w =>
        {
            probe = w.CreateObject("O").Attach<Probe>();
            probe.Journal = journal;
            // Being disabled holds back activation and ticks but not loading, so the load line is
            // already there after the first frame.
            probe.Enabled = false;
        });
        Assert.Equal(new[] { "probe:load" }, journal);
        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "probe:load", "probe:activate", "probe:frame", "probe:late" }, journal);
    }

    [Fact]
    public void A_failing_tick_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var host = TestWorld.Start(w =>
        {
            var bad = w.CreateObject("Bad").Attach<Probe>();
            // Bad is created first and so ticks before Good; Good's frame line can only appear if
            // the exception did not end the pass over the components.
            bad.OnFrameDo = _ => throw new InvalidOperationException("boom");
            var good = w.CreateObject("Good").Attach<Probe>();
            good.Journal = journal;
            good.Label = "good";
        });
        Assert.Contains("good:frame", journal);
        Assert.Contains(host.LogLines.Messages(LogLevel.Error), m => m.Contains("boom"));
    }
}
