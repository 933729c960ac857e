namespace Hearthvale.Engine.Input;

/// <summary>A recording that cannot be played: the message says why, for the player; <see cref="Problem"/> says which kind of why.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(RecordingProblem problem, string message, Exception? inner = null)
        : base(message, inner)
    {
        Problem = problem;
    }

    public RecordingProblem Problem { get; }
}
