using System.Collections.Immutable;
using System.Numerics;
using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>
/// One row of the controls table: what the player does, the keys that do it (as buttons, or as axes for
/// steering) and the gamepad buttons that do it too, the input layer that reads it, the on-screen control
/// the keys stand in for, and the help line. Rows without keys (a click, a drag, the wheel) are there for
/// the help and the README. The keys it is made with are the defaults: a world's input may bind others
/// (<see cref="KeyBindings"/>, by the row's <see cref="Action"/>), and the readers here read those.
/// </summary>
public sealed class Control
{
    private static readonly ImmutableArray<Key> s_none = [];
    private static readonly ImmutableArray<PadButton> s_noButtons = [];

    public Control(string action, string keyLabel, string help)
    {
        Action = action;
        KeyLabel = keyLabel;
        Help = help;
    }

    /// <summary>What the player does, in a few words.</summary>
    public string Action { get; }

    /// <summary>The keys as the help and the README write them ("W A S D / arrow keys").</summary>
    public string KeyLabel { get; }

    public string Help { get; }

    public ControlGroup Group { get; init; }

    /// <summary>The input layer that reads the row: its keys reach it unless a layer up above takes them.</summary>
    public InputLayer Layer { get; init; }

    /// <summary>The on-screen control the keys stand in for ("" when none).</summary>
    public string OnScreen { get; init; } = "";

    /// <summary>Keys read as buttons: any of them does it.</summary>
    public IReadOnlyList<Key> Keys { get; init; } = s_none;

    /// <summary>
    /// Gamepad buttons that do what the keys do; the button at a position means what the key at that
    /// position means (the d-pad's left and right browse as ← and → do).
    /// </summary>
    public IReadOnlyList<PadButton> PadButtons { get; init; } = s_noButtons;

    /// <summary>Keys (and a stick direction) read as a left/right axis.</summary>
    public KeyAxis? X { get; init; }

    /// <summary>Keys (and a stick direction) read as a down/up axis.</summary>
    public KeyAxis? Y { get; init; }

    /// <summary>Every key the row is made with, buttons and axes alike.</summary>
    public IEnumerable<Key> AllKeys => Slots.Distinct();

    /// <summary>
    /// The row's own keys one by one, each a place the player may bind another key to: the buttons in
    /// order, then each axis's keys, left, right, down, up. Esc and F1 stay where they are.
    /// </summary>
    public IReadOnlyList<Key> Slots => SlotsOf(Keys, X, Y);

    /// <summary>The row's keys one by one as <paramref name="bindings"/> bind them (its own where they bind none).</summary>
    public IReadOnlyList<Key> SlotsIn(KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return bindings.Of(Action) is { } bound ? SlotsOf(bound.Keys, bound.X, bound.Y) : Slots;
    }

    /// <summary>What each slot steers, for a row with axes ("left", "up"); "" for a button.</summary>
    public string SlotRole(int slot)
    {
        int at = slot - Keys.Count;
        if (at < 0)
            return "";
        foreach (var (axis, low, high) in new[] { (X, "left", "right"), (Y, "down", "up") })
        {
            if (axis is null)
                continue;
            if (at < axis.Negative.Count)
                return low;
            at -= axis.Negative.Count;
            if (at < axis.Positive.Count)
                return high;
            at -= axis.Positive.Count;
        }
        return "";
    }

    /// <summary>The row bound to <paramref name="slots"/> (one key per slot of <see cref="Slots"/>), in the shape the input reads.</summary>
    public BoundKeys Bind(IReadOnlyList<Key> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        if (slots.Count != Slots.Count)
            throw new ArgumentException($"'{Action}' has {Slots.Count} keys, not {slots.Count}.", nameof(slots));
        int at = 0;
        Key[] Take(int n)
        {
            var taken = new Key[n];
            for (int i = 0; i < n; i++)
                taken[i] = slots[at++];
            return taken;
        }
        var keys = Take(Keys.Count);
        KeyAxis? Axis(KeyAxis? own) => own is null ? null : own with { Negative = Take(own.Negative.Count), Positive = Take(own.Positive.Count) };
        var x = Axis(X);
        var y = Axis(Y);
        return new BoundKeys(keys, x, y);
    }

    private static Key[] SlotsOf(IReadOnlyList<Key> keys, KeyAxis? x, KeyAxis? y) =>
        [.. keys, .. x?.Negative ?? [], .. x?.Positive ?? [], .. y?.Negative ?? [], .. y?.Positive ?? []];

    /// <summary>The keys read as buttons, as this input's bindings have them.</summary>
    public IReadOnlyList<Key> KeysIn(Input input) => input.Bindings.Of(Action)?.Keys ?? Keys;

    /// <summary>Whether one of the keys or gamepad buttons went down this frame, and the row's layer sees it.</summary>
    public bool WentDown(Input input) => WhichWentDown(input) >= 0;

    /// <summary>
    /// The position in <see cref="Keys"/> of the first key that went down this frame (or of the
    /// gamepad button at that position), else -1: rows such as "skills 1 to 4" tell by it which was meant.
    /// </summary>
    public int WhichWentDown(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var layers = input.Layers;
        var keys = KeysIn(input);
        for (int i = 0; i < keys.Count; i++)
        {
            if (input.WentDown(keys[i]) && layers.Sees(Layer, keys[i]))
                return i;
        }
        for (int i = 0; i < PadButtons.Count; i++)
        {
            if (input.WentDown(PadButtons[i]) && layers.Sees(Layer, PadButtons[i]))
                return i;
        }
        return -1;
    }

    /// <summary>Whether one of the keys or gamepad buttons came up this frame, and the row's layer sees it.</summary>
    public bool WentUp(Input input)
    {
        var layers = input.Layers;
        foreach (var key in Keys)
        {
            if (input.WentUp(key) && layers.Sees(Layer, key))
                return true;
        }
        foreach (var button in PadButtons)
        {
            if (input.WentUp(button) && layers.Sees(Layer, button))
                return true;
        }
        return false;
    }

    public bool IsHeld(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var layers = input.Layers;
        var keys = KeysIn(input);
        for (int i = 0; i < keys.Count; i++)
        {
            if (input.IsHeld(keys[i]) && layers.Sees(Layer, keys[i]))
                return true;
        }
        for (int i = 0; i < PadButtons.Count; i++)
        {
            if (input.IsHeld(PadButtons[i]) && layers.Sees(Layer, PadButtons[i]))
                return true;
        }
        return false;
    }

    /// <summary>The row's axes this frame (0 where it has none), each from -1 to 1.</summary>
    public Vector2 Axes(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var bound = input.Bindings.Of(Action);
        var x = bound is null ? X : bound.X;
        var y = bound is null ? Y : bound.Y;
        return new(x is null ? 0f : input.Axis(x, Layer), y is null ? 0f : input.Axis(y, Layer));
    }

    public override string ToString() => $"{Action} ({KeyLabel})";
}
