namespace Hearthvale.Engine.Audio;

public enum SoundWaveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,

    /// <summary>White noise (hits, rustles, shots).</summary>
    Noise,
}
