using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.State;

/// <summary>
/// Desktop keys for the touch HUD: Space presses the action button (only while it is interactable),
/// and the movement axes (W/A/S/D, the arrows, a gamepad stick) stand in for the joystick except in
/// world mode, where the camera already pans with the same axes. Q and E turn the camera.
/// </summary>
public sealed class KeyboardControls : Component
{
    public Button? actionButton;

    /// <summary>Orbit heading change per second while Q or E is held.</summary>
    public float rotateSpeed = 90f;

    private bool _steering;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Space) && actionButton.IsAlive() && actionButton.IsInteractable)
            actionButton.Click();

        var camera = CameraBehaviour.instance;
        if (camera.IsAlive())
        {
            if (input.GetKey(Key.Q))
                camera.RotateLeftMobile(rotateSpeed);
            if (input.GetKey(Key.E))
                camera.RotateRightMobile(rotateSpeed);
        }

        var movement = MobileMovement.instance;
        if (!movement.IsAlive())
            return;
        bool panning = camera.IsAlive() && camera.worldMode;
        var axes = panning ? Vector2.Zero : new Vector2(input.GetAxis(Engine.Input.Input.Horizontal), input.GetAxis(Engine.Input.Input.Vertical));
        if (axes != Vector2.Zero)
        {
            movement.Movement(axes);
            _steering = true;
        }
        else if (_steering)
        {
            // Letting go reports a resting stick once, as the on-screen joystick does.
            movement.Movement(Vector2.Zero);
            _steering = false;
        }
    }
}
