using System.Numerics;

namespace Hearthvale.Engine.Input;

/// <summary>
/// What the player does this frame: the primary pointer (button held, went down, went up; position),
/// touches, the scroll, the gamepad's left stick and buttons, and keys, read once at the frame's start. Which keys
/// mean what is the game's to say: it reads single keys or <see cref="KeyAxis"/> combinations of them.
/// </summary>
public sealed class Input
{
    private readonly InputFrame _now = new();
    private readonly InputFrame _before = new();
    private readonly List<Touch> _touches = new();
    private readonly bool[] _buttonDown = new bool[3];
    private readonly bool[] _buttonUp = new bool[3];
    private readonly bool[] _buttonHeld = new bool[3];
    private readonly bool[] _keyDown;
    private readonly bool[] _keyUp;
    private readonly bool[] _padDown;
    private readonly bool[] _padUp;
    private Vector2 _pointer;

    public Input(IInputBackend? backend = null)
    {
        Backend = backend;
        _keyDown = new bool[_now.Keys.Length];
        _keyUp = new bool[_now.Keys.Length];
        _padDown = new bool[_now.PadButtons.Length];
        _padUp = new bool[_now.PadButtons.Length];
    }

    public IInputBackend? Backend { get; set; }

    /// <summary>Who holds the keys and the pointer this frame; readers of a layer ask it.</summary>
    public InputLayers Layers { get; } = new();

    /// <summary>The keys this world's player bound controls to, in place of their own.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>The primary pointer's screen position (origin top left, y down, pixels).</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>
    /// True when the primary pointer stands in for the first touch this frame (no mouse button held);
    /// the UI then follows every finger on its own rather than the pointer.
    /// </summary>
    public bool PointerFromTouch { get; private set; }

    public float ScrollDelta => _now.Scroll;

    public int TouchCount => _touches.Count;

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch TouchAt(int index) => _touches[index];

    public bool PointerHeld(int button) => button is >= 0 and < 3 && _buttonHeld[button];

    public bool PointerWentDown(int button) => button is >= 0 and < 3 && _buttonDown[button];

    public bool PointerWentUp(int button) => button is >= 0 and < 3 && _buttonUp[button];

    public bool IsHeld(Key key) => _now.Keys[(int)key];

    public bool WentDown(Key key) => _keyDown[(int)key];

    public bool WentUp(Key key) => _keyUp[(int)key];

    public bool IsHeld(PadButton button) => _now.PadButtons[(int)button];

    public bool WentDown(PadButton button) => _padDown[(int)button];

    public bool WentUp(PadButton button) => _padUp[(int)button];

    /// <summary>
    /// The device state read at this frame's start, before edges were worked out: what a recording
    /// keeps of the frame. Read only; the next frame's read replaces it.
    /// </summary>
    public InputFrame RawFrame => _now;

    /// <summary>The gamepad's left stick this frame, each axis -1 to 1 (y up).</summary>
    public Vector2 LeftStick => _now.LeftStick;

    /// <summary>An axis from its keys and stick direction, from -1 to 1.</summary>
    public float Axis(KeyAxis axis) => Axis(axis, InputLayer.Host);

    /// <summary>An axis as a reader of <paramref name="layer"/> sees it: keys and the stick that layers above take count nothing.</summary>
    public float Axis(KeyAxis axis, InputLayer layer)
    {
        float keys = (AnyHeld(axis.Positive, layer) ? 1f : 0f) - (AnyHeld(axis.Negative, layer) ? 1f : 0f);
        float stick = !Layers.SeesPointer(layer) ? 0f : axis.Stick switch
        {
            StickAxis.LeftX => _now.LeftStick.X,
            StickAxis.LeftY => _now.LeftStick.Y,
            _ => 0f,
        };
        return Math.Clamp(keys + stick, -1f, 1f);
    }

    private bool AnyHeld(IReadOnlyList<Key> keys, InputLayer layer)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (IsHeld(keys[i]) && Layers.Sees(layer, keys[i]))
                return true;
        }
        return false;
    }

    /// <summary>Reads the back end and works out this frame's edges.</summary>
    public void BeginFrame()
    {
        _now.CopyTo(_before);
        _now.Clear();
        Backend?.Read(_now);

        bool touchAsPointer = !_now.PointerButtons[0] && !_now.PointerClicks[0] && _now.Touches.Count > 0;
        _pointer = touchAsPointer ? _now.Touches[0].Position : _now.PointerPosition;
        PointerFromTouch = touchAsPointer;
        for (int b = 0; b < 3; b++)
        {
            bool held = _now.PointerButtons[b] || (b == 0 && touchAsPointer);
            bool heldBefore = _buttonHeld[b];
            bool click = _now.PointerClicks[b] && !held;
            _buttonDown[b] = (held && !heldBefore) || click;
            _buttonUp[b] = (!held && heldBefore) || click;
            _buttonHeld[b] = held;
        }
        for (int k = 0; k < _keyDown.Length; k++)
        {
            _keyDown[k] = _now.Keys[k] && !_before.Keys[k];
            _keyUp[k] = !_now.Keys[k] && _before.Keys[k];
        }
        for (int b = 0; b < _padDown.Length; b++)
        {
            _padDown[b] = _now.PadButtons[b] && !_before.PadButtons[b];
            _padUp[b] = !_now.PadButtons[b] && _before.PadButtons[b];
        }
        UpdateTouches();
        Layers.Settle();
    }

    private void UpdateTouches()
    {
        var previous = _touches.ToArray();
        _touches.Clear();
        foreach (var raw in _now.Touches)
        {
            int i = Array.FindIndex(previous, t => t.TouchId == raw.TouchId && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled));
            if (i < 0)
            {
                _touches.Add(new Touch(raw.TouchId, raw.Position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = raw.Position - previous[i].Position;
            _touches.Add(new Touch(raw.TouchId, raw.Position, delta, delta == Vector2.Zero ? TouchPhase.Held : TouchPhase.Moved));
        }
        // A finger lifted is reported once more, as ended, where it was last seen.
        foreach (var old in previous)
        {
            if (old.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            if (!_now.Touches.Exists(t => t.TouchId == old.TouchId))
                _touches.Add(old with { Delta = Vector2.Zero, Phase = TouchPhase.Ended });
        }
    }
}
