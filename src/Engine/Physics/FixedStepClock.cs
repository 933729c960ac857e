namespace Hearthvale.Engine.Physics;

/// <summary>
/// Turns frame time into whole fixed steps. The fraction of a step left over is carried to the next frame;
/// steps owed beyond <see cref="MaxStepsPerFrame"/> are dropped, so a long stall slows the simulation down
/// for a frame instead of making every later frame catch up.
/// </summary>
public sealed class FixedStepClock
{
    public const float DefaultStep = 1f / 60f;
    public const int DefaultMaxStepsPerFrame = 8;

    private const float RoundingSlack = 1e-4f;

    public FixedStepClock(float step = DefaultStep, int maxStepsPerFrame = DefaultMaxStepsPerFrame)
    {
        if (!(step > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "The fixed step must be positive.");
        }

        if (maxStepsPerFrame < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(maxStepsPerFrame), maxStepsPerFrame, "At least one step per frame.");
        }

        Step = step;
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    public float Step { get; }

    public int MaxStepsPerFrame { get; }

    /// <summary>Time accumulated toward the next step, always less than one step after <see cref="Consume"/>.</summary>
    public float Remainder { get; private set; }

    /// <summary>Adds a frame's time and returns how many fixed steps are due now.</summary>
    public int Consume(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            Remainder += deltaTime;
        }

        // A frame of exactly one step must not slip to the next frame through rounding.
        int owed = (int)((Remainder / Step) + RoundingSlack);
        int steps = Math.Min(owed, MaxStepsPerFrame);
        Remainder -= owed * Step;

        // Float rounding can leave a hair below zero or a hair under a whole step.
        if (Remainder < 0f)
        {
            Remainder = 0f;
        }

        return steps;
    }

    public void Reset() => Remainder = 0f;
}
