namespace Hearthvale.Engine.Persistence;

/// <summary>Who chose the data directory: a folder the player named must work or the game says so and stops; the default may fall back to not saving.</summary>
public enum DataDirectorySource
{
    /// <summary>The --data-dir flag.</summary>
    Flag,

    /// <summary>The HEARTHVALE_DATA_DIR variable.</summary>
    Variable,

    /// <summary>The platform's usual folder.</summary>
    Default,
}
