namespace Hearthvale.Engine.Persistence;

/// <summary>The write permissions that are not a data folder's.</summary>
public static class WritePermission
{
    /// <summary>
    /// A file the player named (--record, --screenshot, the folder of --format-content): theirs to
    /// choose, so always granted; the system may still refuse the write. No folder is made for it.
    /// </summary>
    public static IWritePermission PlayerNamed { get; } = new Granted();

    private sealed class Granted : IWritePermission
    {
        public string? Ask(string path) => null;
    }
}
