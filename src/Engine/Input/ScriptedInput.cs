/*
 * Collects what a script sets between frames and copies it into an InputFrame when Read is called.
 * Held buttons, keys, touches and the stick survive Read, while clicks and scroll are handed over
 * once and then reset, so one Read must stand for one frame. A PointerDown undone by PointerUp
 * before the next Read leaves no press in that frame; Click does.
 */
using System.Numerics;

namespace Hearthvale.Engine.Input;

/// <summary>
/// Input a test scripts: press, hold, move and release the pointer at screen points, touches, scroll,
/// axes, keys and gamepad buttons. What is set stays held until released; scroll and taps last one frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _clicks = new bool[3];
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<PadButton> _pad = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    /// <summary>
    /// Holds the same fingers as _touches, in the order they went down, so Read reports touches in
    /// a stable order and its lookup finds each one.
    /// </summary>
    private readonly List<int> _touchOrder = new();
    private float _scroll;

    public Vector2 PointerPosition { get; set; }

    public Vector2 LeftStick { get; set; }

    public void PointerDown(Vector2 at, int button = 0)
    {
        PointerPosition = at;
        _buttons[button] = true;
    }

    public void PointerMove(Vector2 to) => PointerPosition = to;

    public void PointerUp(int button = 0) => _buttons[button] = false;

    public void PointerUp(Vector2 at, int button = 0)
    {
        PointerPosition = at;
        _buttons[button] = false;
    }

    /// <summary>A press and release within one frame at a point.</summary>
    public void Click(Vector2 at, int button = 0)
    {
        PointerPosition = at;
        _clicks[button] = true;
    }

    public void TouchDown(int finger, Vector2 at)
    {
        // A finger already down keeps its place in the order and only moves.
        if (!_touches.ContainsKey(finger))
            _touchOrder.Add(finger);
        _touches[finger] = at;
    }

    public void TouchMove(int finger, Vector2 to)
    {
        if (_touches.ContainsKey(finger))
            _touches[finger] = to;
    }

    public void TouchUp(int finger)
    {
        _touches.Remove(finger);
        _touchOrder.Remove(finger);
    }

    /// <summary>
    /// Adds up until the next Read: 1 and then 2 arrive as 3.
    /// </summary>
    public void Scroll(float amount) => _scroll += amount;

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    public void PadDown(PadButton button) => _pad.Add(button);

    public void PadUp(PadButton button) => _pad.Remove(button);

    /// <summary>
    /// Touches, keys and pad buttons are only added or set to true here, so the frame must arrive
    /// with those cleared, or released ones stay held.
    /// </summary>
    public void Read(InputFrame frame)
    {
        frame.PointerPosition = PointerPosition;
        Array.Copy(_buttons, frame.PointerButtons, 3);
        Array.Copy(_clicks, frame.PointerClicks, 3);
        Array.Clear(_clicks);
        foreach (var finger in _touchOrder)
            frame.Touches.Add(new RawTouch(finger, _touches[finger]));
        frame.Scroll = _scroll;
        _scroll = 0f;
        foreach (var key in _keys)
            frame.Keys[(int)key] = true;
        frame.LeftStick = LeftStick;
        foreach (var button in _pad)
            frame.PadButtons[(int)button] = true;
    }
}
