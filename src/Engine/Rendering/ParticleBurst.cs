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

    public float Time { get; set; }

    public int Count { get; set; } = 30;

    public int Cycles { get; set; } = 1;

    /// <summary>Seconds between the repeats of one burst.</summary>
    public float Interval { get; set; } = 0.01f;
}
