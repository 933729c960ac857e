namespace Hearthvale.Engine.Persistence;

/// <summary>A write the permission refused (another copy of the game holds the data folder, say): nothing was written.</summary>
public sealed class WritesOffException : IOException
{
    public WritesOffException(string reason)
        : base($"nothing is written: {reason}") => Reason = reason;

    /// <summary>The permission's own words.</summary>
    public string Reason { get; }
}
