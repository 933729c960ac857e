namespace Hearthvale.Engine.Audio;

/// <summary>
/// A short sound described in a few numbers: a waveform at a frequency (sliding to an end frequency),
/// optionally softened by a low-pass filter and swelling with a tremolo, shaped by an
/// attack-decay-sustain-release envelope over its duration.
/// </summary>
public sealed class SoundSynth
{
    /// <summary>
    /// The longest synthesised sound, in seconds: effects last a fraction of one, and a minute of
    /// samples is 10 MB; music and long ambience come from files.
    /// </summary>
    public const float MaxDuration = 60f;

    private float _duration = 0.25f;

    public SoundWaveform Waveform { get; set; } = SoundWaveform.Sine;

    /// <summary>Hz at the start.</summary>
    public float Frequency { get; set; } = 440f;

    /// <summary>Hz at the end, for a slide; the start frequency when unset.</summary>
    public float? EndFrequency { get; set; }

    /// <summary>Seconds, release included: 0 to <see cref="MaxDuration"/>.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value is >= 0f and <= MaxDuration
            ? value
            : throw new ArgumentException($"a synthesised sound lasts 0 to {MaxDuration:0} seconds");
    }

    /// <summary>Peak amplitude, 0..1.</summary>
    public float Volume { get; set; } = 0.8f;

    /// <summary>Seconds to rise from silence to the peak.</summary>
    public float Attack { get; set; } = 0.01f;

    /// <summary>Seconds to fall from the peak to the sustain level.</summary>
    public float Decay { get; set; } = 0.05f;

    /// <summary>Level held after the decay, as a fraction of the peak.</summary>
    public float Sustain { get; set; } = 0.7f;

    /// <summary>Seconds of fade to silence at the end.</summary>
    public float Release { get; set; } = 0.1f;

    /// <summary>Seed of the noise waveform, so the same description always sounds the same.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Cut-off of a gentle low-pass filter in Hz (0: none); turns noise into wind or a rumble.</summary>
    public float LowPass { get; set; }

    /// <summary>Swells of loudness per second (0: none); a bed that swells reads as alive.</summary>
    public float TremoloRate { get; set; }

    /// <summary>How deep the swells go, 0..1 of the level.</summary>
    public float TremoloDepth { get; set; }
}
