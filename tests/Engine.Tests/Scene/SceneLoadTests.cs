/*
 * Checks what opening another scene does to the world: when the switch happens, what survives it
 * and what is left if it fails. Each test gives HeadlessHost a BuildList of code-built scenes, in
 * which a scene's index is its position, and starts scene 0. OpenScene only asks for the switch;
 * the following host.Step carries it out, so assertions stand on both sides of that step. Failures
 * are read from the host's log, as they do not reach the caller as exceptions.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;

namespace Hearthvale.Engine.Tests.Scene;

public class SceneLoadTests
{
    [Fact]
    public void A_load_takes_effect_at_the_next_frame_start_and_keeps_survivors()
    {
        SceneObject keeper = null!, local = null!;
        var journal = new List<string>();
        var build = new BuildList(
            new CodeScene("Start", w =>
            {
                keeper = w.CreateObject("Keeper");
                w.MarkSurvivesSceneLoads(keeper);
                local = w.CreateObject("Local");
            }),
            new CodeScene("Play", w =>
            {
                var p = w.CreateObject("PlayThing").Attach<Probe>();
                p.Journal = journal;
            }));
        var host = new HeadlessHost(build).Start(0);
        Assert.Equal(0, host.World.LoadedSceneIndex);

        host.World.OpenScene(1);
        // Right after the call the old scene is still whole, so code running later in the same
        // frame can go on using its objects.
        Assert.True(local.IsAlive());
        Assert.Equal(0, host.World.LoadedSceneIndex);
        host.Step();
        Assert.Equal(1, host.World.LoadedSceneIndex);
        Assert.False(local.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.Same(keeper, host.World.FindByName("Keeper"));
        // The new scene's components are activated and ticked in the frame that loaded them.
        Assert.Equal(new[] { "probe:load", "probe:activate", "probe:frame", "probe:late" }, journal);
    }

    [Fact]
    public void A_bad_index_is_logged_and_changes_nothing()
    {
        var host = new HeadlessHost(new BuildList(new CodeScene("Only", _ => { }))).Start(0);
        // Only index 0 exists here. The request is dropped with an error and the loaded scene
        // stays as it is.
        host.World.OpenScene(3);
        host.Step();
        Assert.Equal(0, host.World.LoadedSceneIndex);
        Assert.Contains(host.LogLines.Messages(LogLevel.Error), m => m.Contains("not in the build list"));
    }

    [Fact]
    public void A_scene_that_throws_half_way_loads_nothing_and_leaves_nothing_behind()
    {
        var journal = new List<string>();
        SceneObject keeper = null!;
        Probe keeperOwn = null!;
        // The probe sits on a child of the template, so the rollback also has to reach below the
        // root of a spawned copy.
        var template = Template.Build("Crate", root => root.CreateChild("Lid").Attach<Probe>().Label = "lid");
        var build = new BuildList(
            new CodeScene("Start", w =>
            {
                // The keeper comes with a probe of its own, so the test can tell what it had
                // before from what the broken scene attaches to it.
                keeper = w.CreateObject("Keeper");
                keeperOwn = keeper.Attach<Probe>();
                keeperOwn.Journal = journal;
                keeperOwn.Label = "keeper";
                w.MarkSurvivesSceneLoads(keeper);
            }),
            new CodeScene("Broken", w =>
            {
                var parent = w.CreateObject("Parent");
                var a = parent.Attach<Probe>();
                a.Journal = journal;
                a.Label = "a";
                var child = w.CreateObject("Child", parent.Transform).Attach<Probe>();
                child.Journal = journal;
                child.Label = "child";
                var copy = template.Spawn(w);
                copy.FindInDescendants<Probe>()!.Journal = journal;
                // Changes a survivor from inside the failing scene. Destroying the new roots alone
                // would leave this probe and the child below on the keeper.
                var extra = keeper.Attach<Probe>();
                extra.Journal = journal;
                extra.Label = "extra";
                w.CreateObject("Under keeper", keeper.Transform);
                // Thrown last, when there are roots, a nested child, a template copy and additions
                // to a survivor to undo.
                throw new InvalidOperationException("the builder broke");
            }));
        var host = new HeadlessHost(build).Start(0);
        // Drops the keeper's lines from the first frame, so the journal holds only what happens
        // from the failed load on.
        journal.Clear();

        host.World.OpenScene(1);
        host.Step(2);

        // Nothing of the broken scene ever loaded, so nothing of it is destroyed either.
        Assert.DoesNotContain(journal, line => !line.StartsWith("keeper:", StringComparison.Ordinal));
        // The Start scene is gone as well: a failed build does not bring the previous scene back,
        // and only the survivor remains.
        Assert.Equal(new[] { keeper }, host.World.AllObjects());
        Assert.Equal(new[] { keeperOwn }, keeper.Components);
        Assert.Empty(host.World.ActiveScene.RootObjects);
        // The index moves to 1 although the build failed, unlike after a bad index, which leaves
        // it alone. The world then counts as being in scene 1 with no root objects.
        Assert.Equal(1, host.World.LoadedSceneIndex);
        Assert.Contains(host.LogLines.Messages(LogLevel.Error), m => m.Contains("'Broken' failed to load: the builder broke"));
    }
}
