namespace Hearthvale.Engine;

/// <summary>Game time: the frame delta, elapsed game time and the frame count. Never the wall clock.</summary>
public sealed class GameTime
{
    /// <summary>The longest delta one frame may take, so a stall does not move things far.</summary>
    public float MaxDelta { get; set; } = 0.1f;

    public float DeltaTime { get; private set; }

    /// <summary>Game seconds since the world started, at the start of this frame.</summary>
    public double ElapsedTime { get; private set; }

    public float Elapsed => (float)ElapsedTime;

    public int FrameCount { get; private set; }

    /// <summary>The fixed physics step.</summary>
    public float FixedDelta { get; set; } = 1f / 60f;

    internal void Advance(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f)
            rawDelta = 0f;
        DeltaTime = MathF.Min(rawDelta, MaxDelta);
        ElapsedTime += DeltaTime;
        FrameCount++;
    }
}
