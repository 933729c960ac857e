using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>
/// Keys as a player reads them on screen ("Space", "T", "1", "←"), taken from the keys a world's
/// player bound, so that everything naming a key (the F1 help, the first-time hints, the labels on the
/// on-screen buttons) names the key that works. <see cref="Defaults"/> names the keys the controls are
/// made with, as the README lists them.
/// </summary>
public sealed class KeyNames
{
    private readonly KeyBindings _bindings;

    public KeyNames(KeyBindings bindings) => _bindings = bindings ?? throw new ArgumentNullException(nameof(bindings));

    /// <summary>The names of the keys every control is made with.</summary>
    public static KeyNames Defaults => new(new KeyBindings());

    public static string Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    /// <summary>The row's keys one by one, as bound.</summary>
    public IReadOnlyList<Key> Slots(Control row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.SlotsIn(_bindings);
    }

    /// <summary>The row's first key as a button ("Space" for the action row); the row's action when it binds none.</summary>
    public string First(Control row)
    {
        var keys = Keys(row);
        return keys.Count > 0 ? Of(keys[0]) : row.Action;
    }

    /// <summary>The row's key at <paramref name="position"/> among its buttons, or "" when it has none there.</summary>
    public string At(Control row, int position)
    {
        var keys = Keys(row);
        return position >= 0 && position < keys.Count ? Of(keys[position]) : "";
    }

    /// <summary>The row's keys at the given positions, as "1, 2" or "← / →".</summary>
    public string Some(Control row, string separator, params int[] positions)
    {
        var keys = Keys(row);
        return string.Join(separator, positions.Where(i => i >= 0 && i < keys.Count).Select(i => Of(keys[i])));
    }

    /// <summary>The four steering keys of a row with both axes, up, left, down, right: "W A S D".</summary>
    public string Steering(Control row)
    {
        var (x, y) = Axes(row);
        if (x is null || y is null || x.Negative.Count == 0 || x.Positive.Count == 0 || y.Negative.Count == 0 || y.Positive.Count == 0)
            return row.KeyLabel;
        return string.Join(' ', Of(y.Positive[0]), Of(x.Negative[0]), Of(y.Negative[0]), Of(x.Positive[0]));
    }

    /// <summary>
    /// The row's keys as the F1 help lists them: the row's own label while it has its own keys, else the
    /// bound keys in the label's place, with what the label says of the mouse and the gamepad kept.
    /// </summary>
    public string Label(Control row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var bound = Slots(row);
        if (bound.SequenceEqual(row.Slots))
            return row.KeyLabel;
        var parts = row.KeyLabel.Split(" / ");
        var before = parts.TakeWhile(IsNotKeyboard).ToList();
        var after = parts.Skip(before.Count).Where(IsNotKeyboard).ToList();
        // "F (hold)": what the label says of how the keys are used stays with them.
        var note = parts.Skip(before.Count).Where(p => !IsNotKeyboard(p)).Select(p => p.IndexOf(" (", StringComparison.Ordinal) is var open and > 0 ? p[open..] : "").FirstOrDefault(n => n.Length > 0) ?? "";
        return string.Join(" / ", [.. before, KeysText(row) + note, .. after]);
    }

    private static bool IsNotKeyboard(string part) =>
        part.StartsWith("gamepad", StringComparison.OrdinalIgnoreCase) || part.Contains("click", StringComparison.OrdinalIgnoreCase)
        || part.Contains("wheel", StringComparison.OrdinalIgnoreCase) || part.Contains("tap", StringComparison.OrdinalIgnoreCase);

    private string KeysText(Control row)
    {
        var keys = Keys(row);
        var (x, y) = Axes(row);
        var words = new List<string>();
        if (keys.Count > 0)
            words.Add(string.Join(keys.Count > 2 ? " " : " / ", keys.Select(Of)));
        if (x is not null && y is not null)
        {
            // Steering keys in sets of four, up left down right, as "W A S D / ↑ ← ↓ →".
            int sets = Math.Min(Math.Min(x.Negative.Count, x.Positive.Count), Math.Min(y.Negative.Count, y.Positive.Count));
            for (int i = 0; i < sets; i++)
                words.Add(string.Join(' ', Of(y.Positive[i]), Of(x.Negative[i]), Of(y.Negative[i]), Of(x.Positive[i])));
        }
        else if (x is not null)
        {
            words.Add($"{string.Join(" ", x.Negative.Select(Of))} / {string.Join(" ", x.Positive.Select(Of))}");
        }
        else if (y is not null)
        {
            // An up/down row names its up keys first ("+ -" zooms in, then out).
            words.Add($"{string.Join(" ", y.Positive.Select(Of))} {string.Join(" ", y.Negative.Select(Of))}");
        }
        return string.Join(" / ", words);
    }

    private IReadOnlyList<Key> Keys(Control row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return _bindings.Of(row.Action)?.Keys ?? row.Keys;
    }

    private (KeyAxis? X, KeyAxis? Y) Axes(Control row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return _bindings.Of(row.Action) is { } bound ? (bound.X, bound.Y) : (row.X, row.Y);
    }
}
