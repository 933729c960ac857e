using Hearthvale.Game.State;
using Raylib_cs;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// The keys that went down this frame. raylib's IsKeyPressed misses a tap that goes down and up
/// between two frames; its queue of pressed keys does not, so both are asked. Polled once a frame.
/// </summary>
internal sealed class KeyPresses
{
    private readonly HashSet<KeyboardKey> _pressed = new();

    public void Poll()
    {
        _pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            _pressed.Add((KeyboardKey)key);
    }

    public bool Pressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

    /// <summary>Whether any device key of one of the control's keys went down this frame.</summary>
    public bool Pressed(Control control)
    {
        // Index loops: a foreach over the read-only lists would allocate an enumerator every frame.
        var keys = control.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var devices = KeyMap.Devices(keys[i]);
            for (int j = 0; j < devices.Length; j++)
            {
                if (Pressed(devices[j]))
                    return true;
            }
        }
        return false;
    }
}
