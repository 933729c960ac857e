/*
 * Checks sound sources, the audio system behind them and the synthesiser, without real audio
 * output. Start builds a scene with one speaker holding a half-second clip and installs the given
 * backend; a test then drives the source and reads either its state or the calls a recording
 * backend has logged. A source keeps its own idea of whether it is playing, so its timing holds
 * with no device or a failing one. The synthesiser and wave file tests need no host and look at
 * samples and lengths directly.
 */
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Hosting;

namespace Hearthvale.Engine.Tests.Audio;

public class SoundTests
{
    private static readonly SoundClip s_half = SoundClip.Synthesised("beep", new SoundSynth { Duration = 0.5f, Frequency = 660f });
    /// <summary>
    /// At 0.2 s this is shorter than the beep, and its different name lets the play log tell the
    /// two apart.
    /// </summary>
    private static readonly SoundClip s_shot = SoundClip.Synthesised("shot", new SoundSynth { Waveform = SoundWaveform.Noise, Duration = 0.2f });

    private static (HeadlessHost Host, SoundSource Source) Start(IAudioBackend? backend)
    {
        SoundSource source = null!;
        var host = new HeadlessHost(new BuildList(new CodeScene("Sound", w =>
        {
            // The backend goes in before the speaker exists, so the source never meets another
            // one. Null leaves the audio system as it comes.
            if (backend is not null)
                AudioSystem.Of(w).Backend = backend;
            source = w.CreateObject("Speaker").Attach<SoundSource>();
            source.Clip = s_half;
        })));
        host.Start(0);
        return (host, source);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_source_plays_for_the_clips_length_at_its_pitch_with_or_without_a_device(float pitch, int frames)
    {
        // The same count must come out for no backend, a backend without a device and one with a
        // device, which shows that the length of play does not hang on the device.
        foreach (var backend in new IAudioBackend?[] { null, new RecordingAudioBackend(hasDevice: false), new RecordingAudioBackend() })
        {
            var (host, source) = Start(backend);
            source.Pitch = pitch;
            source.Play();
            int playing = 0;
            // The cap turns a source that never ends into a failed count rather than a hung test.
            while (source.IsPlaying && playing < 1000)
            {
                playing++;
                host.Step();
            }
            // At 60 frames a second a half-second clip sounds for 30 frames, scaled by the pitch.
            Assert.Equal(frames, playing);
            Assert.DoesNotContain(host.LogLines.Lines, l => l.Level != LogLevel.Info);
        }
    }

    [Fact]
    public void Play_cuts_off_the_clip_one_shots_layer_over_it_and_stop_ends_all()
    {
        var device = new RecordingAudioBackend();
        var (host, source) = Start(device);
        source.Volume = 0.5f;

        source.Play();
        // Ten frames are a sixth of a second, so the half-second beep is still sounding and the
        // second Play has a voice to cut off.
        host.Step(10);
        source.PlayOneShot(s_shot, 0.5f);
        source.PlayOneShot(s_shot);
        source.Play();

        Assert.Equal(new[] { "beep", "shot", "shot", "beep" }, device.PlayedClips);
        var calls = device.Calls;
        // The clip is loaded once per device however often it plays.
        Assert.Equal(2, calls.Count(c => c.Kind == AudioCallKind.LoadClip));
        var plays = calls.Where(c => c.Kind == AudioCallKind.Play).ToList();
        // A one-shot's volume is the source's volume times its own scale: 0.5 * 0.5 = 0.25 for the
        // first, and 0.5 * 1 = 0.5 for the second, which uses the default scale.
        Assert.Equal(0.25f, plays[1].Volume);
        Assert.Equal(0.5f, plays[2].Volume);
        // The second play stopped the first voice, not the one-shots.
        Assert.Equal(plays[0].Voice, Assert.Single(calls, c => c.Kind == AudioCallKind.Stop).Voice);
        Assert.True(source.IsPlaying);
        // No frame has passed since the one-shots began, so both still count.
        Assert.Equal(2, source.OneShotCount);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Empty(device.OpenVoices);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_a_disabled_source_falls_silent()
    {
        var device = new RecordingAudioBackend();
        var (host, source) = Start(device);
        source.Loop = true;
        source.Play();
        // Three seconds are six lengths of the clip. The log must still hold a single Play,
        // because the device is asked to loop and the source does not start the clip again.
        host.StepFor(3f);
        Assert.True(source.IsPlaying);
        Assert.True(device.Calls.Single(c => c.Kind == AudioCallKind.Play).Loop);

        // Silence must follow from the flag itself; no step runs before the checks.
        source.SceneObject.SetActiveFlag(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.OpenVoices);
    }

    [Fact]
    public void A_failing_device_is_reported_once_and_the_game_goes_on_silently()
    {
        var (host, source) = Start(new ThrowingBackend());
        source.Play();
        // The second Play meets the same broken device, and the single warning shows it is not
        // reported again. The source still says it is playing, so game code waiting on a sound
        // behaves as usual.
        source.Play();
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Single(host.LogLines.Messages(LogLevel.Warning));
        Assert.False(AudioSystem.Of(host.World).IsAudible);
    }

    [Fact]
    public void A_description_renders_to_its_length_in_samples_within_its_volume_and_fades_out()
    {
        var synth = new SoundSynth { Waveform = SoundWaveform.Square, Frequency = 220f, EndFrequency = 110f, Duration = 0.5f, Volume = 0.6f, Release = 0.1f };
        var samples = SoundSynthesizer.Render(synth);

        // Half a second at 44100 samples a second is 22050 samples.
        Assert.Equal(22050, samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -0.6f, 0.6f));
        // The first 5000 samples cover about 0.11 s, well before the release, which takes up the
        // last 0.1 s.
        Assert.True(samples.Take(5000).Max() > 0.4f, "the body of the sound is loud");
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, "the release ends in silence");
        // Noise with the same seed must give the same samples, compared one by one.
        Assert.Equal(SoundSynthesizer.Render(new SoundSynth { Waveform = SoundWaveform.Noise, Seed = 3 }), SoundSynthesizer.Render(new SoundSynth { Waveform = SoundWaveform.Noise, Seed = 3 }));
        Assert.Equal(0.5f, SoundClip.Synthesised("x", synth).Length, 5);
    }

