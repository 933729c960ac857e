/*
 * Keeps its state in memory: LoadClip hands out positions in _clips as handles, Play ties a new
 * voice id to one of those clips, and Stop removes the voice. Calls grows in the order the methods
 * run, but GetClipLength and a Play with an unknown handle add nothing to it.
 */
namespace Hearthvale.Engine.Audio;

/// <summary>An audio device for tests: it plays nothing and records every call it gets.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<SoundClip> _clips = new();
    private readonly Dictionary<int, SoundClip> _voices = new();
    /// <summary>
    /// Only ever increases, so a stopped voice's id is not reused and each id in Calls points to
    /// one Play.
    /// </summary>
    private int _nextVoice;

    public RecordingAudioBackend(bool hasDevice = true) => HasDevice = hasDevice;

    public bool HasDevice { get; set; }

    public List<AudioCall> Calls { get; } = new();

    /// <summary>Voices started and not stopped (this device never ends a voice by itself).</summary>
    public IReadOnlyCollection<int> OpenVoices => _voices.Keys;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>The clips of every <see cref="AudioCallKind.Play"/> call, in order.</summary>
    public IEnumerable<string> PlayedClips => Calls.Where(c => c.Kind == AudioCallKind.Play).Select(c => c.Clip);

    /// <summary>
    /// Loading the same clip twice gives two handles, such as 0 and 1; reusing a handle is up to
    /// the caller.
    /// </summary>
    public int LoadClip(SoundClip clip)
    {
        Calls.Add(new AudioCall(AudioCallKind.LoadClip, Name(clip)));
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    public float GetClipLength(int clip) => clip >= 0 && clip < _clips.Count ? _clips[clip].Length : 0f;

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (clip < 0 || clip >= _clips.Count)
            return -1;
        int voice = _nextVoice++;
        _voices[voice] = _clips[clip];
        Calls.Add(new AudioCall(AudioCallKind.Play, Name(_clips[clip]), voice, volume, pitch, loop));
        return voice;
    }

    public void Stop(int voice)
    {
        // The name must be looked up before the voice is removed, or the record would have an
        // empty clip.
        Calls.Add(new AudioCall(AudioCallKind.Stop, ClipOf(voice), voice));
        _voices.Remove(voice);
    }

    public void SetVoiceVolume(int voice, float volume) => Calls.Add(new AudioCall(AudioCallKind.SetVoiceVolume, ClipOf(voice), voice, Volume: volume));

    public void SetVoicePitch(int voice, float pitch) => Calls.Add(new AudioCall(AudioCallKind.SetVoicePitch, ClipOf(voice), voice, Pitch: pitch));

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        Calls.Add(new AudioCall(AudioCallKind.SetMasterVolume, Volume: volume));
    }

    /// <summary>
    /// Unknown or stopped voices give an empty name, so calls on them are still recorded.
    /// </summary>
    private string ClipOf(int voice) => _voices.TryGetValue(voice, out var clip) ? Name(clip) : "";

    private static string Name(SoundClip clip) => clip.Id.Length > 0 ? clip.Id : clip.Path ?? "";
}
