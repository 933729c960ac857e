/*
 * Drives the shell that sits between the input devices and the village world, using simulated keys
 * and clicks on a headless host. The village visit owns that host, and the shell is attached to it
 * in the constructor, so both work on one loop and one input state. Tests send input, step the
 * host, then compare shell flags, the world's frame count and what the village did. An input the
 * shell takes must leave no trace in the world, so several tests step further before checking.
 */
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.Tests.Village;

namespace Hearthvale.Game.Tests.Hosting;

/// <summary>The host's own layer on the headless host, as the desktop runs it: pause, help and Esc over the shipped village.</summary>
public sealed class HostShellTests : IDisposable
{
    private readonly VillageVisit _visit = new();
    private readonly HostShell _shell;

    public HostShellTests() => _shell = HostShell.Headless(_visit.Host);

    public void Dispose() => _visit.Dispose();

    private HeadlessHost Host => _visit.Host;

    private bool QuestLogOpen => _visit.Find("Quest Log", includeInactive: true).ActiveInTree;

    [Fact]
    public void Esc_pauses_the_world_and_Enter_resumes_it_without_the_world_seeing_either()
    {
        // Read before Esc goes down, so the equality below also fails if the frame that takes the
        // key still steps the world.
        long frame = Host.World.Time.FrameCount;
        Host.PressKey(Key.Escape);
        Assert.True(_shell.MenuOpen);
        Assert.True(Host.Loop.Paused);
        Host.Step(30);
        Assert.Equal(frame, Host.World.Time.FrameCount);

        // G behind the menu opens no quest log, now or once play goes on with the key still held.
        Host.Input.KeyDown(Key.G);
        Host.Step();
        Host.PressKey(Key.Enter);
        Assert.False(_shell.MenuOpen);
        Host.Step(5);
        Host.Input.KeyUp(Key.G);
        Host.Step();
        Assert.False(QuestLogOpen);
        // Five steps and one more have run since the menu closed, so a running world has gained at
        // least six frames, which is more than frame + 5.
        Assert.True(Host.World.Time.FrameCount > frame + 5);
    }

    [Fact]
    public void Esc_closes_an_open_game_window_instead_of_pausing()
    {
        Host.PressKey(Key.G);
        Assert.True(QuestLogOpen);
        Host.PressKey(Key.Escape);
        Assert.False(QuestLogOpen);
        Assert.False(_shell.MenuOpen);
        // Two further frames would show a menu that the same Esc opened late.
        Host.Step(2);
        Assert.False(_shell.MenuOpen);
    }

    [Fact]
    public void The_help_holds_every_key_and_click_while_the_world_goes_on_and_a_click_closes_it()
    {
        Host.PressKey(Key.F1);
        Assert.True(_shell.HelpShown);
        Assert.False(Host.Loop.Paused);
        long frame = Host.World.Time.FrameCount;
        Host.PressKey(Key.G);
        Assert.False(QuestLogOpen);
        Assert.True(Host.World.Time.FrameCount > frame);

        // The walk count is taken before the click, so a click that closes the help and also
        // reaches the ground would raise it.
        int walks = _visit.Destinations.Count;
        Host.PressScreen(new System.Numerics.Vector2(900, 500));
        Assert.False(_shell.HelpShown);
        Host.Step(5);
        Assert.Equal(walks, _visit.Destinations.Count);

        Host.PressKey(Key.G);
        Assert.True(QuestLogOpen);
    }

    [Fact]
    public void The_host_frame_runs_its_rows_in_order_and_a_headless_host_draws_nothing()
    {
        var rows = Host.Loop.Rows;
        // Enum.GetValues yields the stages in ascending value, so the loop needs one row per stage
        // in that same order, including stages that have nothing to run.
        Assert.Equal(Enum.GetValues<HostStage>(), rows.Select(r => r.Stage));
        Assert.All(rows.Where(r => r.Stage is HostStage.Devices or HostStage.Shell or HostStage.Step or HostStage.PausedLayout), r => Assert.NotNull(r.Row));
        Assert.All(rows.Where(r => r.Stage is HostStage.Audio or HostStage.RenderList or HostStage.Draw or HostStage.Present), r => Assert.Null(r.Row));
    }
}
