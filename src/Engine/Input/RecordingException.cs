namespace Hearthvale.Engine.Input;

/// <summary>A recording that cannot be played: not one of ours, from a newer format, cut short or damaged. The message says which, for the player.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message)
        : base(message)
    {
    }

    public RecordingException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
