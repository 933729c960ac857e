/*
 * Two groups of tests: how StateManager moves between player states, and how Interactable.Nearest
 * chooses from a list. The state tests compare instances, because the shared states belong to one
 * world's run and outlive its scene loads. The static accessors answer for the world that was last
 * started or stepped, so the order of those calls matters when two worlds are open. Recording
 * states write each call to a log, which shows the order of enter, leave and update.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class StateMachineTests
{
    /// <summary>A state that records its calls and may transition onward on entry.</summary>
    private sealed class Recording(string name, List<string> log, Func<PlayerBaseState?>? onward = null) : PlayerBaseState
    {
        public override void EnterState(StateManager stateManager)
        {
            // Logged before moving on, so a state's own entry always precedes its leave in the
            // log.
            log.Add($"enter {name}");
            // Asked at entry, not at construction; a null answer means the machine stays in this
            // state.
            if (onward?.Invoke() is { } next)
                stateManager.TransitionToState(next);
        }

        public override void Update(StateManager stateManager) => log.Add($"update {name}");

        public override void LeaveState(StateManager stateManager) => log.Add($"leave {name}");
    }

    [Fact]
    public void The_machine_starts_idle_and_the_registry_lives_for_the_run_of_its_world_only()
    {
        using var scene = ExplorationScene.Start();
        Assert.Same(StateManager.playerIdleState, scene.State);
        var idle = StateManager.playerIdleState;
        // A scene load keeps the run: the next scene's machine starts in the same state instance.
        scene.World.OpenScene(0);
        scene.Host.Step(2);
        Assert.Same(idle, StateManager.playerIdleState);
        Assert.Same(idle, scene.State);

        // Another world has a run, and states, of its own.
        using var other = ExplorationScene.Start();
        // Starting the second world made it the current one, so the static now gives that world's
        // idle state. Stepping the first world below switches it back.
        Assert.NotSame(idle, StateManager.playerIdleState);
        Assert.Same(StateManager.playerIdleState, other.State);
        scene.Host.Step();
        Assert.Same(idle, StateManager.playerIdleState);
    }

    [Fact]
    public void An_entry_that_transitions_onward_ends_in_the_last_state_and_leaves_every_state_on_the_way()
    {
        using var scene = ExplorationScene.Start();
        var log = new List<string>();
        Recording? c = null, b = null;
        c = new Recording("c", log);
        b = new Recording("b", log, () => c);
        var a = new Recording("a", log, () => b);
        var machine = StateManager.instance!;
        // The transitions nest: entering a asks for b, which leaves a and enters b, which asks for
        // c in the same way. The outer calls return last and must not put a or b back as the
        // current state.
        machine.TransitionToState(a);
        Assert.Same(c, machine.currentState);
        Assert.Equal(new[] { "enter a", "leave a", "enter b", "leave b", "enter c" }, log);

        log.Clear();
        // A transition to the state already current is not skipped: it leaves and enters again.
        machine.TransitionToState(c);
        Assert.Equal(new[] { "leave c", "enter c" }, log);
        scene.Host.Step();
        Assert.Equal("update c", log[^1]);
    }

    [Fact]
    public void A_second_state_manager_destroys_its_own_object()
    {
        using var scene = ExplorationScene.Start();
        var second = scene.World.CreateObject("Another");
        second.Attach<StateManager>();
        // The newcomer removes its whole object, not just the component, and the first manager
        // stays the instance.
        scene.Host.Step(2);
        Assert.False(second.IsAlive());
        Assert.True(StateManager.instance.IsAlive());
    }

    [Fact]
    public void The_action_button_with_no_handler_only_logs_click()
    {
        using var scene = ExplorationScene.Start();
        scene.Hub.OnButtonClick();
        Assert.Equal(1, scene.Count(LogLevel.Info, "click!"));
        Assert.DoesNotContain(scene.Host.LogLines.Lines, l => l.Message.StartsWith("Click handlers", StringComparison.Ordinal));
        Assert.Same(StateManager.playerIdleState, scene.State);
    }
}

public class NearestInteractableTests
{
    /// <summary>
    /// The expected value is an index into the list, with -1 for no choice. In 5, 2, 2 the second
    /// entry beats 5, and the third does not replace it because 2 is not less than 2.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 3, 3 }, 0)]       // a tie keeps the earlier entry
    [InlineData(new float[] { 5, 2, 2 }, 1)]
    [InlineData(new float[] { 1000 }, -1)]      // exactly 1000 units is never chosen
    [InlineData(new float[] { 1500, 999.9f }, 1)]
    [InlineData(new float[0], -1)]
    public void The_strictly_nearest_within_1000_units_is_chosen(float[] distances, int expected)
    {
        using var scene = ExplorationScene.Start();
        // Entries lie along the x axis, so x is the distance from the player at the origin.
        var list = distances.Select((d, i) => scene.AddInteractable<Interactable>(scene.World, $"I{i}", new Vector3(d, 0, 0))).ToList();
        var chosen = Interactable.Nearest(scene.World, list);
        Assert.Equal(expected < 0 ? null : list[expected], chosen);
    }

    [Fact]
    public void Destroyed_entries_are_skipped()
    {
        using var scene = ExplorationScene.Start();
        var near = scene.AddInteractable<Interactable>(scene.World, "Near", new Vector3(1, 0, 0));
        var far = scene.AddInteractable<Interactable>(scene.World, "Far", new Vector3(4, 0, 0));
        scene.World.Destroy(near.SceneObject);
        scene.Host.Step();
        // The destroyed entry is still in the list and, at 1 unit against 4, would win if it were
        // not skipped.
        Assert.Same(far, Interactable.Nearest(scene.World, new List<Interactable> { near, far }));
    }
}
