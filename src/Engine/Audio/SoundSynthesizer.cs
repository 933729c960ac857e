namespace Hearthvale.Engine.Audio;

/// <summary>Turns a <see cref="SoundSynth"/> description into samples.</summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 44100;

    /// <summary>The number of samples a description renders to at <paramref name="sampleRate"/>.</summary>
    public static int SampleCount(SoundSynth synth, int sampleRate = SampleRate) =>
        (int)MathF.Round(MathF.Max(0f, synth.Duration) * sampleRate);

    /// <summary>Mono samples in -1..1.</summary>
    public static float[] Render(SoundSynth synth, int sampleRate = SampleRate)
    {
        var samples = new float[SampleCount(synth, sampleRate)];
        Render(synth, samples, sampleRate);
        return samples;
    }

    /// <summary>Renders into <paramref name="destination"/>, which sets the length.</summary>
    public static void Render(SoundSynth synth, Span<float> destination, int sampleRate = SampleRate)
    {
        int n = destination.Length;
        if (n == 0)
            return;
        double phase = 0;
        uint noise = (uint)synth.Seed * 2654435761u | 1u;
        float duration = n / (float)sampleRate;
        float endFrequency = synth.EndFrequency ?? synth.Frequency;
        float volume = Math.Clamp(synth.Volume, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            float progress = n > 1 ? i / (float)(n - 1) : 0f;
            // A sweep in equal ratios per second sounds even; a linear one would rush at the low end.
            float frequency = synth.Frequency > 0f && endFrequency > 0f
                ? synth.Frequency * MathF.Pow(endFrequency / synth.Frequency, progress)
                : synth.Frequency + (endFrequency - synth.Frequency) * progress;
            destination[i] = synth.Waveform switch
            {
                SoundWaveform.Sine => MathF.Sin((float)(phase * 2 * Math.PI)),
                SoundWaveform.Square => phase < 0.5 ? 1f : -1f,
                SoundWaveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
                SoundWaveform.Sawtooth => (float)(2 * phase - 1),
                _ => NextNoise(ref noise),
            };
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }
        if (synth.LowPass > 0f)
            LowPass(destination, synth.LowPass, sampleRate);
        float depth = Math.Clamp(synth.TremoloDepth, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float level = volume * Envelope(synth, t, duration);
            if (synth.TremoloRate > 0f && depth > 0f)
                level *= 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * synth.TremoloRate * t));
            destination[i] *= level;
        }
    }

    /// <summary>
    /// A one-pole low-pass, run round the buffer twice so the filter starts where it ends: a looping
    /// bed then has no click at its seam. The result is scaled back up to about the input's level.
    /// </summary>
    private static void LowPass(Span<float> samples, float cutoff, int sampleRate)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
            y += a * (samples[i] - y);
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        if (peak > 1e-6f)
        {
            for (int i = 0; i < samples.Length; i++)
                samples[i] /= peak;
        }
    }

    /// <summary>The envelope level at time t of a sound lasting <paramref name="duration"/> seconds.</summary>
    internal static float Envelope(SoundSynth s, float t, float duration)
    {
        float attack = MathF.Max(0f, s.Attack);
        float decay = MathF.Max(0f, s.Decay);
        float sustain = Math.Clamp(s.Sustain, 0f, 1f);
        float release = Math.Clamp(s.Release, 0f, duration);
        float releaseStart = duration - release;
        if (release > 0f && t >= releaseStart)
        {
            // Fade from wherever the envelope stood when the release began.
            return Rise(releaseStart, attack, decay, sustain) * MathF.Max(0f, 1f - (t - releaseStart) / release);
        }
        return Rise(t, attack, decay, sustain);
    }

    /// <summary>Attack, decay and sustain: the envelope before the release.</summary>
    private static float Rise(float t, float attack, float decay, float sustain)
    {
        if (t < attack)
            return t / attack;
        if (t < attack + decay)
            return 1f - (1f - sustain) * (t - attack) / decay;
        return sustain;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

}
