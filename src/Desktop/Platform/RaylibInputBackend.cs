using System.Collections.Immutable;
using System.Numerics;
using Hearthvale.Engine.Input;
using Raylib_cs;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// Reads raylib's devices into the engine's input frame: the mouse as the primary pointer, touches
/// where the platform has real ones, the wheel, the keyboard through <see cref="KeyMap"/>, the first
/// gamepad's left stick (or its d-pad) and the buttons of the first gamepad there is. Positions are
/// mapped from window units to screen pixels.
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    private const int MaxGamepads = 4;

    /// <summary>The mapping of the current frame; the host sets it before the world steps.</summary>
    public RaylibInputBackend(KeyPresses presses) => _presses = presses;

    private readonly KeyPresses _presses;

    public ScreenMapping Mapping { get; set; } = new(new Vector2(1280, 720), new Vector2(1280, 720));

    /// <summary>The length of the frame about to be stepped, over which held wheel scroll is spread.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    private readonly WheelHold _wheel = new();

    private static readonly ImmutableArray<MouseButton> Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    // The engine's buttons by where they sit, as raylib names them; in PadButton order.
    internal static readonly ImmutableArray<GamepadButton> PadDevices =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    public void Read(InputFrame frame)
    {
        var mouse = Raylib.GetMousePosition();
        frame.PointerPosition = Mapping.ToScreen(mouse);
        for (int b = 0; b < Buttons.Length; b++)
            frame.PointerButtons[b] = Raylib.IsMouseButtonDown(Buttons[b]);
        frame.Scroll = _wheel.Take(Raylib.GetMouseWheelMove(), FrameSeconds);

        ReadTouches(frame, mouse);

        // A tap shorter than a frame still counts as held for this one frame. The host's own keys are
        // read too: the host's gate keeps them from the world. An index loop: a foreach over the
        // read-only list would allocate an enumerator every frame.
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var (key, device) = pairs[i];
            if (Raylib.IsKeyDown(device) || _presses.Pressed(device))
                frame.Keys[(int)key] = true;
        }

        frame.LeftStick = ReadStick();
        ReadPadButtons(frame);
    }

    private static void ReadPadButtons(InputFrame frame)
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            for (int b = 0; b < PadDevices.Length; b++)
                frame.PadButtons[b] = Raylib.IsGamepadButtonDown(pad, PadDevices[b]);
            return;
        }
    }

    private void ReadTouches(InputFrame frame, Vector2 mouse)
    {
        int count = Raylib.GetTouchPointCount();
        // On desktop raylib reports the held left mouse button as one touch at the cursor; that is the
        // pointer already, not a finger.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left) && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), mouse) < 0.25f)
            return;
        for (int i = 0; i < count; i++)
            frame.Touches.Add(new RawTouch(Raylib.GetTouchPointId(i), Mapping.ToScreen(Raylib.GetTouchPosition(i))));
    }

    private static Vector2 ReadStick()
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            var stick = StickFilter.Apply(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (stick != Vector2.Zero)
                return stick;
            float x = (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? 1f : 0f);
            float y = (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? 1f : 0f);
            if (x != 0f || y != 0f)
                return new Vector2(x, y);
        }
        return Vector2.Zero;
    }
}
