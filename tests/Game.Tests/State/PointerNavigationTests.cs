/*
 * These tests press on the screen of a small exploration scene and follow the press through
 * MouseManager to the player's state. A press on the ground publishes a point on onClickGround and
 * puts the player in the walking state; a press on an object tagged Interactable logs
 * "Interactioning" and then interacts, walks up first, or stops there. ExplorationScene.Start runs
 * an optional build callback that adds objects, and ScreenPointOf turns world points into pointer
 * positions. The tests read results from the published points, the log, the current state and a
 * counting interactable.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class PointerNavigationTests
{
    [Fact]
    public void A_ground_press_walks_there_and_arrival_returns_to_idle()
    {
        using var scene = ExplorationScene.Start();
        var target = new Vector3(4, 0, 3);
        scene.Tap(target);
        Assert.Same(StateManager.playerWalkingState, scene.State);
        // The walk gets a limit of 600, so a player that never arrives fails the test instead of
        // hanging it.
        Assert.True(scene.Host.StepUntil(() => scene.State == StateManager.playerIdleState, 600));
        // Arrival is judged on the flat distance with a tolerance of 0.2, since the walk need not
        // end on the exact point.
        Assert.True(GameMathDistance(scene.Player.Transform.Position, target) < 0.2f);
        Assert.Equal(0f, scene.PlayerAnimator.Number("Forward"), 3);
    }

    private static float GameMathDistance(Vector3 a, Vector3 b) => GameMath.FlatDistance(a, b);

    [Fact]
    public void Dragging_over_the_ground_retargets_every_frame_and_stays_subscribed_once()
    {
        using var scene = ExplorationScene.Start();
        var points = new List<Vector3>();
        // A second listener beside the game's own, which records each destination that a press
        // publishes.
        MouseManager.instance!.onClickGround.Subscribe(points.Add);
        scene.Host.Input.PointerDown(scene.ScreenPointOf(new Vector3(3, 0, 0)));
        for (int i = 0; i < 5; i++)
        {
            // The screen point is worked out anew on each pass because the camera follows the
            // walking player. The first pass moves to the pressed point itself, so five steps give
            // five targets, z = 0 to 4.
            scene.Host.Input.PointerMove(scene.ScreenPointOf(new Vector3(3, 0, i)));
            scene.Host.Step();
        }
        Assert.Equal(5, points.Count);
        Assert.Equal(5, points.Distinct().Count());
        Assert.Same(StateManager.playerWalkingState, scene.State);
        // Each new target arrives while the player is already walking, and that must not add
        // another click handler: a count above one would mean handlers pile up during a drag.
        Assert.Equal(1, MobileInteraction.Click.HandlerCount);
    }

    [Fact]
    public void Forward_is_one_while_cruising_at_the_agent_speed()
    {
        using var scene = ExplorationScene.Start();
        // The target is 20 units off so that the player is still at full speed after 40 steps,
        // neither starting nor braking.
        scene.Tap(new Vector3(0, 0, 20));
        scene.Host.Step(40);
        Assert.Equal(1f, scene.PlayerAnimator.Number("Forward"), 2);
    }

    [Theory]
    [InlineData(3f, 2.999f, true)]   // nearer than interactionDist: at once
    [InlineData(3f, 3f, false)]      // exactly at it: a walk
    [InlineData(3f, 5f, false)]
    public void A_press_on_an_interactable_interacts_at_once_only_when_strictly_nearer(float interactionDist, float distance, bool atOnce)
    {
        Interactable chest = null!;
        // The chest's z serves as its distance from the player, who stands at the origin. With a
        // reach of 3, a chest at 2.999 is used at once, while one at exactly 3 is walked to,
        // because the comparison is strict.
        using var scene = ExplorationScene.Start((s, w) => chest = s.AddInteractable<CountingInteractable>(w, "Chest", new Vector3(0, 0, distance), interactionDist));
        scene.Host.Input.PointerDown(scene.ScreenPointOf(chest.Transform.Position + new Vector3(0, 1, 0)));
        scene.Host.Step();
        // Released at once: a held pointer over the ground would re-target the walk as the camera follows.
        scene.Host.Input.PointerUp();
        // The line is logged, at error level, for a near and a far chest alike, so it shows that
        // the press found the chest and says nothing of whether the interaction has run.
        Assert.Equal(1, scene.Count(LogLevel.Error, "Interactioning"));
        Assert.Same(chest.SceneObject, MouseManager.instance!.interactionObject);
        Assert.Equal(atOnce ? 1 : 0, ((CountingInteractable)chest).Count);
        if (!atOnce)
        {
            // A walk to the stand-off point, then the interaction on arrival.
            Assert.Same(StateManager.playerWalkingState, scene.State);
            Assert.True(scene.Host.StepUntil(() => ((CountingInteractable)chest).Count == 1, 600));
            Assert.Same(StateManager.playerIdleState, scene.State);
        }
    }

    [Fact]
    public void A_walk_to_an_interactable_ends_interactionDist_short_of_the_path_along_its_last_leg()
    {
        Interactable chest = null!;
        using var scene = ExplorationScene.Start((s, w) => chest = s.AddInteractable<CountingInteractable>(w, "Chest", new Vector3(0, 0, 8), interactionDist: 2f, offset: 1f));
        var points = new List<Vector3>();
        MouseManager.instance!.onClickGround.Subscribe(points.Add);
        // Aimed one unit above the chest's base, so that the ray meets the chest and not the
        // ground at its foot.
        scene.Tap(chest.Transform.Position + new Vector3(0, 1, 0));
        // Planned to 1 unit in front of the chest (z = 7), pulled back 2 along the last leg: z = 5.
        var destination = Assert.Single(points);
        Assert.Equal(0f, destination.X, 2);
        Assert.Equal(5f, destination.Z, 2);
    }

    [Theory]
    [InlineData(149f, true)]
    [InlineData(151f, false)]
    public void The_pointer_ray_reaches_150_units(float distance, bool hits)
    {
        CountingInteractable far = null!;
        using var scene = ExplorationScene.Start((s, w) =>
        {
            // Built by hand instead of through AddInteractable, because the reach test needs a
            // sphere of known radius.
            var o = w.CreateObject("Far");
            o.Tag = "Interactable";
            o.Layer = s.Clickable;
            o.Attach<SphereCollider>().Radius = 0.5f;
            far = o.Attach<CountingInteractable>();
        });
        // Put the target on the ray through the screen centre, its near surface `distance` from the ray's origin.
        var centre = new Vector2(scene.World.ScreenWidth / 2f, scene.World.ScreenHeight / 2f);
        var ray = scene.Camera.RayThrough(centre);
        var direction = Vector3.Normalize(ray.Direction);
        // The sphere's radius is added to the distance: for 149 the centre lies at 149.5 and the
        // surface at 149, inside the reach of 150; for 151 the surface is already beyond it.
        far.Transform.Position = ray.Origin + direction * (distance + 0.5f);
        // The ground is in the way on a tilted view; move it out of this test.
        scene.World.FindWithTag("Ground")!.SetActiveFlag(false);
        scene.Host.Step();
        scene.Host.Input.PointerDown(centre);
        scene.Host.Step();
        Assert.Equal(hits ? 1 : 0, scene.Count(LogLevel.Error, "Interactioning"));
    }

    /// <summary>
    /// Presses near the ground point (3, 0, 0), each with what stands in its way; the first two are the
    /// controls that show the same press does walk when nothing does.
    /// </summary>
    private static readonly Dictionary<string, (bool Walks, Action<ExplorationScene, GameWorld>? Build, Action<ExplorationScene> Press)> s_presses = new()
    {
        ["on open ground"] = (true, null, s => s.Tap(new Vector3(3, 0, 0))),
        ["after interaction was turned off and on again"] = (true, null, TapAfterTurningInteractionOffAndOn),
        ["on an object of another tag with ground behind it"] = (false, (s, w) =>
        {
            // The box is centred at height 1 and is 2 tall, so the press at height 2 lands on its
            // top. The ground behind it must not receive the press instead.
            var wall = w.CreateObject("Wall");
            wall.Tag = "Wall";
            wall.Layer = s.Clickable;
            wall.Transform.Position = new Vector3(3, 1, 0);
            wall.Attach<BoxCollider>().Size = new Vector3(1, 2, 1);
        }, s => s.Tap(new Vector3(3, 2, 0))),
        ["over a UI panel"] = (false, (s, w) =>
        {
            // Stretched over the whole canvas, so the press on the ground point has the panel in
            // front of it.
            var panel = AddCanvas(w).CreateChild("Panel");
            panel.Attach<UiRect>().StretchToParent();
            panel.Attach<Image>();
        }, s => s.Tap(new Vector3(3, 0, 0))),
        ["that began on the UI and slid off it"] = (false, (s, w) =>
        {
            // The pad covers only the bottom left fifth of the screen in each direction, which
            // leaves the ground point where the slide ends uncovered.
            var pad = AddCanvas(w).CreateChild("Pad");
            pad.Attach<UiRect>().SetAnchors(new Vector2(0, 0), new Vector2(0.2f, 0.2f));
            pad.Attach<Image>();
        }, SlideFromTheBottomLeftCornerOntoTheGround),
        ["beside an open modal window"] = (false, (s, w) =>
        {
            // The window fills just the corner and does not cover the pressed point; it is Modal
            // that must stop the press.
            var window = AddCanvas(w).CreateChild("Quest Log");
            window.Attach<UiRect>().SetAnchors(new Vector2(0, 0), new Vector2(0.2f, 0.2f));
            window.Attach<Image>();
            window.Attach<UiWindow>().Modal = true;
        }, s => s.Tap(new Vector3(3, 0, 0))),
        ["while interaction is not allowed"] = (false, null, TapWithInteractionOff),
    };

    private static void TapAfterTurningInteractionOffAndOn(ExplorationScene s)
    {
        MouseManager.instance!.DisableMouseInteraction();
        MouseManager.instance.ActivateMouseInteraction();
        s.Tap(new Vector3(3, 0, 0));
    }

    private static void SlideFromTheBottomLeftCornerOntoTheGround(ExplorationScene s)
    {
        // Pointer positions count y downwards from the top, so this is 20 pixels in from the
        // bottom left corner, on the pad. The step after it makes the press begin there before the
        // pointer moves.
        s.Host.Input.PointerDown(new Vector2(20, s.World.ScreenHeight - 20));
        s.Host.Step();
        s.Host.Input.PointerMove(s.ScreenPointOf(new Vector3(3, 0, 0)));
        // The pointer is still down on open ground for three steps, so a press that was judged
        // anew each frame would start a walk here.
        s.Host.Step(3);
    }

    private static void TapWithInteractionOff(ExplorationScene s)
    {
        MouseManager.instance!.DisableMouseInteraction();
        s.Tap(new Vector3(3, 0, 0));
    }

    /// <summary>
    /// Only the names go to xUnit, as plain strings that identify each case; the delegates are
    /// looked up again in the test.
    /// </summary>
    public static TheoryData<string> Presses => new(s_presses.Keys);

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_walks_only_when_nothing_stands_in_its_way(string press)
    {
        var (walks, build, act) = s_presses[press];
        using var scene = ExplorationScene.Start(build);
        scene.Host.Step(); // the UI is laid out
        var points = new List<Vector3>();
        MouseManager.instance!.onClickGround.Subscribe(points.Add);
        act(scene);
        // Both ends are checked: whether a destination was published and whether the player's
        // state followed it.
        Assert.Equal(walks, points.Count > 0);
        Assert.Same(walks ? StateManager.playerWalkingState : StateManager.playerIdleState, scene.State);
    }

    private static SceneObject AddCanvas(GameWorld w)
    {
        var canvas = w.CreateObject("Canvas");
        canvas.Attach<Canvas>();
        return canvas;
    }

    [Fact]
    public void An_object_tagged_interactable_without_the_component_ends_the_press_without_a_transition()
    {
        using var scene = ExplorationScene.Start((s, w) =>
        {
            // It has the tag and the layer that make a press find it, but no Interactable, so
            // there is nothing to call after the log line.
            var crate = w.CreateObject("Crate");
            crate.Tag = "Interactable";
            crate.Layer = s.Clickable;
            crate.Transform.Position = new Vector3(3, 0, 3);
            crate.Attach<BoxCollider>().Size = new Vector3(1, 2, 1);
        });
        scene.Tap(new Vector3(3, 1, 3));
        Assert.Equal(1, scene.Count(LogLevel.Error, "Interactioning"));
        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.DoesNotContain(scene.Host.LogLines.Lines, l => l.Message.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interactable_destroyed_before_arrival_ends_the_walk_in_idle()
    {
        CountingInteractable chest = null!;
        using var scene = ExplorationScene.Start((s, w) => chest = s.AddInteractable<CountingInteractable>(w, "Chest", new Vector3(0, 0, 8)));
        scene.Tap(chest.Transform.Position + new Vector3(0, 1, 0));
        // Removed while the player is still on the way, so the arrival finds its target gone and
        // must still bring the player back to idle.
        scene.World.Destroy(chest.SceneObject);
        Assert.True(scene.Host.StepUntil(() => scene.State == StateManager.playerIdleState, 600));
        // Count is a plain field, so it can be read after the object has been destroyed.
        Assert.Equal(0, chest.Count);
    }
}

/// <summary>Counts its interactions and goes back to idle like the base.</summary>
public sealed class CountingInteractable : Interactable
{
    public int Count;

    public override void Interaction()
    {
        // Counted before the base call returns the player to idle, so a test that waits for the
        // count finds both done once the call is over.
        Count++;
        base.Interaction();
    }
}
