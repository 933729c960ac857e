/*
 * Checks when an animator fires the events of its states, which components receive them and what
 * happens when a receiver fails or is missing. Each test starts a one-layer graph in a headless
 * host, steps frames of 0.1 s and reads the calls the receivers noted. Start has already played
 * one frame when it returns, so Step(9) completes one second of play.
 */
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Hosting;
using static Hearthvale.Engine.Tests.Animation.Figures;

namespace Hearthvale.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// The receiver is set by the callback that Start runs on the hero, so it can be returned only
    /// after Start.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, EventReceiver Receiver) WithEvents(GraphState state, params StateEvent[] events)
    {
        state.Events.AddRange(events);
        EventReceiver receiver = null!;
        var (host, animator) = Start(Graph(Array.Empty<GraphParameter>(), Layer(state)), hero => receiver = hero.Attach<EventReceiver>());
        return (host, animator, receiver);
    }

    [Fact]
    public void A_looping_state_fires_its_events_on_every_pass()
    {
        var (host, _, receiver) = WithEvents(State("Walk", 1f, loop: true), new StateEvent { Time = 0.25f, Method = "Step" });

        // Thirty frames make 3 s, which passes the marks at 0.25, 1.25 and 2.25.
        host.Step(29);
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void A_frame_that_jumps_past_an_event_still_fires_it_once()
    {
        var (host, _, receiver) = WithEvents(State("Attack", 1f), new StateEvent { Time = 0.55f, Method = "Step" });

        // Five frames reach 0.5 s, short of the mark. The next goes from 0.5 to 0.6 without
        // landing on 0.55, and as the state does not loop, later frames add nothing.
        host.Step(4);
        Assert.Empty(receiver.Calls);
        host.Step();
        Assert.Single(receiver.Calls);
        host.Step(20);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void A_long_frame_over_several_passes_fires_once_per_pass()
    {
        // 0.04 s passes under 0.1 s frames: two or three passes per frame.
        var (host, _, receiver) = WithEvents(State("Flutter", 0.04f, loop: true), new StateEvent { Time = 0.01f, Method = "Step" });

        host.Step(9);
        // One second played: passes starting at 0, 0.04, ... 0.96 each reached their 0.01 mark.
        Assert.Equal(25, receiver.Calls.Count);
    }

    [Fact]
    public void Events_reach_every_component_with_the_method_and_pass_their_constant()
    {
        var state = State("Act", 1f);
        state.Events.Add(new StateEvent { Time = 0.05f, Method = "Step" });
        state.Events.Add(new StateEvent { Time = 0.05f, Method = "Hit", FloatArgument = 2.5f });
        state.Events.Add(new StateEvent { Time = 0.05f, Method = "Say", StringArgument = "hello" });
        var journal = new List<string>();
        SceneObject gun = null!;
        var (host, _) = Start(Graph(Array.Empty<GraphParameter>(), Layer(state)), hero =>
        {
            gun = hero.CreateChild("Gun");
            // Both receivers write to one list, so that the order between components can be
            // checked too.
            hero.Attach<EventReceiver>().Calls = journal;
            var second = hero.Attach<EventReceiver>();
            second.Calls = journal;
            second.Label = "s";
        });
        // The gun exists only once Start has run its callback, so this event joins a state already
        // playing. Its mark is still ahead: 0.1 s is played and the next frame crosses 0.15.
        state.Events.Add(new StateEvent { Time = 0.15f, Method = "Take", ObjectArgument = gun });
        host.Step();

        // Events with the same time go in the order they were added, and each reaches both
        // receivers, in the order of attaching, before the next one fires.
        Assert.Equal(new[] { "r:step", "s:step", "r:hit 2.5", "s:hit 2.5", "r:say hello", "s:say hello", "r:take Gun", "s:take Gun" }, journal);
    }

    [Fact]
    public void A_failing_or_missing_receiver_is_logged_and_playback_goes_on()
    {
        var (host, animator, receiver) = WithEvents(State("Act", 1f, loop: true),
            new StateEvent { Time = 0.25f, Method = "Fail" },
            new StateEvent { Time = 0.25f, Method = "Nobody" },
            new StateEvent { Time = 0.35f, Method = "Step" });

        // Fourteen frames make 1.4 s, so each mark is passed twice. Fail is logged both times,
        // Nobody gives a single warning, and Step still runs after them on each pass.
        host.Step(13);
        Assert.Equal(new[] { "r:step", "r:step" }, receiver.Calls);
        Assert.Equal(2, host.LogLines.Messages(LogLevel.Error).Count(m => m.Contains("animation event Fail") && m.Contains("boom")));
        Assert.Single(host.LogLines.Messages(LogLevel.Warning), m => m.Contains("'Nobody' has no receiver"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Act"));
    }

    [Fact]
    public void An_event_at_the_start_fires_when_the_state_is_entered_by_play()
    {
        var idle = State("Idle", 1f, loop: true);
        var shoot = State("Shoot", 0.5f);
        shoot.Events.Add(new StateEvent { Time = 0f, Method = "Step" });
        EventReceiver receiver = null!;
        var (host, animator) = Start(Graph(Array.Empty<GraphParameter>(), Layer(idle, shoot)), hero => receiver = hero.Attach<EventReceiver>());

        animator.Play("Shoot");
        // Play itself calls no receiver; the mark at 0 fires in the next frame.
        Assert.Empty(receiver.Calls);
        host.Step();
        Assert.Single(receiver.Calls);
        // Shoot is already the current state, but Play enters it again, so the mark at 0 fires a
        // second time.
        animator.Play("Shoot");
        host.Step(3);
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Fact]
    public void An_event_that_names_a_kind_reaches_only_components_of_that_kind()
    {
        // Two kinds on one object share a method's name; the event names the one it means.
        var state = State("Reload", 0.5f);
        state.Events.Add(new StateEvent { Time = 0.1f, Method = "Step", Component = nameof(EventReceiver) });
        var journal = new List<string>();
        var (host, _) = Start(Graph(Array.Empty<GraphParameter>(), Layer(state)), hero =>
        {
            hero.Attach<NamesakeReceiver>().Calls = journal;
            hero.Attach<EventReceiver>().Calls = journal;
        });

        host.Step(10);
        Assert.Equal(new[] { "r:step" }, journal);
    }

    /// <summary>
    /// Shares the method name Step with EventReceiver and would leave its own line in the journal
    /// if the event reached it.
    /// </summary>
    private sealed class NamesakeReceiver : Component
    {
        public List<string> Calls = new();

        public void Step() => Calls.Add("namesake:step");
    }
}
