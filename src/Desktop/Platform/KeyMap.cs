/*
 * Holds one table of game key and raylib key pairs and serves it in two forms. RaylibInputBackend
 * walks the flat list each frame to fill the held keys, while KeyPresses looks up the devices of a
 * single key. Both forms come from the same build step, so a pair added there reaches both.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using Hearthvale.Engine.Input;
using Hearthvale.Game.State;
using Raylib_cs;

namespace Hearthvale.Desktop.Platform;

/// <summary>Which raylib keys stand for each of the game's keys (a few have two, e.g. the keypad's Enter).</summary>
public static class KeyMap
{
    public static IReadOnlyList<(Key Key, KeyboardKey Device)> Pairs { get; } = Build();

    /// <summary>
    /// Must stay below Pairs: static initializers run in textual order, and above it this would
    /// group a null list and fail type initialization.
    /// </summary>
    private static readonly FrozenDictionary<Key, ImmutableArray<KeyboardKey>> s_devices =
        Pairs.GroupBy(p => p.Key).ToFrozenDictionary(g => g.Key, g => g.Select(p => p.Device).ToImmutableArray());

    /// <summary>The device keys that stand for a game key.</summary>
    public static ImmutableArray<KeyboardKey> Devices(Key key) => s_devices.TryGetValue(key, out var d) ? d : [];

    /// <summary>
    /// A game key may appear in several pairs, and any one of its devices being down is enough to
    /// count as that key.
    /// </summary>
    private static List<(Key, KeyboardKey)> Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // The offset arithmetic needs both enums to run through these ranges in the same order
        // without gaps.
        for (var k = Key.A; k <= Key.Z; k++)
            pairs.Add((k, KeyboardKey.A + (k - Key.A)));
        // Each digit gets two devices: Digit3 is offset 3, giving the top row's Three and the
        // keypad's Kp3.
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            pairs.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
            pairs.Add((k, KeyboardKey.Kp0 + (k - Key.Digit0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
            pairs.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        pairs.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Minus, KeyboardKey.Minus),
            (Key.Minus, KeyboardKey.KpSubtract),
            (Key.Equals, KeyboardKey.Equal),
            (Key.Equals, KeyboardKey.KpAdd),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
        });
        return pairs;
    }
}