    [Fact]
    public void A_low_passed_noise_bed_is_smooth_joins_at_its_seam_and_swells_with_its_tremolo()
    {
        // A loop: no envelope, two swells in its two seconds.
        var bed = new SoundSynth { Waveform = SoundWaveform.Noise, Duration = 2f, Volume = 0.5f, Attack = 0f, Decay = 0f, Sustain = 1f, Release = 0f, LowPass = 300f, TremoloRate = 1f, TremoloDepth = 0.8f };
        // The same noise without the filter and the tremolo, as a yardstick for how far
        // neighbouring samples jump.
        var raw = SoundSynthesizer.Render(new SoundSynth { Waveform = SoundWaveform.Noise, Duration = 2f, Volume = 0.5f, Attack = 0f, Decay = 0f, Sustain = 1f, Release = 0f });
        var samples = SoundSynthesizer.Render(bed);

        // Mean jump between neighbouring samples: small for a smooth wave, large for raw noise.
        float Step(float[] x) => Enumerable.Range(1, x.Length - 1).Average(i => MathF.Abs(x[i] - x[i - 1]));
        // Loudness of a stretch given in seconds, turned into sample positions: 0.45 to 0.55 s is
        // about 4410 samples starting near 19845.
        float Rms(float[] x, float from, float to) => MathF.Sqrt(x.Skip((int)(from * 44100)).Take((int)((to - from) * 44100)).Average(v => v * v));
        Assert.True(Step(samples) < Step(raw) / 10f, "filtered noise moves in small steps");
        Assert.All(samples, v => Assert.InRange(v, -0.5f, 0.5f));
        // The seam is a step like any other, not a click.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) < 4f * Step(samples), $"seam {samples[0]} / {samples[^1]}");
        // Loudest at the start of each swell, down to a fifth halfway through it.
        Assert.True(Rms(samples, 0.45f, 0.55f) < Rms(samples, 0f, 0.05f) * 0.4f);
        // The second swell peaks at 1 s, so this window straddles the peak. The factor 2.5 is the
        // same margin as the 0.4 above, seen from the other side; a depth of 0.8 would ideally
        // give 5.
        Assert.True(Rms(samples, 0.95f, 1.05f) > Rms(samples, 0.45f, 0.55f) * 2.5f);
    }

