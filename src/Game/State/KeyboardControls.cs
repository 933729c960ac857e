using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.State;

/// <summary>
/// Keys for the touch HUD, as the controls table binds them: the action key presses the action button
/// (only while it is interactable), the menu key the Menu button, the move axes stand in for the
/// joystick except in world mode, where the camera already pans with the same axes, the turn axis turns
/// the camera, the zoom keys zoom it as the zoom pad does, and the back keys close the top modal window
/// (the desktop hands Esc over only while one is open). Which of them reach it is the input layers' to
/// say: while a window or a video is up, only the window's back keys are seen.
/// </summary>
public sealed class KeyboardControls : Component
{
    public Button? actionButton;

    /// <summary>The HUD's way back to the menu, pressed by its key.</summary>
    public Button? menuButton;

    /// <summary>Orbit heading change per second while a turn key is held.</summary>
    public float rotateSpeed = 90f;

    /// <summary>Change of the view's size per second while a zoom key is held, as the zoom pad's.</summary>
    public float zoomSpeed = 4f;

    private bool _steering;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (ExplorationControls.CloseWindow.WentDown(input))
            World.GetService<ModalStack>()?.CloseTop();
        // A modal window or a full-screen video has every key: play waits for it, as the pointer does.
        if (input.Layers.Covered(InputLayer.Play))
        {
            StopSteering();
            return;
        }
        if (ExplorationControls.ActionButton.WentDown(input) && actionButton.IsAlive() && actionButton.IsInteractable)
            actionButton.Click();
        if (ExplorationControls.BackToMenu.WentDown(input) && menuButton.IsAlive() && menuButton.IsInteractable)
            menuButton.Click();

        var camera = CameraBehaviour.instance;
        if (camera.IsAlive())
        {
            float turn = ExplorationControls.Turn.Axes(input).X;
            if (turn < 0f)
                camera.RotateLeftMobile(rotateSpeed);
            else if (turn > 0f)
                camera.RotateRightMobile(rotateSpeed);
            float zoom = ExplorationControls.Zoom.Axes(input).Y;
            if (zoom > 0f)
                camera.ZoomIn_Mobile(zoomSpeed);
            else if (zoom < 0f)
                camera.ZoomOut_Mobile(zoomSpeed);
        }

        var movement = MobileMovement.instance;
        if (!movement.IsAlive())
            return;
        bool panning = camera.IsAlive() && camera.worldMode;
        var axes = panning ? Vector2.Zero : ExplorationControls.Move.Axes(input);
        if (axes != Vector2.Zero)
        {
            movement.Movement(axes);
            _steering = true;
        }
        else
        {
            StopSteering();
        }
    }

    // Letting go reports a resting stick once, as the on-screen joystick does.
    private void StopSteering()
    {
        if (!_steering)
            return;
        _steering = false;
        if (MobileMovement.instance.IsAlive())
            MobileMovement.instance.Movement(Vector2.Zero);
    }
}
