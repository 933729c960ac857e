using System.Collections.Immutable;
using System.Numerics;
using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>
/// One row of the controls table: what the player does, the keys that do it (as buttons, or as axes for
/// steering) and the gamepad buttons that do it too, the input layer that reads it, the on-screen control
/// the keys stand in for, and the help line. Rows without keys (a click, a drag, the wheel) are there for
/// the help and the README.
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

    /// <summary>Every key the row binds, buttons and axes alike.</summary>
    public IEnumerable<Key> AllKeys
    {
        get
        {
            var axes = new[] { X, Y }.Where(a => a is not null).SelectMany(a => a!.Negative.Concat(a.Positive));
            return Keys.Concat(axes).Distinct();
        }
    }

    /// <summary>Whether one of the keys or gamepad buttons went down this frame, and the row's layer sees it.</summary>
    public bool WentDown(Input input) => WhichWentDown(input) >= 0;

    /// <summary>
    /// The position in <see cref="Keys"/> of the first key that went down this frame (or of the
    /// gamepad button at that position), else -1: rows such as "skills 1 to 4" tell by it which was meant.
    /// </summary>
    public int WhichWentDown(Input input)
    {
        var layers = input.Layers;
        for (int i = 0; i < Keys.Count; i++)
        {
            if (input.WentDown(Keys[i]) && layers.Sees(Layer, Keys[i]))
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
        var layers = input.Layers;
        for (int i = 0; i < Keys.Count; i++)
        {
            if (input.IsHeld(Keys[i]) && layers.Sees(Layer, Keys[i]))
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
    public Vector2 Axes(Input input) => new(X is null ? 0f : input.Axis(X, Layer), Y is null ? 0f : input.Axis(Y, Layer));

    public override string ToString() => $"{Action} ({KeyLabel})";
}
