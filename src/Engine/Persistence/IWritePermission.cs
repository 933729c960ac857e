namespace Hearthvale.Engine.Persistence;

/// <summary>
/// Whether this copy of the game may write a file now. <see cref="AtomicFile"/> asks before every write:
/// the data folder answers for the player's files (<see cref="DataDirectory"/>: no while another copy
/// holds it), <see cref="WritePermission.PlayerNamed"/> for a file the player named on the command line.
/// </summary>
public interface IWritePermission
{
    /// <summary>
    /// Null when <paramref name="path"/> may be written now (the folders it needs that are the
    /// permission's own made), else why not, in words for the player. Throws <see cref="IOException"/>
    /// when such a folder cannot be made.
    /// </summary>
    string? Ask(string path);
}
