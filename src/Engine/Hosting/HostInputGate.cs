using Hearthvale.Engine.Input;

namespace Hearthvale.Engine.Hosting;

/// <summary>
/// Stands between the devices and the world for a host with a layer of its own (help, pause menu): the
/// devices are read once a frame, as the host's frame begins, so the host sees this frame's presses
/// before the world does; the host's own keys never reach the world (but for those it hands over while
/// a game window is open); and while the host's overlays are up, what they take never reaches the game.
/// What is taken stays taken until it is let go: a click that closes an overlay, or the Enter that
/// resumes, is still held when the world next reads the devices, and must not start a walk or press a
/// button.
/// </summary>
public sealed class HostInputGate : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly InputFrame _now = new();
    private readonly InputFrame _before = new();
    private readonly bool[] _withheldButtons = new bool[3];
    private readonly bool[] _withheldKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _withheldPad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly HashSet<int> _withheldTouches = new();
    private readonly List<int> _touchScratch = new();
    private bool _takePointer;
    private bool _takeAll;
    private bool _polled;

    public HostInputGate(IInputBackend inner, IReadOnlySet<Key> hostKeys)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        HostKeys = hostKeys ?? throw new ArgumentNullException(nameof(hostKeys));
    }

    /// <summary>The keys the host keeps from the world; the player may bind the host's controls to others.</summary>
    public IReadOnlySet<Key> HostKeys { get; set; }

    /// <summary>Host keys the world reads this frame after all (Esc while a game window is open, which the game closes).</summary>
    public IReadOnlyCollection<Key> HandedOver { get; set; } = [];

    /// <summary>The devices this frame, as the host sees them: every key, nothing withheld.</summary>
    public InputFrame Devices => _now;

    /// <summary>Reads the devices for this frame; the host's first row does it. A world that reads unpolled polls.</summary>
    public void Poll()
    {
        _now.CopyTo(_before);
        _now.Clear();
        _inner.Read(_now);
        _polled = true;
    }

    public bool KeyWentDown(Key key) => _now.Keys[(int)key] && !_before.Keys[(int)key];

    public bool PadWentDown(PadButton button) => _now.PadButtons[(int)button] && !_before.PadButtons[(int)button];

    /// <summary>The primary button went down (or clicked within the frame) this frame.</summary>
    public bool PointerWentDown => (_now.PointerButtons[0] && !_before.PointerButtons[0]) || _now.PointerClicks[0];

    /// <summary>For this frame, the pointer, touches and wheel belong to the host (its help is open or just closed).</summary>
    public void TakePointer() => _takePointer = true;

    /// <summary>For this frame everything does (the pause menu is open or just closed).</summary>
    public void TakeAll() => _takeAll = _takePointer = true;

    public void Read(InputFrame frame)
    {
        if (!_polled)
            Poll();
        _polled = false;
        _now.CopyTo(frame);
        for (int k = 0; k < frame.Keys.Length; k++)
        {
            if (frame.Keys[k] && HostKeys.Contains((Key)k) && !HandedOver.Contains((Key)k))
                frame.Keys[k] = false;
        }
        for (int b = 0; b < 3; b++)
        {
            bool down = frame.PointerButtons[b] || frame.PointerClicks[b];
            _withheldButtons[b] = down && (_withheldButtons[b] || _takePointer);
            if (_withheldButtons[b])
            {
                frame.PointerButtons[b] = false;
                frame.PointerClicks[b] = false;
            }
        }
        WithholdTouches(frame.Touches);
        if (_takePointer)
            frame.Scroll = 0f;
        for (int k = 0; k < frame.Keys.Length; k++)
        {
            _withheldKeys[k] = frame.Keys[k] && (_withheldKeys[k] || _takeAll);
            if (_withheldKeys[k])
                frame.Keys[k] = false;
        }
        for (int b = 0; b < frame.PadButtons.Length; b++)
        {
            _withheldPad[b] = frame.PadButtons[b] && (_withheldPad[b] || _takeAll);
            if (_withheldPad[b])
                frame.PadButtons[b] = false;
        }
        if (_takeAll)
            frame.LeftStick = default;
        _takePointer = _takeAll = false;
    }

    // A finger taken stays taken until it lifts; loops, not lambdas, so a frame allocates nothing.
    private void WithholdTouches(List<RawTouch> touches)
    {
        foreach (int id in _withheldTouches)
        {
            bool still = false;
            for (int i = 0; i < touches.Count && !still; i++)
                still = touches[i].TouchId == id;
            if (!still)
                _touchScratch.Add(id);
        }
        foreach (int id in _touchScratch)
            _withheldTouches.Remove(id);
        _touchScratch.Clear();
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            if (_takePointer)
                _withheldTouches.Add(touches[i].TouchId);
            if (_withheldTouches.Contains(touches[i].TouchId))
                touches.RemoveAt(i);
        }
    }
}