    [Fact]
    public void A_wave_file_clip_knows_its_length_from_the_header()
    {
        // A fresh name per run keeps parallel runs from overwriting each other's file.
        string path = Path.Combine(Path.GetTempPath(), $"hearthvale-clip-{Guid.NewGuid():N}.wav");
        try
        {
            // 33075 samples at 44100 a second last 0.75 s.
            File.WriteAllBytes(path, WaveFile.Encode(new float[33075]));
            Assert.Equal(0.75f, SoundClip.FromFile(path).Length, 4);
            // Three bytes cannot hold a wave header. The length must become 0 without an
            // exception, and the earlier 0.75 for this same path must not be handed back.
            File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
            Assert.Equal(0f, SoundClip.FromFile(path).Length);
            Assert.Equal(0f, SoundClip.FromFile(path + ".missing").Length);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Says it has a device and then fails when asked to load, play or adjust a sound, so the error
    /// arises in use and not from a missing device. Clip length and master volume do not throw.
    /// </summary>
    private sealed class ThrowingBackend : IAudioBackend
    {
        public bool HasDevice => true;

        public int LoadClip(SoundClip clip) => throw new InvalidOperationException("device lost");

        public float GetClipLength(int clip) => 0f;

        public int Play(int clip, float volume, float pitch, bool loop) => throw new InvalidOperationException("device lost");

        public void Stop(int voice) => throw new InvalidOperationException("device lost");

        public void SetVoiceVolume(int voice, float volume) => throw new InvalidOperationException("device lost");

        public void SetVoicePitch(int voice, float pitch) => throw new InvalidOperationException("device lost");

        public void SetMasterVolume(float volume)
        {
        }
    }

    [Fact]
    public void A_channels_volume_scales_its_sounds_and_a_loop_playing_follows_a_change_at_once()
    {
        var device = new RecordingAudioBackend();
        var (host, bed) = Start(device);
        var audio = AudioSystem.Of(host.World);
        bed.Channel = SoundChannel.Ambience;
        bed.Loop = true;
        bed.Volume = 0.5f;
        audio.SetChannelVolume(SoundChannel.Ambience, 0.4f);

        // Both sounds start at 0.5 * 0.4 = 0.2, the source's volume times the channel's. Raising
        // the channel to 0.8 then sends the loop's voice 0.5 * 0.8 = 0.4.
        bed.Play();
        bed.PlayOneShot(s_shot);
        audio.SetChannelVolume(SoundChannel.Ambience, 0.8f);
        // Effects are their own: a change there leaves the bed alone.
        audio.SetChannelVolume(SoundChannel.Effects, 0.1f);

        var calls = device.Calls;
        Assert.Equal([0.2f, 0.2f], calls.Where(c => c.Kind == AudioCallKind.Play).Select(c => c.Volume), new ToleranceComparer());
        // Exactly one voice change is expected: the one-shot keeps the volume it started with, and
        // the Effects change sends nothing. No step runs, so the change reaches the device within
        // the call.
        Assert.Equal([0.4f], calls.Where(c => c.Kind == AudioCallKind.SetVoiceVolume).Select(c => c.Volume), new ToleranceComparer());
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
