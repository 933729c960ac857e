/*
 * Checks how doors and switches drive an animator's "Open" flag and a navigation obstacle
 * together. Interaction is called directly on the interactable, so no walking or pointer is
 * involved, and the host is then stepped to let the waits and animator transitions run. A door
 * toggles and puts its obstacle back after a wait, whereas a switch opens its target and leaves
 * the obstacle off. The last test follows the effect through to the player agent's path finding.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class DoorAndSwitchTests
{
    /// <summary>
    /// Builds a scene with one door, its animator on the door itself or on a parent frame, and
    /// hands the scene to the caller, who must dispose it.
    /// </summary>
    private static (ExplorationScene Scene, DoorInteractable Door, Animator Anim, NavObstacle Obstacle) Door(bool animatorOnParent)
    {
        // Set inside the callback, which runs while Start loads the scene, so it is filled by the
        // time Start returns.
        DoorInteractable door = null!;
        var scene = ExplorationScene.Start((s, w) =>
        {
            door = s.AddInteractable<DoorInteractable>(w, "Door", new Vector3(0, 0, 6));
            door.SceneObject.Attach<NavObstacle>().Size = new Vector3(2, 2, 0.3f);
            var holder = door.SceneObject;
            if (animatorOnParent)
            {
                var frame = w.CreateObject("Door Frame");
                // The frame stands at the origin; keeping the world position leaves the door at z
                // = 6 instead of moving it.
                door.Transform.SetParent(frame.Transform, keepWorld: true);
                holder = frame;
            }
            // Closed lasts 0.5 s and Opened 2 s: the wait must use the state current before the toggle.
            holder.Attach<Animator>().Controller = ExplorationScene.OpenGraph(closedLength: 0.5f, openLength: 2f);
        });
        // Looks in the two places the animator can be: the door first, then its parent when the
        // door has none.
        var anim = door.Get<Animator>() ?? door.Transform.Parent!.SceneObject.Get<Animator>()!;
        return (scene, door, anim, door.Get<NavObstacle>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_door_toggles_open_and_steps_its_obstacle_aside_for_the_length_of_the_state_it_left(bool animatorOnParent)
    {
        var (scene, door, anim, obstacle) = Door(animatorOnParent);
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the scene.
        using var world = scene;
        door.Interaction();
        Assert.True(anim.Flag("Open"));
        Assert.False(obstacle.Enabled);
        Assert.Same(StateManager.playerIdleState, scene.State);
        Assert.Equal(1, scene.Count(LogLevel.Info, "this is an interactables interaction"));
        // After 0.45 s the 0.5 s wait is still running, and after 0.55 s it is over. A wait taken
        // from Opened would last 2 s and fail the later check.
        scene.Host.StepFor(0.45f);
        Assert.False(obstacle.Enabled);
        scene.Host.StepFor(0.1f);
        Assert.True(obstacle.Enabled);
        Assert.Equal("Opened", anim.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_door_used_twice_in_quick_succession_ends_as_before_with_the_obstacle_back_after_the_first_wait()
    {
        var (scene, door, anim, obstacle) = Door(animatorOnParent: false);
        using var world = scene;
        door.Interaction();
        scene.Host.Step();
        door.Interaction();
        Assert.False(anim.Flag("Open"));
        Assert.False(obstacle.Enabled);
        // With the step above, about 0.517 s have passed since the first use, so its 0.5 s wait
        // has ended whatever the second use began.
        scene.Host.StepFor(0.5f);
        Assert.True(obstacle.Enabled);
    }

    [Fact]
    public void A_switch_opens_its_lever_and_target_for_good_and_removes_the_obstacle()
    {
        SwitchInteractable lever = null!;
        Animator gate = null!;
        NavObstacle block = null!;
        using var scene = ExplorationScene.Start((s, w) =>
        {
            var gateObject = w.CreateObject("Gate");
            gate = gateObject.Attach<Animator>();
            gate.Controller = ExplorationScene.OpenGraph();
            block = gateObject.Attach<NavObstacle>();
            lever = s.AddInteractable<SwitchInteractable>(w, "Lever", new Vector3(3, 0, 0));
            lever.SceneObject.Attach<Animator>().Controller = ExplorationScene.OpenGraph();
            // The target's animator goes in this field; the lever's own sits on its object and is
            // opened as well.
            lever.anim = gate;
            lever.obstacle = block;
        });
        // The second round shows that a switch does not toggle: using it again leaves everything
        // open.
        for (int i = 0; i < 2; i++)
        {
            lever.Interaction();
            scene.Host.StepFor(1f);
            Assert.True(gate.Flag("Open"));
            Assert.True(lever.Get<Animator>()!.Flag("Open"));
            Assert.False(block.Enabled);
        }

        // A switch may have no obstacle, and must still run through without one.
        lever.obstacle = null;
        lever.Interaction();
        Assert.True(gate.Flag("Open"));
    }

    [Fact]
    public void A_closed_doorway_blocks_the_path_and_an_opened_one_lets_it_through()
    {
        using var scene = ExplorationScene.Start((s, w) =>
        {
            // A wall across the level with one doorway, shut by the door's obstacle.
            foreach (var x in new[] { -16f, 16f })
            {
                var wall = w.CreateObject("Wall");
                wall.Transform.Position = new Vector3(x, 0, 6);
                // Centres at -16 and 16 with a width of 30 leave a gap from x = -1 to 1, and the
                // outer ends at 31 pass the ground's edge at 30, so there is no way round.
                wall.Attach<NavObstacle>().Size = new Vector3(30, 2, 0.4f);
            }
            var door = s.AddInteractable<DoorInteractable>(w, "Door", new Vector3(0, 0, 6));
            // At 2.2 wide the door overlaps the wall by 0.1 on either side and leaves no slit.
            door.SceneObject.Attach<NavObstacle>().Size = new Vector3(2.2f, 2, 0.4f);
            // The obstacle stays aside for the length of Closed, so 3 s leaves ample time for the
            // second search one step later.
            door.SceneObject.Attach<Animator>().Controller = ExplorationScene.OpenGraph(closedLength: 3f);
        });
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, scene.Agent.FindPath(new Vector3(0, 0, 12), path));
        scene.World.FindByName("Door")!.Get<DoorInteractable>()!.Interaction();
        scene.Host.Step();
        Assert.Equal(NavPathStatus.Complete, scene.Agent.FindPath(new Vector3(0, 0, 12), path));
    }
}
