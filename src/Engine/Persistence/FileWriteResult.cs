namespace Hearthvale.Engine.Persistence;

/// <summary>What writing a file (or setting one aside) gave: done, or why not.</summary>
public readonly record struct FileWriteResult(FileWriteStatus Status, string? Reason)
{
    public static FileWriteResult Done { get; } = new(FileWriteStatus.Done, null);

    public static FileWriteResult Refused(string reason) => new(FileWriteStatus.Refused, reason);

    public static FileWriteResult Failed(string reason) => new(FileWriteStatus.Failed, reason);

    public bool IsDone => Status == FileWriteStatus.Done;

    /// <summary>Runs a write, turning what the disk or the permission said into a result.</summary>
    public static FileWriteResult Of(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        try
        {
            write();
            return Done;
        }
        catch (WritesOffException e)
        {
            return Refused(e.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Failed(SafeFile.Reason(e));
        }
    }

    public override string ToString() => IsDone ? "Done" : $"{Status}: {Reason}";
}
