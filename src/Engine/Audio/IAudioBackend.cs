namespace Hearthvale.Engine.Audio;

/// <summary>
/// The audio device as the engine sees it. The desktop implements it with its sound library; tests use
/// <see cref="RecordingAudioBackend"/>. The engine keeps time itself, so a backend only makes noise.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device; the engine then never calls the other members.</summary>
    bool HasDevice { get; }

    /// <summary>Prepares a clip (its file, or <see cref="SoundClip.GetSamples"/>); a handle of 0 or more, or -1 when it cannot be loaded.</summary>
    int LoadClip(SoundClip clip);

    /// <summary>The length the device found for a loaded clip, in seconds; 0 when it does not know.</summary>
    float GetClipLength(int clip);

    /// <summary>Starts a new voice of a loaded clip; returns its id (0 or more) or -1 when none could start.</summary>
    int Play(int clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVoiceVolume(int voice, float volume);

    void SetVoicePitch(int voice, float pitch);

    void SetMasterVolume(float volume);
}
