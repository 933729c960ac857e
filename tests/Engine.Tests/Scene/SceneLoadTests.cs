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
                var p = w.CreateObject("PlayThing").AddComponent<Probe>();
                p.Journal = journal;
            }));
        var host = new HeadlessHost(build).Start(0);
        Assert.Equal(0, host.World.LoadedSceneIndex);

        host.World.LoadScene(1);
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
        host.World.LoadScene(3);
        host.Step();
        Assert.Equal(0, host.World.LoadedSceneIndex);
        Assert.Contains(host.LogLines.Messages(LogLevel.Error), m => m.Contains("not in the build list"));
    }
}
