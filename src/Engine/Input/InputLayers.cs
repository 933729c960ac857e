namespace Hearthvale.Engine.Input;

/// <summary>
/// The one owner of the input: each frame, as the devices are read, it settles which layers are up, and
/// every reader asks it whether its layer sees a key, a gamepad button or the pointer. A layer that is up
/// takes the keys and buttons it claims (those of its controls), or everything when it is exclusive, and
/// nothing below it sees them. What went down in the frame a layer came or went belongs to the layers
/// that were up as the frame began, so a press that closes a window does nothing else.
/// </summary>
public sealed class InputLayers
{
    private const int Count = (int)InputLayer.Host + 1;

    private readonly Func<bool>?[] _isUp = new Func<bool>?[Count];
    private readonly bool[] _exclusive = new bool[Count];
    private readonly bool[] _claimsPointer = new bool[Count];
    private readonly HashSet<Key>[] _keys = new HashSet<Key>[Count];
    private readonly HashSet<PadButton>[] _buttons = new HashSet<PadButton>[Count];
    private readonly bool[] _up = new bool[Count];

    public InputLayers()
    {
        for (int i = 0; i < Count; i++)
        {
            _keys[i] = new HashSet<Key>();
            _buttons[i] = new HashSet<PadButton>();
        }
        _up[(int)InputLayer.Play] = true;
    }

    /// <summary>
    /// Says when <paramref name="layer"/> is up, and whether it then takes every key, button and the
    /// pointer (<paramref name="exclusive"/>) or only what it claims. Play is always up.
    /// </summary>
    public void Define(InputLayer layer, Func<bool> isUp, bool exclusive = false, bool claimsPointer = false)
    {
        ArgumentNullException.ThrowIfNull(isUp);
        if (layer == InputLayer.Play)
            throw new ArgumentException("Play is always up.", nameof(layer));
        _isUp[(int)layer] = isUp;
        _exclusive[(int)layer] = exclusive;
        _claimsPointer[(int)layer] = claimsPointer || exclusive;
    }

    /// <summary>Makes <paramref name="key"/> the layer's while it is up.</summary>
    public void Claim(InputLayer layer, Key key) => _keys[(int)layer].Add(key);

    public void Claim(InputLayer layer, PadButton button) => _buttons[(int)layer].Add(button);

    /// <summary>Every layer lets go of the keys and buttons it claimed (before they are claimed anew, after a rebinding).</summary>
    public void ClearClaims()
    {
        for (int i = 0; i < Count; i++)
        {
            _keys[i].Clear();
            _buttons[i].Clear();
        }
    }

    /// <summary>Settles which layers are up for this frame; the input does this as it reads the devices.</summary>
    public void Settle()
    {
        for (int i = 1; i < Count; i++)
        {
            try
            {
                _up[i] = _isUp[i]?.Invoke() == true;
            }
            catch (Exception)
            {
                // A layer whose test fails (its scene half gone) holds nothing this frame.
                _up[i] = false;
            }
        }
    }

    /// <summary>Whether the layer is up this frame.</summary>
    public bool IsUp(InputLayer layer) => _up[(int)layer];

    /// <summary>The topmost layer up this frame.</summary>
    public InputLayer Top
    {
        get
        {
            for (int i = Count - 1; i > 0; i--)
            {
                if (_up[i])
                    return (InputLayer)i;
            }
            return InputLayer.Play;
        }
    }

    /// <summary>Whether a reader of <paramref name="layer"/> sees <paramref name="key"/>: no layer up above it takes it.</summary>
    public bool Sees(InputLayer layer, Key key)
    {
        for (int i = (int)layer + 1; i < Count; i++)
        {
            if (_up[i] && (_exclusive[i] || _keys[i].Contains(key)))
                return false;
        }
        return true;
    }

    public bool Sees(InputLayer layer, PadButton button)
    {
        for (int i = (int)layer + 1; i < Count; i++)
        {
            if (_up[i] && (_exclusive[i] || _buttons[i].Contains(button)))
                return false;
        }
        return true;
    }

    /// <summary>Whether a reader of <paramref name="layer"/> sees the pointer, the wheel and the stick: no layer up above it takes them.</summary>
    public bool SeesPointer(InputLayer layer)
    {
        for (int i = (int)layer + 1; i < Count; i++)
        {
            if (_up[i] && _claimsPointer[i])
                return false;
        }
        return true;
    }

    /// <summary>Whether an exclusive layer up above <paramref name="layer"/> takes everything from it.</summary>
    public bool Covered(InputLayer layer)
    {
        for (int i = (int)layer + 1; i < Count; i++)
        {
            if (_up[i] && _exclusive[i])
                return true;
        }
        return false;
    }
}
