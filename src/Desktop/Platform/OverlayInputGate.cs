using Hearthvale.Engine.Input;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// Stands between the devices and the world while the desktop's own overlays (the F1 help, the pause
/// menu, the paused notice) are up: they are modal, so what they take never reaches the game. What is
/// taken stays taken until it is let go: a click that closes an overlay, or the Enter that resumes,
/// is still held when the world next reads the devices, and must not start a walk or press a button.
/// The host says each frame what the overlays take, before the world steps.
/// </summary>
internal sealed class OverlayInputGate : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly bool[] _withheldButtons = new bool[3];
    private readonly bool[] _withheldKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _withheldPad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly HashSet<int> _withheldTouches = new();
    private bool _takePointer;
    private bool _takeAll;

    public OverlayInputGate(IInputBackend inner) => _inner = inner;

    /// <summary>For this frame, the pointer, touches and wheel belong to an overlay (the help is open or just closed).</summary>
    public void TakePointer() => _takePointer = true;

    /// <summary>For this frame everything does (the pause menu is open or just closed).</summary>
    public void TakeAll() => _takeAll = _takePointer = true;

    public void Read(InputFrame frame)
    {
        _inner.Read(frame);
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
        _withheldTouches.RemoveWhere(id => !frame.Touches.Exists(t => t.TouchId == id));
        if (_takePointer)
        {
            foreach (var touch in frame.Touches)
                _withheldTouches.Add(touch.TouchId);
            frame.Scroll = 0f;
        }
        frame.Touches.RemoveAll(t => _withheldTouches.Contains(t.TouchId));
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
}
