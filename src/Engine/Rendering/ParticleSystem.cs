using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// Emits short-lived particles in world space: a steady rate and bursts over a cycle of
/// <see cref="Duration"/> seconds, once or looping. Stopping ends the emission while the particles
/// already out live on until their lifetime ends. Simulated once per frame after animation, with the
/// world's random numbers, so a run with the same seed is the same run.
/// </summary>
public sealed class ParticleSystem : Component, ISlotted
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _slot = -1;
    private bool _playing;
    private float _cycleTime;
    private double _rateDebt;

    // ---- settings ----------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the system becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives; <see cref="ValueRange.Highest"/> is the longest any particle can live.</summary>
    public ValueRange StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the emission direction.</summary>
    public ValueRange StartSpeed { get; set; } = 5f;

    /// <summary>Particle diameter in world units.</summary>
    public ValueRange StartSize { get; set; } = 1f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    /// <summary>When set, a particle's colour runs from <see cref="StartColor"/> to this over its life (fade out with alpha 0).</summary>
    public Vector4? EndColor { get; set; }

    /// <summary>A particle's size at the end of its life, as a fraction of its start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Fraction of gravity (9.81 down) pulling on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Degrees between the cone's axis (the object's forward) and its rim.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>
    /// The most particles one system may keep: a screen-filling effect needs a few thousand; this many
    /// still update in about a millisecond and take 5 MB. Bursts are bounded the same way.
    /// </summary>
    public const int MaxParticleLimit = 100_000;

    private int _maxParticles = 1000;

    /// <summary>The most particles alive at once, 0 to <see cref="MaxParticleLimit"/>.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = value is >= 0 and <= MaxParticleLimit
            ? value
            : throw new ArgumentException($"a particle system keeps 0 to {MaxParticleLimit} particles");
    }

    /// <summary>The picture drawn for each particle; a soft dot when empty.</summary>
    public Sprite? Sprite { get; set; }

    // ---- state ---------------------------------------------------------------------------------

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or until a one-shot cycle ends and its last particle dies.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether new particles still come out.</summary>
    public bool IsEmitting => _playing && (Looping || _cycleTime < CycleLength);

    /// <summary>Playing, or particles still out.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float PlaybackTime => _cycleTime;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    private float CycleLength => MathF.Max(0.01f, Duration);

    /// <summary>Starts a cycle from the beginning. While still emitting it changes nothing, so repeated calls do not pile up bursts.</summary>
    public void Play()
    {
        if (IsEmitting)
            return;
        _playing = true;
        _cycleTime = 0f;
        _rateDebt = 0;
    }

    /// <summary>Ends the emission; particles already out live on unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var random = World.Random;
        for (int i = 0; i < count; i++)
            Spawn(random);
    }

    // ---- simulation ----------------------------------------------------------------------------

    internal void Simulate(float dt, GameRandom random)
    {
        Advance(dt);
        if (_playing)
            EmitOver(dt, random);
        if (_playing && !Looping && _cycleTime >= CycleLength && _count == 0)
            _playing = false;
    }

    private void Advance(float dt)
    {
        var pull = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitOver(float dt, GameRandom random)
    {
        float cycle = CycleLength;
        float remaining = dt;
        while (remaining > 0f)
        {
            if (_cycleTime >= cycle)
            {
                if (!Looping)
                    return;
                _cycleTime = 0f;
            }
            float step = MathF.Min(remaining, cycle - _cycleTime);
            EmitWindow(_cycleTime, _cycleTime + step, step, random);
            _cycleTime += step;
            remaining -= step;
            // Rounding can leave a sliver of the cycle; close it rather than emit into it next frame.
            if (cycle - _cycleTime < 1e-6f)
                _cycleTime = cycle;
        }
    }

    /// <summary>Emits what falls in the cycle window [from, to): the rate's share and bursts due in it.</summary>
    private void EmitWindow(float from, float to, float span, GameRandom random)
    {
        _rateDebt += RateOverTime * (double)span;
        // The small allowance keeps a rate that should come out even (10 per second over 60 frames) from losing one to rounding.
        double owed = Math.Floor(_rateDebt + 1e-6);
        int due = owed >= int.MaxValue ? int.MaxValue : (int)owed;
        if (due > 0)
            _rateDebt = Math.Max(0, _rateDebt - due);
        // Particles past the cap would be dropped one by one; a huge rate must not cost a loop that long.
        due = Math.Min(due, MaxParticles - _count);
        for (int i = 0; i < due; i++)
            Spawn(random);
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            if (burst is null)
                continue;
            for (int k = 0; k < Math.Max(1, burst.Cycles); k++)
            {
                float at = burst.Time + k * burst.Interval;
                if (at >= from && at < to)
                {
                    int count = Math.Min(burst.Count, MaxParticles - _count);
                    for (int n = 0; n < count; n++)
                        Spawn(random);
                }
            }
        }
    }

    private void Spawn(GameRandom random)
    {
        if (_count >= MaxParticles)
            return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(16, MaxParticles)));
        float lifetime = MathF.Max(1e-4f, StartLifetime.Sample(random));
        float speed = StartSpeed.Sample(random);
        float size = StartSize.Sample(random);
        Vector3 localPos, localDir;
        if (Shape == EmitterShape.Sphere)
        {
            var p = random.InsideUnitSphere();
            localPos = p * ShapeRadius;
            localDir = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : random.OnUnitSphere();
        }
        else
        {
            var d = random.InsideUnitCircle();
            localPos = new Vector3(d.X * ShapeRadius, d.Y * ShapeRadius, 0f);
            float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Rotations.RadiansPerDegree);
            localDir = Vector3.Normalize(new Vector3(d.X * spread, d.Y * spread, 1f));
        }
        var rotation = Transform.Rotation;
        _particles[_count++] = new Particle
        {
            Position = Transform.Position + Vector3.Transform(localPos, rotation),
            Velocity = Vector3.Transform(localDir, rotation) * speed,
            Lifetime = lifetime,
            Size = size,
            Color = StartColor,
        };
    }

    internal void Collect(RenderList list)
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            var color = EndColor is { } end ? Vector4.Lerp(p.Color, end, t) : p.Color;
            list.AddParticle(p.Position, p.Size * GameMath.LerpPast(1f, EndSizeScale, t), color, Sprite);
        }
    }

    /// <summary>Positions of the particles now out, in no particular order.</summary>
    public int GetParticlePositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        for (int i = 0; i < n; i++)
            destination[i] = _particles[i].Position;
        return n;
    }

    // ---- life ------------------------------------------------------------------------------------

    protected override void OnLiveChanged(bool live)
    {
        var system = RenderSystem.Of(World);
        if (live)
        {
            system.Particles.Add(this);
            if (PlayOnAwake)
                Play();
        }
        else
        {
            system.Particles.Remove(this);
        }
    }

    protected override void OnDestroyed() => World.GetService<RenderSystem>()?.Particles.Remove(this);
}
