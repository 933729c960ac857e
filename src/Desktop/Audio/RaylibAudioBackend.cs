using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Persistence;
using Raylib_cs;

namespace Hearthvale.Desktop.Audio;

/// <summary>
/// The engine's sound device on raylib's audio. Each voice is a sound alias of its clip, so one clip can
/// play many times at once. raylib sounds do not loop by themselves: <see cref="Update"/> restarts
/// looping voices that ran out and frees finished ones, once a frame. The device volume is the game's
/// master volume times the player's volume setting.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<Sound> _clips = new();
    private readonly Dictionary<int, (Sound Sound, bool Loop)> _voices = new();
    private readonly List<int> _finished = new();
    private readonly string _contentFolder;
    private int _nextVoice;
    private float _gameVolume = 1f;
    private float _playerVolume = 1f;
    private bool _paused;

    public RaylibAudioBackend(string contentFolder) => _contentFolder = contentFolder;

    public bool HasDevice => Raylib.IsAudioDeviceReady();

    /// <summary>The player's volume setting, 0..1.</summary>
    public float PlayerVolume
    {
        get => _playerVolume;
        set
        {
            _playerVolume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public int LoadClip(SoundClip clip)
    {
        Sound sound;
        if (clip.IsSynthesised)
        {
            var wav = clip.ToWave();
            Wave wave;
            fixed (byte* data = wav)
            fixed (byte* type = ".wav\0"u8)
                wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, wav.Length);
            if (!Raylib.IsWaveValid(wave))
                return -1;
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        else
        {
            if (string.IsNullOrWhiteSpace(clip.Path))
                return -1;
            string path = Path.IsPathRooted(clip.Path) ? clip.Path : Path.Combine(_contentFolder, clip.Path);
            // Only a regular file, and not an endless one: a pipe here would hang the decoder's open.
            var file = SafeFile.ReadAllBytes(path, WaveFile.MaxFileBytes);
            if (file.Status != FileReadStatus.Read)
                return -1;
            var bytes = file.Bytes!;
            var extension = System.Text.Encoding.ASCII.GetBytes(Path.GetExtension(path).ToLowerInvariant() + "\0");
            Wave wave;
            fixed (byte* data = bytes)
            fixed (byte* type = extension)
                wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, bytes.Length);
            if (!Raylib.IsWaveValid(wave))
                return -1;
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            return -1;
        _clips.Add(sound);
        return _clips.Count - 1;
    }

    public float GetClipLength(int clip)
    {
        if ((uint)clip >= (uint)_clips.Count)
            return 0f;
        var s = _clips[clip];
        return s.Stream.SampleRate == 0 ? 0f : s.FrameCount / (float)s.Stream.SampleRate;
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if ((uint)clip >= (uint)_clips.Count)
            return -1;
        var alias = Raylib.LoadSoundAlias(_clips[clip]);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        Raylib.PlaySound(alias);
        int id = _nextVoice++;
        _voices[id] = (alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
            Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
    }

    public void SetMasterVolume(float volume)
    {
        _gameVolume = Math.Clamp(volume, 0f, 1f);
        ApplyVolume();
    }

    /// <summary>Holds every voice where it is while the game is paused, and lets them go on after.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused)
            return;
        _paused = paused;
        foreach (var (sound, _) in _voices.Values)
        {
            if (paused)
                Raylib.PauseSound(sound);
            else
                Raylib.ResumeSound(sound);
        }
    }

    /// <summary>Restarts looping voices that ran out and frees the ones that finished.</summary>
    public void Update()
    {
        if (_voices.Count == 0 || _paused)
            return;
        foreach (var (id, (sound, loop)) in _voices)
        {
            if (Raylib.IsSoundPlaying(sound))
                continue;
            if (loop)
                Raylib.PlaySound(sound);
            else
                _finished.Add(id);
        }
        foreach (var id in _finished)
            Stop(id);
        _finished.Clear();
    }

    private void ApplyVolume()
    {
        if (HasDevice)
            Raylib.SetMasterVolume(_gameVolume * _playerVolume);
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray())
            Stop(id);
        foreach (var clip in _clips)
            Raylib.UnloadSound(clip);
        _clips.Clear();
    }
}
