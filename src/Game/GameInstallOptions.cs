using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game;

/// <summary>What a host hands the game's install: everything has a default but the data directory.</summary>
public sealed record GameInstallOptions
{
    /// <summary>The game's content: the game's kinds are registered with it and its layers named in the world.</summary>
    public ContentLibrary? Content { get; init; }

    /// <summary>Where the save file and the settings live; without one nothing is read or written.</summary>
    public DataDirectory? Data { get; init; }

    /// <summary>The settings in force; read from <see cref="Data"/> (or the defaults) when null.</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>The local ad network's account and timing; the game's placements when null.</summary>
    public LocalAdNetworkOptions? AdNetwork { get; init; }

    /// <summary>Writes the save file's bytes; an atomic replace when null (tests stand in a failing disk).</summary>
    public Action<string, byte[]>? SaveWriter { get; init; }
}
