/*
 * Checks characters that walk on their own, along waypoints, inside a box or at random, and how a
 * talk stops them and lets them go on. TakeAction picks the next target; Interaction stops the
 * agent, starts the talk and subscribes to the runner's end event, which releases the agent and
 * drops the subscription. PathScene sets up the waypoint walker that several tests share. Tests
 * compare agent destinations, positions and handler counts, usually after stepping a number of
 * frames.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Dialogue.DialogueScene;

namespace Hearthvale.Game.Tests.Dialogue;

public class MovingCharacterTests
{
    /// <summary>
    /// Neighbouring points are at least 6 apart, so the 0.3 and 0.01 distance checks below can't
    /// match two of them at once.
    /// </summary>
    private static readonly Vector3[] Waypoints = { new(6, 0, 0), new(6, 0, 6), new(0, 0, 8) };

    private static (DialogueScene Scene, PathFollowDiagInteraction Walker) PathScene(params Game.Dialogue.Dialogue[] dialogues)
    {
        // Assigned inside the callback, which Start runs before it returns, so it is set by the
        // time the pair is handed back.
        PathFollowDiagInteraction walker = null!;
        var scene = Start((s, w) =>
        {
            walker = s.AddCharacter<PathFollowDiagInteraction>(w, "Tomas", new Vector3(4, 0, -2), dialogues);
            for (int i = 0; i < Waypoints.Length; i++)
            {
                var point = w.CreateObject($"Waypoint {i}");
                point.Transform.Position = Waypoints[i];
                walker.targetPos.Add(point);
            }
        });
        return (scene, walker);
    }

    [Fact]
    public void A_path_follower_takes_each_end_waypoint_twice_0_1_2_2_1_0_0_1_2()
    {
        var (scene, walker) = PathScene();
        // The caller owns the scene. Taking the pair apart can't declare a using variable, so this
        // second name is what disposes it.
        using var owner = scene;
        var agent = walker.Get<NavAgent>()!;
        // The walker already heads for a waypoint when the scene starts, so eight calls give nine
        // entries.
        var visited = new List<int> { Index(agent.Destination) };
        for (int i = 0; i < 8; i++)
        {
            walker.TakeAction();
            visited.Add(Index(agent.Destination));
        }
        // At index 2 the next call gives 2 again before the way back begins, and 0 is repeated the
        // same way at the other end.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 0, 0, 1, 2 }, visited);
    }

    [Fact]
    public void A_path_follower_walks_its_waypoints_and_turns_at_the_end_on_its_own()
    {
        var (scene, walker) = PathScene();
        using var owner = scene;
        var agent = walker.Get<NavAgent>()!;
        var reached = new List<int>();
        // The frame limit ends the loop if the walker gets stuck; the list then comes out short
        // and the comparison fails.
        for (int frame = 0; frame < 1500 && reached.Count < 5; frame++)
        {
            scene.Host.Step();
            int near = Array.FindIndex(Waypoints, p => GameMath.FlatDistance(p, walker.Transform.Position) < 0.3f);
            // Notes a waypoint when it differs from the last one noted. Frames spent near a point
            // count once, and the doubled end 2, 2 shows as a single 2.
            if (near >= 0 && (reached.Count == 0 || reached[^1] != near))
                reached.Add(near);
        }
        Assert.Equal(new[] { 0, 1, 2, 1, 0 }, reached);
        Assert.True(agent.Velocity.Length() > 0f || agent.PathPending || agent.HasPath);
    }

    [Fact]
    public void Forward_is_zero_standing_and_one_at_full_speed()
    {
        var (scene, walker) = PathScene(D("hi", Say("Hi.")));
        using var owner = scene;
        var anim = walker.Get<Animator>()!;
        // Long enough for the agent to reach its full speed of 2 with acceleration 40.
        scene.Host.Step(40);
        Assert.Equal(1f, anim.Number("Forward"), 2);
        walker.Interaction();
        scene.Host.Step(5);
        Assert.Equal(0f, anim.Number("Forward"), 3);
    }

    [Theory]
    [InlineData("path")]
    [InlineData("box")]
    [InlineData("random")]
    public void Talking_stops_a_moving_character_plays_its_first_entry_and_the_end_lets_it_walk_on(string kind)
    {
        MovingDialogueInteraction walker = null!;
        var first = D("first", Say("Can't stop long!"));
        var other = D("other", Say("never"));
        using var scene = Start((s, w) =>
        {
            switch (kind)
            {
                case "path":
                    var path = s.AddCharacter<PathFollowDiagInteraction>(w, "Tomas", new Vector3(4, 0, -2), first, other);
                    var far = w.CreateObject("Far");
                    // The sole waypoint is 20 units from the start at (4, -2), so the walker
                    // doesn't arrive during the test and its destination can be compared before
                    // and after.
                    far.Transform.Position = new Vector3(-12, 0, 10);
                    path.targetPos.Add(far);
                    walker = path;
                    break;
                case "box":
                    var area = w.CreateObject("Area").Attach<RandomAreaWalking>();
                    area.center = new Vector3(-8, 0, 8);
                    area.size = new Vector3(6, 0, 6);
                    var box = s.AddCharacter<RandCubeMovementInteraction>(w, "Wren", new Vector3(4, 0, -2), first, other);
                    box.randomArea = area;
                    walker = box;
                    break;
                default:
                    var random = s.AddCharacter<RandomMovingDialogueInteraction>(w, "Pip", new Vector3(4, 0, -2), first, other);
                    random.limit = 12f;
                    walker = random;
                    break;
            }
        });
        var agent = walker.Get<NavAgent>()!;
        scene.Host.Step(20);
        var before = agent.Destination;
        // Makes sure that the character is really moving, or standing still later would prove
        // nothing.
        Assert.True(agent.Velocity.Length() > 0.5f);

        walker.Interaction();
        Assert.Equal(1, scene.Count(LogLevel.Info, "Stopping agent"));
        Assert.Equal(0, scene.Count(LogLevel.Info, "this is an interactables interaction"));
        Assert.Same(StateManager.playerDialogueInteractionState, scene.State);
        // Moving characters begin with their first entry, while the plain one in the step tests
        // begins with its third of three.
        Assert.Same(first, scene.Runner.dialogue);
        Assert.Same(walker, scene.Runner.cur_interaction);
        var stoppedAt = walker.Transform.Position;
        scene.Host.Step(30);
        Assert.Equal(0f, GameMath.FlatDistance(stoppedAt, walker.Transform.Position), 3);
        // Stopping holds the agent in place but keeps its destination, which is what lets it
        // resume.
        Assert.Equal(before, agent.Destination);

        scene.PressAction();
        Assert.Same(StateManager.playerIdleState, scene.State);
        // The handler is gone after the end, so a later talk with someone else can't release this
        // character.
        Assert.Equal(0, scene.Runner.onDialogueSystemEnd.HandlerCount);
        Assert.Equal(kind == "random" ? 1 : 0, scene.Count(LogLevel.Info, "Starting agent"));
        scene.Host.Step(20);
        Assert.True(GameMath.FlatDistance(stoppedAt, walker.Transform.Position) > 0.5f, "walks on");
        // The box wanderer picks a new point when the talk ends, while the other two go on to the
        // target they had.
        if (kind == "box")
            Assert.NotEqual(before, agent.Destination);
        else
            Assert.Equal(before, agent.Destination);
    }

    [Fact]
    public void A_box_wanderer_with_size_zero_always_targets_the_centre()
    {
        RandCubeMovementInteraction wren = null!;
        using var scene = Start((s, w) =>
        {
            var area = w.CreateObject("Area").Attach<RandomAreaWalking>();
            area.center = new Vector3(-5, 0, 5);
            wren = s.AddCharacter<RandCubeMovementInteraction>(w, "Wren", new Vector3(4, 0, -2));
            // Set within the setup callback, before the frames in which the wanderer needs its
            // area.
            wren.randomArea = area;
        });
        var agent = wren.Get<NavAgent>()!;
        // Targets in a box are random, so the call is repeated; a single hit on the centre could
        // be luck.
        for (int i = 0; i < 6; i++)
        {
            wren.TakeAction();
            Assert.Equal(0f, GameMath.FlatDistance(new Vector3(-5, 0, 5), agent.Destination), 4);
        }
        Assert.True(scene.Host.StepUntil(() => GameMath.FlatDistance(wren.Transform.Position, new Vector3(-5, 0, 5)) < 0.3f, 600));
    }

    [Fact]
    public void A_random_mover_with_limit_zero_targets_where_it_stands_and_is_at_rest_every_frame()
    {
        RandomMovingDialogueInteraction pip = null!;
        using var scene = Start((s, w) => pip = s.AddCharacter<RandomMovingDialogueInteraction>(w, "Pip", new Vector3(4, 0, -2)));
        var start = pip.Transform.Position;
        // Start has already stepped the scene, so earlier arrival lines are cleared to make the
        // count match the ten frames below.
        scene.Host.LogLines.Clear();
        scene.Host.Step(10);
        Assert.Equal(10, scene.Count(LogLevel.Info, "Player came to destination"));
        Assert.Equal(0f, GameMath.FlatDistance(start, pip.Get<NavAgent>()!.Destination), 3);
        Assert.Equal(0f, GameMath.FlatDistance(start, pip.Transform.Position), 3);
    }

    [Fact]
    public void Interrupting_a_moving_characters_talk_with_itself_keeps_one_end_subscription()
    {
        var (scene, walker) = PathScene(D("first", Say("Hm?")));
        using var owner = scene;
        walker.Interaction();
        // The second call interrupts the first talk. Without the old subscription being dropped or
        // reused, the count below would be 2.
        walker.Interaction();
        Assert.Equal(1, scene.Runner.onDialogueSystemEnd.HandlerCount);
        scene.PressAction();
        Assert.Equal(0, scene.Runner.onDialogueSystemEnd.HandlerCount);
        Assert.False(walker.IsAgentStopped);
    }

    [Fact]
    public void A_moving_character_with_nothing_to_say_keeps_walking_and_leaves_the_player_idle()
    {
        var (scene, walker) = PathScene();
        using var owner = scene;
        scene.Host.Step(10);
        walker.Interaction();
        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.False(walker.IsAgentStopped);
        Assert.Equal(0, scene.Runner.onDialogueSystemEnd.HandlerCount);
        // Having no entries is reported as one warning, and neither the stop nor the subscription
        // takes place.
        Assert.Equal(1, scene.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_talk_with_no_steps_still_ends_so_the_moving_character_walks_on()
    {
        // Here an entry exists but has no steps, so the talk starts and ends within Interaction,
        // and the end event has to release the walker during that same call.
        var (scene, walker) = PathScene(D("empty"));
        using var owner = scene;
        scene.Host.Step(10);
        walker.Interaction();
        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.False(walker.IsAgentStopped);
        Assert.False(scene.BoxesShown);
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
    }

    /// <summary>
    /// Turns a destination into its waypoint number, or -1 when none lies within 0.01, which then
    /// shows up in the compared list.
    /// </summary>
    private static int Index(Vector3 destination) =>
        Array.FindIndex(Waypoints, p => GameMath.FlatDistance(p, destination) < 0.01f);
}
