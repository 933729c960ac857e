using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Game.Hosting;
using Raylib_cs;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// The desktop's devices, read once a frame in the host's devices row: raylib's keyboard (its queue
/// too, so a tap between two frames counts), mouse, touches, wheel and gamepad, through the gate that
/// keeps the host's keys and what its overlays take from the world.
/// </summary>
internal sealed class DesktopInput
{
    private readonly KeyPresses _keys = new();
    private readonly RaylibInputBackend _devices;

    public DesktopInput()
    {
        _devices = new RaylibInputBackend(_keys);
        Gate = new HostInputGate(_devices, HostShell.HostKeys);
    }

    /// <summary>What the world reads (a replay's world reads its recording instead) and the shell asks.</summary>
    public HostInputGate Gate { get; }

    /// <summary>This frame's mapping of window units to screen pixels.</summary>
    public ScreenMapping Mapping { get; private set; } = new(new Vector2(1280, 720), new Vector2(1280, 720));

    /// <summary>Reads the window and the devices for this frame; <paramref name="stepSeconds"/> spreads held wheel scroll.</summary>
    public void Poll(float stepSeconds)
    {
        Mapping = new ScreenMapping(
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        _devices.Mapping = Mapping;
        _devices.FrameSeconds = stepSeconds;
        _keys.Poll();
        Gate.Poll();
    }

    /// <summary>The pointer in screen pixels.</summary>
    public Vector2 Pointer => Mapping.ToScreen(Raylib.GetMousePosition());
}
