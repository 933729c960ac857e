using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>
/// Keys as a player reads them on screen ("Space", "T", "1", "←"), taken from the controls table's
/// bindings so that text naming a key (the first-time hints) follows the table when a binding changes.
/// </summary>
public static class KeyNames
{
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
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };

    /// <summary>The row's first key as a button ("Space" for the action row); the row's action when it binds none.</summary>
    public static string First(Control row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.Keys.Count > 0 ? Of(row.Keys[0]) : row.Action;
    }

    /// <summary>The row's keys at the given positions, as "1, 2" or "← / →".</summary>
    public static string Some(Control row, string separator, params int[] positions)
    {
        ArgumentNullException.ThrowIfNull(row);
        return string.Join(separator, positions.Where(i => i >= 0 && i < row.Keys.Count).Select(i => Of(row.Keys[i])));
    }

    /// <summary>The four steering keys of a row with both axes, up, left, down, right: "W A S D".</summary>
    public static string Steering(Control row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.X is not { } x || row.Y is not { } y || x.Negative.Count == 0 || x.Positive.Count == 0 || y.Negative.Count == 0 || y.Positive.Count == 0)
            return row.KeyLabel;
        return string.Join(' ', Of(y.Positive[0]), Of(x.Negative[0]), Of(y.Negative[0]), Of(x.Positive[0]));
    }
}
