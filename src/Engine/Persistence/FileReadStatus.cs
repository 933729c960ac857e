namespace Hearthvale.Engine.Persistence;

public enum FileReadStatus
{
    /// <summary>The bytes of a regular file.</summary>
    Read,

    /// <summary>Nothing at the path.</summary>
    Missing,

    /// <summary>Something that is not a regular file (a folder, a named pipe, a device): never opened for reading.</summary>
    NotAFile,

    /// <summary>A regular file over the caller's size limit: not read.</summary>
    TooLarge,

    /// <summary>A file the system would not let us read (permissions) or failed to read (an I/O error): not damage.</summary>
    Inaccessible,
}
