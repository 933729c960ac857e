/*
 * Checks when an animator changes state and what it reports meanwhile, by running small graphs in
 * a headless host. A test builds a graph and hands it to Start, which has already run one update
 * when it returns; parameter and Play calls then alternate with host.Step, and the state is read
 * back. Elapsed time is therefore the start update plus the steps, at 0.1 s a frame: after Step(4)
 * a state entered at the start has played 0.5 s. Parameters change at once, but the state moves in
 * an update, so a read before the next Step still shows the old one.
 */
using Hearthvale.Engine.Animation;
using static Hearthvale.Engine.Tests.Animation.Figures;

namespace Hearthvale.Engine.Tests.Animation;

public class AnimatorStateTests
{
    /// <summary>
    /// Idle comes first in the layer and no default state is named, so the animator begins there.
    /// Attack has no trigger condition on its way out: it ends by exit time after its full 2 s,
    /// about 20 frames, which the step limits in the tests depend on.
    /// </summary>
    private static AnimatorGraph IdleAttack()
    {
        var layer = Layer(State("Idle", 1f, loop: true), State("Attack", 2f));
        layer.Transitions.Add(On("Idle", "Attack", GraphCondition.Trigger("Attack")));
        layer.Transitions.Add(AtExit("Attack", "Idle"));
        return Graph(new[] { GraphParameter.Trigger("Attack") }, layer);
    }

    [Fact]
    public void Play_takes_effect_at_the_next_update_so_the_old_length_reads_until_then()
    {
        var (host, animator) = Start(IdleAttack());

        animator.Play("Attack");
        var before = animator.GetCurrentStateInfo(0);
        Assert.True(before.IsName("Idle"));
        Assert.Equal(1f, before.Length);

        // The update that carries out a Play also advances the new state by its frame: 0.1 s of a
        // 2 s state gives 0.05, not 0.
        host.Step();
        var after = animator.GetCurrentStateInfo(0);
        Assert.True(after.IsName("Attack"));
        Assert.Equal(2f, after.Length);
        Assert.Equal(0.05f, after.NormalizedTime, 4);
    }

