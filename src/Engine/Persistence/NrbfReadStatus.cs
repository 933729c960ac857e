namespace Hearthvale.Engine.Persistence;

public enum NrbfReadStatus
{
    /// <summary>The bytes held one whole MS-NRBF stream.</summary>
    Read,

    /// <summary>There is no file.</summary>
    Missing,

    /// <summary>There is a file, but it is not one whole MS-NRBF stream within the limits.</summary>
    Unreadable,
}
