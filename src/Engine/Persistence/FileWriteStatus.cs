namespace Hearthvale.Engine.Persistence;

public enum FileWriteStatus
{
    /// <summary>Written (or set aside) and on the disk.</summary>
    Done,

    /// <summary>This copy may not write (another copy holds the data folder, or it cannot be used): nothing was tried.</summary>
    Refused,

    /// <summary>The system refused or failed the write (permissions, a full disk): the old file is as it was.</summary>
    Failed,
}
