namespace Hearthvale.Engine.Persistence;

public enum NrbfReadStatus
{
    /// <summary>The bytes held one whole MS-NRBF stream.</summary>
    Read,

    /// <summary>There is no file.</summary>
    Missing,

    /// <summary>There is a file (or something else at the path), but it is not one whole MS-NRBF stream within the limits.</summary>
    Unreadable,

    /// <summary>The system would not let us read the file (permissions) or failed to (an I/O error): not damage, the file may well be good.</summary>
    Inaccessible,
}
