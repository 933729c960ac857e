/*
 * Checks which interactables the player's trigger volume lists as they move in and out, and which
 * one the action button picks. Objects are moved by setting their positions, and the steps that
 * follow let physics report the entries and exits to the hub. The button works through the state
 * machine: walking listens for the click and idle does not.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class InteractionHubTests
{
    [Fact]
    public void An_interactable_with_two_colliders_is_listed_twice_and_needs_two_exits()
    {
        CountingInteractable chest = null!;
        using var scene = ExplorationScene.Start((s, w) =>
        {
            chest = s.AddInteractable<CountingInteractable>(w, "Chest", new Vector3(10, 0, 0));
            // A second collider beside the box from AddInteractable, both on one object, so
            // entering reports the chest twice.
            chest.SceneObject.Attach<SphereCollider>().Radius = 0.3f;
        });
        chest.Transform.Position = new Vector3(1, 0, 0);
        scene.Host.Step(2);
        Assert.Equal(new[] { chest, chest }, scene.Hub.interactables);
        // Both colliders leave, and each exit removes one entry; a single removal would leave the
        // chest listed.
        chest.Transform.Position = new Vector3(10, 0, 0);
        scene.Host.Step(2);
        Assert.Empty(scene.Hub.interactables);
    }

    [Fact]
    public void While_the_volume_is_disabled_nothing_moving_in_or_out_changes_the_list()
    {
        CountingInteractable a = null!, b = null!;
        using var scene = ExplorationScene.Start((s, w) =>
        {
            a = s.AddInteractable<CountingInteractable>(w, "A", new Vector3(1, 0, 0));
            b = s.AddInteractable<CountingInteractable>(w, "B", new Vector3(10, 0, 0));
        });
        scene.Host.Step();
        Assert.Equal(new[] { a }, scene.Hub.interactables);
        // With the volume off, A leaves and B comes within reach, yet neither move is reported.
        scene.Hub.DeactivateCollider();
        a.Transform.Position = new Vector3(10, 0, 5);
        b.Transform.Position = new Vector3(0, 0, 1);
        scene.Host.Step(2);
        Assert.Equal(new[] { a }, scene.Hub.interactables);
        scene.Hub.EnableCollider();
        scene.Host.Step(2);
        // A left unseen, so it stays listed; B is entered once the volume is back.
        Assert.Equal(new[] { a, b }, scene.Hub.interactables);
    }

    [Fact]
    public void While_walking_the_action_button_interacts_with_the_nearest_listed_and_idle_ignores_it()
    {
        CountingInteractable near = null!, far = null!;
        using var scene = ExplorationScene.Start((s, w) =>
        {
            // Far, at 1.2 units, is added before Near, at 0.8, so picking the first one made would
            // give the wrong answer.
            far = s.AddInteractable<CountingInteractable>(w, "Far", new Vector3(1.2f, 0, 0));
            near = s.AddInteractable<CountingInteractable>(w, "Near", new Vector3(0, 0, -0.8f));
        });
        scene.Host.Step();
        // The player is idle here, so nothing handles the click and both counts stay at zero.
        scene.Hub.OnButtonClick();
        Assert.Equal((0, 0), (near.Count, far.Count));

        // Tap presses and releases over two frames by itself, so the walk has begun without a
        // further step.
        scene.Tap(new Vector3(0, 0, 10));
        Assert.Same(StateManager.playerWalkingState, scene.State);
        scene.Hub.OnButtonClick();
        Assert.Equal((1, 0), (near.Count, far.Count));
        Assert.Same(StateManager.playerIdleState, scene.State);
        // Leaving the walking state takes its handler off the static event. One left behind would
        // answer later clicks as well; the log shows there was one during the click.
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
        Assert.Contains(scene.Host.LogLines.Lines, l => l.Message.StartsWith("Click handlers (1)", StringComparison.Ordinal));
    }
}
