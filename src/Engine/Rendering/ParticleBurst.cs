namespace Hearthvale.Engine.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle, repeated <see cref="Cycles"/> times.</summary>
public sealed class ParticleBurst
{
    public ParticleBurst()
    {
    }

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
    }

    /// <summary>How many times one burst may repeat in a cycle: each repeat is looked at every frame.</summary>
    public const int MaxCycles = 10_000;

    private int _count = 30;
    private int _cycles = 1;

    public float Time { get; set; }

    /// <summary>Particles per repeat, 0 to <see cref="ParticleSystem.MaxParticleLimit"/>.</summary>
    public int Count
    {
        get => _count;
        set => _count = value is >= 0 and <= ParticleSystem.MaxParticleLimit
            ? value
            : throw new ArgumentException($"a burst emits 0 to {ParticleSystem.MaxParticleLimit} particles");
    }

    /// <summary>Repeats, 1 to <see cref="MaxCycles"/>.</summary>
    public int Cycles
    {
        get => _cycles;
        set => _cycles = value is >= 1 and <= MaxCycles
            ? value
            : throw new ArgumentException($"a burst repeats 1 to {MaxCycles} times");
    }

    /// <summary>Seconds between the repeats of one burst.</summary>
    public float Interval { get; set; } = 0.01f;
}
