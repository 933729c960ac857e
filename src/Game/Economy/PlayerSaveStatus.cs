namespace Hearthvale.Game.Economy;

public enum PlayerSaveStatus
{
    /// <summary>The file held a well-formed player record.</summary>
    Loaded,

    /// <summary>There is no save file (the first run).</summary>
    Missing,

    /// <summary>There is a file, but it is not a player record this game can use.</summary>
    Unreadable,
}
