/*
 * Drives the exploration camera through a running scene and checks the rig's lens, orbit and
 * targets after each input. Zoom from the wheel goes through the host's input and a step, while
 * the mobile pads and the focus methods are called directly on their components.
 * ExplorationScene.Start gives each test its own rig, with Follow and LookAt both on the player,
 * and CameraBehaviour is reached through its static instance, so a scene must be started first.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class CameraTests
{
    /// <summary>
    /// Frame time the expected values assume, about 0.0167 s, so a zoom of 2 units a second changes
    /// the size by 0.0333.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(2f, 1f, 2f)]                      // in at the near limit stays there
    [InlineData(11f, -1f, 11f)]                   // out at the far limit stays there
    [InlineData(6f, 0.1f, 6f - 2f * Dt)]          // any scroll zooms by zoomSpeed x frame time
    [InlineData(6f, 120f, 6f - 2f * Dt)]
    [InlineData(6f, -3f, 6f + 2f * Dt)]
    [InlineData(20f, 1f, 11f)]                    // outside the limits: pulled in by the first step
    public void Scroll_zoom_steps_and_limits(float size, float scroll, float expected)
    {
        using var scene = ExplorationScene.Start();
        // The size is written straight to the lens, past the limits if need be: 20 is cut to 11 by
        // the one step below, although the scroll alone would take off just 0.0333.
        scene.Rig.Lens.OrthographicSize = size;
        scene.Host.Input.Scroll(scroll);
        scene.Host.Step();
        Assert.Equal(expected, scene.Rig.Lens.OrthographicSize, 4);
    }

    [Fact]
    public void Mobile_zoom_and_rotate_use_only_the_sign()
    {
        using var scene = ExplorationScene.Start();
        var rotate = scene.World.CreateObject("Rotate").Attach<MobileRotate>();
        rotate.rotateSpeedMobile = 90f;
        float heading = scene.Rig.Orbit.Heading;
        // No step runs between these calls, so each change of heading comes from the call itself.
        rotate.Rotate(new Vector2(0.1f, 0f));
        float small = heading - scene.Rig.Orbit.Heading;
        rotate.Rotate(new Vector2(50f, 0f));
        // Taking off the first drop leaves the second alone: with 1.5 degrees a call, h - 1.5 - (h
        // - 3) = 1.5.
        float large = heading - small - scene.Rig.Orbit.Heading;
        Assert.Equal(90f * Dt, small, 4);
        Assert.Equal(small, large, 4);
        // Just x turns the camera, so a push along y leaves the heading two drops below its start.
        rotate.Rotate(new Vector2(0f, 9f));
        Assert.Equal(heading - 2 * small, scene.Rig.Orbit.Heading, 4);

        var zoom = scene.World.CreateObject("Zoom").Attach<MobileZoom>();
        float size = scene.Rig.Lens.OrthographicSize;
        zoom.Zoom(new Vector2(0f, 0.01f));
        Assert.Equal(size - 2f * Dt, scene.Rig.Lens.OrthographicSize, 4);
        // Zoom reads y, the other way round from Rotate, so this x push leaves the size one step
        // down.
        zoom.Zoom(new Vector2(5f, 0f));
        Assert.Equal(size - 2f * Dt, scene.Rig.Lens.OrthographicSize, 4);
    }

    [Fact]
    public void ChangeCameraTarget_with_the_current_look_at_changes_nothing()
    {
        using var scene = ExplorationScene.Start();
        var other = scene.World.CreateObject("Other");
        scene.Rig.Follow = other.Transform;
        // The rig still looks at the player, so asking for the player returns early and the
        // changed Follow is not put back.
        CameraBehaviour.instance!.ChangeCameraTarget(scene.Player);
        Assert.Same(other.Transform, scene.Rig.Follow);
        CameraBehaviour.instance.ChangeCameraTarget(other);
        Assert.Same(other.Transform, scene.Rig.LookAt);
        Assert.Same(other.Transform, scene.Rig.Follow);
    }

    [Fact]
    public void WorldFocus_puts_the_view_and_the_focus_on_the_player_each_time_and_PlayerFocus_leaves_world_mode()
    {
        using var scene = ExplorationScene.Start();
        var camera = CameraBehaviour.instance!;
        camera.WorldFocus();
        Assert.True(camera.worldMode);
        var view = camera.viewFocus!;
        Assert.Same(view.Transform, scene.Rig.LookAt);
        // The key stays down for 20 steps, which pans the view away from the player along the
        // ground.
        scene.Host.Input.KeyDown(Engine.Input.Key.D);
        scene.Host.Step(20);
        Assert.NotEqual(scene.Player.Transform.Position, view.Transform.Position);
        Assert.Equal(0f, view.Transform.Position.Y, 4);
        // The world focus pans with the view, so what the view centres on is what it stands on.
        Assert.Equal(view.Transform.Position, scene.Focus.Transform.Position);
        // A choice moves the world focus alone; the view stays.
        scene.Host.Input.KeyUp(Engine.Input.Key.D);
        // One step takes in the released key, so the position read next is where the view has come
        // to rest.
        scene.Host.Step();
        var before = view.Transform.Position;
        scene.Focus.Transform.Position += new System.Numerics.Vector3(3f, 0f, 0f);
        scene.Host.Step(20);
        Assert.Equal(before, view.Transform.Position);
        // Called again while already in world mode, it still brings both objects back to the
        // player.
        camera.WorldFocus();
        Assert.Equal(scene.Player.Transform.Position, scene.Focus.Transform.Position);
        Assert.Equal(scene.Player.Transform.Position, view.Transform.Position);

        // The argument becomes the look-at; passing the world focus shows that the player is not
        // assumed.
        camera.PlayerFocus(scene.Focus);
        Assert.False(camera.worldMode);
        Assert.Same(scene.Focus.Transform, scene.Rig.LookAt);
    }

    [Fact]
    public void A_second_camera_behaviour_destroys_only_itself()
    {
        using var scene = ExplorationScene.Start();
        var holder = scene.World.CreateObject("Second Rig");
        // The rig built by the scene already holds the static instance, so this one is the
        // duplicate and goes, leaving its holder object alive.
        var second = holder.Attach<CameraBehaviour>();
        scene.Host.Step(2);
        Assert.False(second.IsAlive());
        Assert.True(holder.IsAlive());
    }
}
