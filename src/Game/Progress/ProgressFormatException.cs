namespace Hearthvale.Game.Progress;

/// <summary>Where and how a progress file departs from its format; only the reader throws it, and catches it.</summary>
internal sealed class ProgressFormatException(string message) : Exception(message);
