namespace Hearthvale.Engine.Audio;

/// <summary>
/// Plays clips at its object. <see cref="Play"/> starts <see cref="Clip"/> from the beginning, cutting
/// off what this source was playing; <see cref="PlayOneShot"/> layers a clip over it. Whether it plays
/// is kept in game time from the clip's length and pitch, so it reads the same with or without a device.
/// </summary>
public sealed class SoundSource : Component
{
    private readonly List<(int Voice, double EndsAt)> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice = -1;
    private bool _playing;
    private bool _playingLoop;
    private double _startedAt;
    private double _playLength;

    public SoundClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice >= 0)
                Audio.SetVoiceVolume(_voice, _volume, Channel);
        }
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice >= 0)
                Audio.SetVoicePitch(_voice, _pitch);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes this source follows.</summary>
    public SoundChannel Channel { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the clip started by <see cref="Play"/> is still sounding (one-shots do not count).</summary>
    public bool IsPlaying => _playing && (_playingLoop || Now - _startedAt < _playLength);

    /// <summary>Seconds into the clip started by <see cref="Play"/>, at the clip's own speed.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying)
                return 0f;
            double t = (Now - _startedAt) * Speed(_pitch);
            float length = Clip?.Length ?? 0f;
            return (float)(_playingLoop && length > 0f ? t % length : t);
        }
    }

    private AudioSystem Audio => AudioSystem.Of(World);

    private double Now => World.Time.ElapsedTime;

    private static double Speed(float pitch) => Math.Max(0.01, Math.Abs(pitch));

    /// <summary>Plays <see cref="Clip"/> from the start; nothing when there is no clip.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null)
            return;
        _playing = true;
        _playingLoop = Loop;
        _startedAt = Now;
        _playLength = Clip.Length / Speed(_pitch);
        _voice = Audio.StartVoice(Clip, _volume, _pitch, Loop, Channel);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
            return;
        double now = Now;
        _oneShots.RemoveAll(s => s.EndsAt <= now);
        int voice = Audio.StartVoice(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), _pitch, loop: false, Channel);
        _oneShots.Add((voice, now + clip.Length / Speed(_pitch)));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, endsAt) in _oneShots)
        {
            if (endsAt > Now)
                Audio.StopVoice(voice);
        }
        _oneShots.Clear();
    }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            int n = 0;
            foreach (var shot in _oneShots)
            {
                if (shot.EndsAt > Now)
                    n++;
            }
            return n;
        }
    }

    private void StopMain()
    {
        if (_voice >= 0 && IsPlaying)
            Audio.StopVoice(_voice);
        _voice = -1;
        _playing = false;
    }

    protected override void OnLiveChanged(bool live)
    {
        if (live && PlayOnAwake)
            Play();
        else if (!live)
            Stop();
    }

    protected override void OnDestroyed() => Stop();
}
