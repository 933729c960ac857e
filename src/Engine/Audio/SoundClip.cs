namespace Hearthvale.Engine.Audio;

/// <summary>
/// A sound: a file the host plays (WAVE, or anything its audio device reads), or one synthesised from a
/// <see cref="SoundSynth"/> description. Shared by every source that plays it.
/// </summary>
public sealed class SoundClip : ISharedAsset
{
    private float[]? _samples;
    private float _length = -1f;
    private bool _fileProbed;

    public string Id { get; set; } = "";

    /// <summary>A sound file; used when there is no <see cref="Synth"/>.</summary>
    public string? Path { get; set; }

    public SoundSynth? Synth { get; set; }

    public bool IsSynthesised => Synth is not null;

    /// <summary>
    /// Playing time in seconds at normal pitch: a description's duration, a WAVE file's length from its
    /// header, a length given in data, or what the audio device reported; 0 when none is known.
    /// </summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
                return _length;
            if (Synth is { } synth)
                return SoundSynthesizer.SampleCount(synth) / (float)SoundSynthesizer.SampleRate;
            // Probe the file once; a format without a readable header stays unknown until the device reports it.
            if (Path is { } path && !_fileProbed)
            {
                _fileProbed = true;
                if (WaveFile.TryReadLength(path, out float seconds))
                    return _length = seconds;
            }
            return 0f;
        }
        set => _length = value;
    }

    public static SoundClip FromFile(string path) => new() { Path = path, Id = path };

    public static SoundClip Synthesised(string id, SoundSynth synth) => new() { Id = id, Synth = synth };

    /// <summary>The rendered mono samples at 44.1 kHz (rendered once); empty for a file clip.</summary>
    public float[] GetSamples() => Synth is { } synth ? _samples ??= SoundSynthesizer.Render(synth) : Array.Empty<float>();

    /// <summary>A 16-bit mono WAVE file of a synthesised clip, for hosts that load sounds from memory.</summary>
    public byte[] ToWave() => WaveFile.Encode(GetSamples());

    public override string ToString() => $"SoundClip({(Id.Length > 0 ? Id : Path)})";
}
