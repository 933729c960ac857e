using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>
/// What the player may bind a key to, as a rule of the controls table alone: one key does one thing in
/// one situation (a layer; in play, the start card apart from play itself, since they never run at
/// once); the host's keys are the host's in every situation, so they clash with any; and Esc and F1
/// stay where they are and go nowhere else, so the way back and the help can never be lost.
/// </summary>
public static class KeyRules
{
    /// <summary>Keys no binding moves or takes: Esc (back, the pause menu) and F1 (the help).</summary>
    public static bool IsFixed(Key key) => key is Key.Escape or Key.F1;

    /// <summary>Whether a key of <paramref name="a"/> and one of <paramref name="b"/> could be read at the same moment.</summary>
    public static bool SameSituation(Control a, Control b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Layer == InputLayer.Host || b.Layer == InputLayer.Host)
            return true;
        return a.Layer == b.Layer && (a.Layer != InputLayer.Play || a.Group == b.Group);
    }

    /// <summary>Where the rows of a situation are read, as the refusal says it ("in a fight").</summary>
    public static string Where(Control row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.Layer switch
        {
            InputLayer.Host => "everywhere",
            InputLayer.Video => "during a video",
            InputLayer.Window => "in a window",
            InputLayer.Conversation => "in a conversation",
            InputLayer.Fight => "in a fight",
            _ => row.Group == ControlGroup.Menu ? "on the start card" : "in play",
        };
    }

    /// <summary>
    /// Why <paramref name="key"/> may not go in slot <paramref name="slot"/> of <paramref name="row"/>, the
    /// other rows bound as <paramref name="slotsOf"/> says; null when it may.
    /// </summary>
    public static string? Refusal(Control row, int slot, Key key, Func<Control, IReadOnlyList<Key>> slotsOf, IReadOnlyList<Control>? table = null)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(slotsOf);
        if (slot < 0 || slot >= row.Slots.Count)
            return $"'{row.Action}' has no key {slot + 1}";
        var own = row.Slots[slot];
        if (IsFixed(own))
            return $"{KeyNames.Of(own)} stays {(own == Key.Escape ? "the way back" : "the help")}: it cannot be changed";
        if (key == Key.None)
            return "that key cannot be bound";
        if (IsFixed(key))
            return $"{KeyNames.Of(key)} is kept for {(key == Key.Escape ? "going back and the pause menu" : "the help")}";
        foreach (var other in table ?? Controls.All)
        {
            if (!SameSituation(row, other))
                continue;
            var slots = slotsOf(other);
            for (int i = 0; i < slots.Count; i++)
            {
                if (slots[i] == key && !(other == row && i == slot))
                    return $"{KeyNames.Of(key)} already does \u201c{other.Action}\u201d {Where(other)}";
            }
        }
        return null;
    }

    /// <summary>
    /// Every fault of a whole set of bindings (row name to its keys one by one, the rows it leaves out
    /// keeping their own): names no row has, the wrong number of keys, a fixed key moved or taken, and
    /// two things on one key in one situation. None when the set can be put in force.
    /// </summary>
    public static IReadOnlyList<string> Problems(IReadOnlyDictionary<string, IReadOnlyList<Key>> bindings, IReadOnlyList<Control>? table = null)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        table ??= Controls.All;
        var problems = new List<string>();
        var byName = table.GroupBy(c => c.Action, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var (name, keys) in bindings)
        {
            if (!byName.TryGetValue(name, out var row))
            {
                problems.Add($"no control is called \u201c{name}\u201d");
                continue;
            }
            if (keys.Count != row.Slots.Count)
            {
                problems.Add($"\u201c{name}\u201d takes {row.Slots.Count} key{(row.Slots.Count == 1 ? "" : "s")}, not {keys.Count}");
                continue;
            }
            for (int i = 0; i < keys.Count; i++)
            {
                if (keys[i] == row.Slots[i])
                    continue;
                if (keys[i] == Key.None || !Enum.IsDefined(keys[i]))
                    problems.Add($"\u201c{name}\u201d names no key");
                else if (IsFixed(row.Slots[i]) || IsFixed(keys[i]))
                    problems.Add($"\u201c{name}\u201d moves {KeyNames.Of(IsFixed(row.Slots[i]) ? row.Slots[i] : keys[i])}, which stays where it is");
            }
        }
        if (problems.Count > 0)
            return problems;
        IReadOnlyList<Key> SlotsOf(Control c) => bindings.TryGetValue(c.Action, out var k) ? k : c.Slots;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int a = 0; a < table.Count; a++)
        {
            for (int b = a; b < table.Count; b++)
            {
                if (!SameSituation(table[a], table[b]))
                    continue;
                var ka = SlotsOf(table[a]);
                var kb = SlotsOf(table[b]);
                for (int i = 0; i < ka.Count; i++)
                {
                    for (int j = a == b ? i + 1 : 0; j < kb.Count; j++)
                    {
                        // Esc is the host's and the open window's by design: the host hands it over.
                        if (ka[i] == kb[j] && ka[i] != Key.Escape && seen.Add($"{ka[i]}:{table[a].Action}:{table[b].Action}"))
                            problems.Add($"{KeyNames.Of(ka[i])} does both \u201c{table[a].Action}\u201d and \u201c{table[b].Action}\u201d {Where(table[b].Layer == InputLayer.Host ? table[a] : table[b])}");
                    }
                }
            }
        }
        return problems;
    }
}
