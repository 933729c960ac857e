namespace Hearthvale.Engine.Input;

/// <summary>
/// The keys this world's player chose for controls, by the control's name, in place of the keys the
/// control is made with. One per world's input: a control read through this input reads its bound keys,
/// so every reader follows a rebinding at once. Which names and keys are allowed is the game's to say.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<string, BoundKeys> _rows = new(StringComparer.Ordinal);

    /// <summary>Goes up with every change, so what is worked out from the bindings (labels, claims) knows to redo it.</summary>
    public int Version { get; private set; }

    public int Count => _rows.Count;

    /// <summary>The keys bound to <paramref name="row"/>, or null when it keeps its own.</summary>
    public BoundKeys? Of(string row) => _rows.Count == 0 ? null : _rows.GetValueOrDefault(row);

    public void Set(string row, BoundKeys keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(row);
        ArgumentNullException.ThrowIfNull(keys);
        _rows[row] = keys;
        Version++;
    }

    /// <summary>The row keeps its own keys again.</summary>
    public void Remove(string row)
    {
        if (_rows.Remove(row))
            Version++;
    }

    /// <summary>Every control keeps its own keys.</summary>
    public void Clear()
    {
        if (_rows.Count == 0)
            return;
        _rows.Clear();
        Version++;
    }
}
