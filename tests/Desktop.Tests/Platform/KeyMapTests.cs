/*
 * Checks the tables that tie raylib's keyboard and gamepad codes to the engine's Key and PadButton
 * values. A game key may have several device keys, but a device key may stand for one game key at
 * most. Gamepad buttons sit in an array indexed by the PadButton value.
 */
using Hearthvale.Desktop.Platform;
using Hearthvale.Engine.Input;
using Raylib_cs;

namespace Hearthvale.Desktop.Tests.Platform;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_a_device_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void No_device_key_stands_for_two_game_keys()
    {
        // Distinct lets the same pair appear twice; a clash needs two different game keys on one
        // device key.
        var clashes = KeyMap.Pairs.GroupBy(p => p.Device).Where(g => g.Select(p => p.Key).Distinct().Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(clashes);
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Kp9)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Enter, KeyboardKey.KpEnter)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    public void Ranges_line_up_with_raylib_codes(Key key, KeyboardKey device) => Assert.Contains((key, device), KeyMap.Pairs);

    // Read by position: one raylib button per engine button, each a different one, South the bottom face button.
    [Fact]
    public void Every_gamepad_button_has_its_own_raylib_button()
    {
        var devices = RaylibInputBackend.PadDevices;
        Assert.Equal(Enum.GetValues<PadButton>().Length, devices.Length);
        Assert.Equal(devices.Length, devices.Distinct().Count());
        // An array in the wrong order would still pass the two checks above, so three known
        // positions are compared as well.
        Assert.Equal((GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight),
            (devices[(int)PadButton.South], devices[(int)PadButton.East], devices[(int)PadButton.Start]));
    }
}