    [Fact]
    public void A_bool_reads_back_at_once_but_moves_the_state_only_at_the_next_update()
    {
        var layer = Layer(State("Closed", 1f, loop: true), State("Opening", 0.5f));
        layer.Transitions.Add(On("Closed", "Opening", GraphCondition.IsTrue("Open")));
        var (host, animator) = Start(Graph(new[] { GraphParameter.Bool("Open") }, layer));

        // The flag starts false, so negating the value read back sets it to true.
        animator.SetFlag("Open", !animator.Flag("Open"));
        Assert.True(animator.Flag("Open"));
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).Length);

        host.Step();
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).Length);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it()
    {
        var (host, animator) = Start(IdleAttack());

        animator.Signal("Attack");
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.False(animator.IsTriggerSet("Attack"));

        // Nothing leaves Attack on the trigger, so it waits through the whole state.
        animator.Signal("Attack");
        // Attack needs about 20 frames to play out, so the limit of 30 leaves room while still
        // failing if the state never ends.
        Assert.True(host.StepUntil(() => animator.GetCurrentStateInfo(0).IsName("Idle"), 30));
        // The update that brings Idle back does not go on to test Idle's own transitions. The
        // waiting trigger is therefore still set here and is consumed one step later.
        Assert.True(animator.IsTriggerSet("Attack"));

        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void A_reset_trigger_starts_nothing()
    {
        var (host, animator) = Start(IdleAttack());
        animator.Signal("Attack");
        animator.ClearSignal("Attack");
        host.Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Any_state_transitions_do_not_restart_the_current_state_unless_allowed()
    {
        var layer = Layer(State("Idle", 1f, loop: true), State("Hit", 1f));
        // This transition leaves AllowToSelf-style options alone, so it applies from Idle but not
        // from Hit itself.
        layer.Transitions.Add(new GraphTransition { FromAnyState = true, To = "Hit", Conditions = { GraphCondition.Trigger("Hit") } });
        var (host, animator) = Start(Graph(new[] { GraphParameter.Trigger("Hit") }, layer));

        animator.Signal("Hit");
        host.Step(3);
        animator.Signal("Hit");
        host.Step();
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Hit"));
        // A transition enters its state at time 0, unlike Play, which also advances it in the same
        // update. The first of the three steps enters Hit, the next two reach 0.2 and the fourth
        // 0.3; a restart would read 0. The trigger stays set because no transition took it.
        Assert.Equal(0.3f, info.NormalizedTime, 4);
        Assert.True(animator.IsTriggerSet("Hit"));
    }

    [Fact]
    public void Play_without_a_layer_uses_the_first_layer_that_has_the_state()
    {
        var graph = Graph(Array.Empty<GraphParameter>(),
            Layer(State("Idle", 1f, loop: true), State("Shoot", 0.5f)),
            Layer(State("Empty", 1f, loop: true), State("Reload", 1.5f), State("Shoot", 0.3f)));
        var (host, animator) = Start(graph);

        animator.Play("Reload");
        // Shoot exists on both layers and goes to layer 0, the first that has it. The earlier
        // request for Reload went to layer 1, so the two requests wait side by side and neither
        // replaces the other.
        animator.Play("Shoot");
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Shoot"));
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Reload"));

        // Naming a layer turns the search off: Reload exists on layer 1, yet the request fails, is
        // logged, and leaves layer 0 in Shoot.
        animator.Play("Reload", 0);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Shoot"));
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("no state 'Reload' on layer 0"));
        Assert.True(animator.HasState(1, "Reload"));
        Assert.False(animator.HasState(0, "Reload"));
    }

    [Fact]
    public void Exit_time_ends_a_one_shot_state_once_it_has_played_through()
    {
        var layer = Layer(State("Swing", 0.35f), State("Rest", 1f, loop: true));
        layer.Transitions.Add(AtExit("Swing", "Rest"));
        var (host, animator) = Start(Graph(Array.Empty<GraphParameter>(), layer));

        // With the start update these two steps make 0.3 s, or 0.86 of the 0.35 s swing. The next
        // step reaches 0.4 s, past the end, and the transition fires.
        host.Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Swing"));
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime < 1f);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Rest"));
    }

    [Fact]
    public void A_looping_state_reaches_its_exit_time_once_per_pass()
    {
        var layer = Layer(State("Walk", 1f, loop: true), State("Stop", 1f));
        layer.Transitions.Add(AtExit("Walk", "Stop", 0.45f, GraphCondition.IsTrue("Halt")));
        var (host, animator) = Start(Graph(new[] { GraphParameter.Bool("Halt") }, layer));

        // The start update and six steps bring Walk to 0.7, already past the exit time of 0.45,
        // before Halt is raised. Being past the mark is not enough: the exit time must be crossed
        // while the condition holds.
        host.Step(6);
        animator.SetFlag("Halt", true);
        // Seven more steps reach 1.4 s, which reads as 0.4 in the second pass. The step after that
        // goes from 0.4 to 0.5, crosses 0.45 and leaves Walk.
        host.Step(7);
        var walking = animator.GetCurrentStateInfo(0);
        Assert.True(walking.IsName("Walk"));
        Assert.Equal(0.4f, walking.NormalizedTime, 3);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Stop"));
    }

    [Fact]
    public void Normalised_time_wraps_per_pass_when_looping_and_grows_past_one_otherwise_and_length_divides_by_speed()
    {
        var graph = Graph(Array.Empty<GraphParameter>(),
            Layer(State("Loop", 0.4f, loop: true)),
            Layer(State("Once", 0.4f, speed: 2f)));
        var (host, animator) = Start(graph);

        // Both layers have played 0.5 s. The loop of 0.4 s is at 1.25 passes and reports 0.25; the
        // other state lasts 0.4 / 2 = 0.2 s at its speed, so it reports 2.5 and is not cut off at
        // 1.
        host.Step(4);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        var once = animator.GetCurrentStateInfo(1);
        Assert.Equal(2.5f, once.NormalizedTime, 3);
        Assert.Equal(0.2f, once.Length, 5);
    }

    [Fact]
    public void Float_conditions_compare_strictly()
    {
        var layer = Layer(State("Idle", 1f, loop: true), State("Walk", 1f, loop: true));
        layer.Transitions.Add(On("Idle", "Walk", GraphCondition.Greater("Forward", 0.1f)));
        layer.Transitions.Add(On("Walk", "Idle", GraphCondition.Less("Forward", 0.1f)));
        var (host, animator) = Start(Graph(new[] { GraphParameter.Float("Forward") }, layer));

        // The value equals the threshold, and Greater does not accept equality, so Idle stays.
        // With 0.6 the first transition holds, and with 0 the second.
        animator.SetNumber("Forward", 0.1f);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        animator.SetNumber("Forward", 0.6f);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        animator.SetNumber("Forward", 0f);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Without_a_graph_an_animator_answers_defaults_and_does_nothing()
    {
        var (host, animator) = Start(null);

        animator.SetNumber("Forward", 1f);
        animator.SetFlag("Open", true);
        animator.Signal("Attack");
        animator.Play("Attack");
        // Stepping without a graph must neither throw nor log, and the values set above are
        // dropped rather than kept for later.
        host.Step(3);

        Assert.False(animator.Flag("Open"));
        Assert.Equal(0f, animator.Number("Forward"));
        Assert.Equal("", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).Length);
        Assert.False(animator.HasState(0, "Attack"));
        Assert.Empty(host.LogLines.Lines);

        // A graph given later is picked up.
        animator.Controller = IdleAttack();
        animator.Play("Attack");
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
    }

    [Fact]
    public void Unknown_parameters_are_reported_once_and_ignored()
    {
        var (host, animator) = Start(IdleAttack());
        // Three identical mistakes must give a single log line, so a call made every frame cannot
        // flood the log.
        for (int i = 0; i < 3; i++)
            animator.SetNumber("Forward", 1f);
        // The name exists but its kind is wrong. The call is reported and does not set the trigger
        // by the back door.
        animator.SetFlag("Attack", true);

        Assert.Single(host.LogLines.Lines, l => l.Message.Contains("no parameter 'Forward'"));
        Assert.Single(host.LogLines.Lines, l => l.Message.Contains("'Attack' is a Trigger, not a Bool"));
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void Template_copies_keep_their_own_parameters_and_states()
    {
        var graph = IdleAttack();
        var template = Template.Build("Enemy", root => root.Attach<Animator>().Controller = graph);
        // This host supplies the world; its own Hero has no graph and plays no part in the test.
        var (host, _) = Start(null);

        var a = template.Spawn(host.World).Get<Animator>()!;
        var b = template.Spawn(host.World).Get<Animator>()!;
        // Gives both copies an update in Idle before one of them is signalled.
        host.Step();
        a.Signal("Attack");
        host.Step();

        Assert.True(a.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.True(b.GetCurrentStateInfo(0).IsName("Idle"));
        // The graph itself is one shared object, so current state and trigger values must live in
        // the animator, not in the graph.
        Assert.Same(graph, b.Controller);
    }
}
