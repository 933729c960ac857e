using Hearthvale.Engine;
using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>
/// The keys a world's player chose, in force: a world service over the input's <see cref="KeyBindings"/>.
/// Every reader of the controls table reads the input, so a rebinding reaches them all at once; the
/// layers claim the bound keys anew, and the host's keys follow. It takes its set from the settings in
/// force (<see cref="Follow"/>) and gives back what to keep there (<see cref="Choices"/>): only the rows
/// whose keys differ from their own.
/// </summary>
public sealed class ControlBindings
{
    private readonly Input _input;
    private IReadOnlySet<Key> _hostKeys;

    public ControlBindings(Input input)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        Names = new KeyNames(input.Bindings);
        _hostKeys = HostKeysNow();
    }

    public static ControlBindings Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<ControlBindings>() ?? throw GameInstall.NotInstalled(nameof(ControlBindings));
    }

    /// <summary>Names of the keys as bound, for everything that shows one.</summary>
    public KeyNames Names { get; }

    /// <summary>Goes up with every change of a key.</summary>
    public int Version => _input.Bindings.Version;

    /// <summary>The keys the host keeps for itself wherever the player is (help, screenshots...), as bound.</summary>
    public IReadOnlySet<Key> HostKeys => _hostKeys;

    /// <summary>The row's keys one by one, as bound.</summary>
    public IReadOnlyList<Key> Slots(Control row) => Names.Slots(row);

    /// <summary>The rows bound to other keys than their own: what settings.json keeps.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Key>> Choices =>
        Controls.All.Where(c => _input.Bindings.Of(c.Action) is not null && !Slots(c).SequenceEqual(c.Slots))
            .ToDictionary(c => c.Action, c => (IReadOnlyList<Key>)Slots(c).ToArray(), StringComparer.Ordinal);

    /// <summary>Binds slot <paramref name="slot"/> of <paramref name="row"/> to <paramref name="key"/>; why not, when it is refused (nothing changes then).</summary>
    public string? Rebind(Control row, int slot, Key key)
    {
        if (KeyRules.Refusal(row, slot, key, Slots) is { } refused)
            return refused;
        var slots = Slots(row).ToArray();
        if (slots[slot] == key)
            return null;
        slots[slot] = key;
        if (slots.SequenceEqual(row.Slots))
            _input.Bindings.Remove(row.Action);
        else
            _input.Bindings.Set(row.Action, row.Bind(slots));
        Changed();
        return null;
    }

    /// <summary>Every row back to its own keys.</summary>
    public void Reset()
    {
        _input.Bindings.Clear();
        Changed();
    }

    /// <summary>
    /// Puts <paramref name="choices"/> in force (the settings' keys, checked as they were read); a set
    /// that is no longer sound (a newer table) leaves every row with its own keys.
    /// </summary>
    public void Follow(IReadOnlyDictionary<string, IReadOnlyList<Key>> choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        var now = Choices;
        if (now.Count == choices.Count && now.All(c => choices.TryGetValue(c.Key, out var k) && k.SequenceEqual(c.Value)))
            return;
        _input.Bindings.Clear();
        if (KeyRules.Problems(choices).Count == 0)
        {
            foreach (var row in Controls.All)
            {
                if (choices.TryGetValue(row.Action, out var keys) && !keys.SequenceEqual(row.Slots))
                    _input.Bindings.Set(row.Action, row.Bind(keys));
            }
        }
        Changed();
    }

    /// <summary>The F1 help's sections: each situation's title and its rows' keys (as bound) and help, in situation order.</summary>
    public IReadOnlyList<(string Title, IReadOnlyList<(string Keys, string Action)> Rows)> HelpSections() =>
        Controls.Situations.Select(l => (Controls.SituationOf(l), (IReadOnlyList<(string, string)>)Controls.InLayer(l).Select(c => (Names.Label(c), c.Help)).ToArray())).ToArray();

    private void Changed()
    {
        Controls.Claim(_input.Layers, _input.Bindings);
        _hostKeys = HostKeysNow();
    }

    private HashSet<Key> HostKeysNow() => Controls.InLayer(InputLayer.Host).SelectMany(c => c.KeysIn(_input)).ToHashSet();
}
