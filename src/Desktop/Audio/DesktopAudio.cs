using Hearthvale.Desktop.Platform;
using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Content;
using Raylib_cs;

namespace Hearthvale.Desktop.Audio;

/// <summary>
/// The machine's sound device for the world, when there is one: the world's sources play through it at
/// the player's volume, it waits while the game is paused, and it plays the pause menu's own click
/// (the world is paused then, so the desktop plays it itself).
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private readonly SoundClip? _menuClick;
    private RaylibAudioBackend? _backend;
    private int _menuClickHandle = -1;

    public DesktopAudio(ContentLibrary content)
    {
        try
        {
            _menuClick = content.Load<SoundClip>("sounds/ui/click");
        }
        catch (ContentException)
        {
            _menuClick = null;
        }
    }

    /// <summary>Opens the device and gives it to <paramref name="world"/>; a machine without one plays on silently.</summary>
    public void Open(GameWorld world, string contentDir, float volume)
    {
        AlsaQuiet.Install();
        RaylibLog.OpeningAudio = true;
        Raylib.InitAudioDevice();
        RaylibLog.OpeningAudio = false;
        if (!Raylib.IsAudioDeviceReady())
        {
            // No backend at all: the engine keeps time for sounds and plays none.
            world.Log.Info("no audio device (no sound card or sound server answered): the game runs silent.");
            return;
        }
        _backend = new RaylibAudioBackend(contentDir) { PlayerVolume = volume };
        AudioSystem.Of(world).Backend = _backend;
    }

    public float Volume
    {
        set
        {
            if (_backend is not null)
                _backend.PlayerVolume = value;
        }
    }

    /// <summary>The host frame's audio row: sounds wait while paused and follow what the frame did.</summary>
    public void Update(bool paused)
    {
        _backend?.SetPaused(paused);
        _backend?.Update();
    }

    public void PlayMenuClick()
    {
        if (_backend is null || _menuClick is null)
            return;
        if (_menuClickHandle < 0)
            _menuClickHandle = _backend.LoadClip(_menuClick);
        if (_menuClickHandle >= 0)
            _backend.Play(_menuClickHandle, 0.5f, 1f, loop: false);
    }

    /// <summary>Closes the device; the world goes first, while the sources it stops can still be stopped.</summary>
    public void Dispose()
    {
        if (_backend is null)
            return;
        _backend.Dispose();
        _backend = null;
        Raylib.CloseAudioDevice();
    }
}
