namespace Hearthvale.Engine.Input;

/// <summary>Why a recording cannot be played.</summary>
public enum RecordingProblem
{
    /// <summary>The file is missing or cannot be read.</summary>
    Unreadable,

    /// <summary>The file is not a recording at all.</summary>
    Foreign,

    /// <summary>The file ends before the recording's end mark.</summary>
    CutShort,

    /// <summary>The bytes are not what any build wrote: the checksum, a count or a value is wrong.</summary>
    Damaged,

    /// <summary>A whole recording this build cannot play: a newer format, or keys it does not know.</summary>
    OtherBuild,
}
