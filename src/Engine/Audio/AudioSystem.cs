namespace Hearthvale.Engine.Audio;

/// <summary>
/// The world's sound: the device (if any), the master volume and loaded clips. Without a device, or
/// after the device fails, everything is silent and nothing else changes: sources still keep time.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameWorld _world;
    private readonly Dictionary<SoundClip, int> _clipHandles = new(ReferenceEqualityComparer.Instance);
    private IAudioBackend? _backend;
    private float _masterVolume = 1f;
    private readonly float[] _channelVolumes = [1f, 1f];
    // Looping voices, whose volume follows a channel's change while they play; a one-shot ends too soon to matter.
    private readonly Dictionary<int, (SoundChannel Channel, float Volume)> _loops = new();
    private bool _failed;

    internal AudioSystem(GameWorld world) => _world = world;

    public static AudioSystem Of(GameWorld world) => world.EngineService<AudioSystem>();

    /// <summary>The device; the desktop sets it at start, tests set a recorder.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            _failed = false;
            _clipHandles.Clear();
            Call(b => b.SetMasterVolume(_masterVolume));
        }
    }

    /// <summary>Whether sounds reach a device.</summary>
    public bool IsAudible => !_failed && _backend is { HasDevice: true };

    /// <summary>0..1, applied to every voice by the device.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Call(b => b.SetMasterVolume(_masterVolume));
        }
    }

    /// <summary>A channel's share of the master volume, 0 to 1.</summary>
    public float ChannelVolume(SoundChannel channel) => _channelVolumes[(int)channel];

    /// <summary>Sets a channel's volume; the loops of that channel playing now follow it at once.</summary>
    public void SetChannelVolume(SoundChannel channel, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (_channelVolumes[(int)channel] == volume)
            return;
        _channelVolumes[(int)channel] = volume;
        foreach (var (voice, (c, v)) in _loops)
        {
            if (c == channel)
                Call(b => b.SetVoiceVolume(voice, v * volume));
        }
    }

    /// <summary>Starts a voice of <paramref name="channel"/>; -1 when silent.</summary>
    internal int StartVoice(SoundClip clip, float volume, float pitch, bool loop, SoundChannel channel)
    {
        int voice = StartVoice(clip, volume * _channelVolumes[(int)channel], pitch, loop);
        if (voice >= 0 && loop)
            _loops[voice] = (channel, volume);
        return voice;
    }

    internal void SetVoiceVolume(int voice, float volume, SoundChannel channel)
    {
        if (_loops.ContainsKey(voice))
            _loops[voice] = (channel, volume);
        SetVoiceVolume(voice, volume * _channelVolumes[(int)channel]);
    }

    /// <summary>Starts a voice; -1 when silent.</summary>
    internal int StartVoice(SoundClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAudible)
            return -1;
        int handle = ClipHandle(clip);
        if (handle < 0)
            return -1;
        // No closure here: sounds start often, and a steady scene should not allocate for them.
        try
        {
            return _backend!.Play(handle, volume, pitch, loop);
        }
        catch (Exception e)
        {
            Fail(e);
            return -1;
        }
    }

    internal void StopVoice(int voice)
    {
        _loops.Remove(voice);
        if (voice >= 0)
            Call(b => b.Stop(voice));
    }

    internal void SetVoiceVolume(int voice, float volume)
    {
        if (voice >= 0)
            Call(b => b.SetVoiceVolume(voice, volume));
    }

    internal void SetVoicePitch(int voice, float pitch)
    {
        if (voice >= 0)
            Call(b => b.SetVoicePitch(voice, pitch));
    }

    /// <summary>Loads a clip once per device; a clip that failed to load is not tried again.</summary>
    private int ClipHandle(SoundClip clip) => _clipHandles.TryGetValue(clip, out int handle) ? handle : LoadClip(clip);

    // Apart from the lookup above, so a play of a loaded clip captures nothing.
    private int LoadClip(SoundClip clip)
    {
        int handle = -1;
        Call(b =>
        {
            handle = b.LoadClip(clip);
            if (handle >= 0 && clip.Length <= 0f)
            {
                float reported = b.GetClipLength(handle);
                if (reported > 0f)
                    clip.Length = reported;
            }
        });
        if (handle < 0 && !_failed)
            _world.Log.Warning($"Sound '{clip}' could not be loaded; it stays silent.");
        _clipHandles[clip] = handle;
        return handle;
    }

    private void Call(Action<IAudioBackend> action)
    {
        if (!IsAudible)
            return;
        try
        {
            action(_backend!);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    // A broken device must not break the game: report once and go silent.
    private void Fail(Exception e)
    {
        _failed = true;
        _world.Log.Warning($"The audio device failed and sound is now off: {e.GetType().Name}: {e.Message}");
    }
}
