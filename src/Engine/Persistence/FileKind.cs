namespace Hearthvale.Engine.Persistence;

/// <summary>What stands at a path, symbolic links followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,

    /// <summary>A loop of symbolic links, or a kind the system does not say.</summary>
    Other,

    /// <summary>The system will not let us look (a folder on the way that we may not enter).</summary>
    Unreachable,
}
