namespace Hearthvale.Game.Economy;

public enum PlayerSaveStatus
{
    /// <summary>The file held a well-formed player record.</summary>
    Loaded,

    /// <summary>There is no save file (the first run).</summary>
    Missing,

    /// <summary>There is a file (or something else at the path), but it is not a player record this game can use.</summary>
    Unreadable,

    /// <summary>The system would not let the game read the file (permissions) or failed to (an I/O error): it may be a good save.</summary>
    Inaccessible,
}
