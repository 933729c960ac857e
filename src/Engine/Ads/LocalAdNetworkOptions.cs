namespace Hearthvale.Engine.Ads;

/// <summary>How the local ad network behaves. Every duration is game time.</summary>
public sealed record LocalAdNetworkOptions
{
    /// <summary>The placements of the account; a name not listed here is unknown to the network.</summary>
    public IReadOnlyList<AdPlacement> Placements { get; init; } = [];

    /// <summary>The placement <see cref="IAdNetwork.IsReady"/> asks about when given none.</summary>
    public string? DefaultPlacement { get; init; }

    /// <summary>Seconds from initialising until the placements are ready.</summary>
    public float ReadyDelay { get; init; } = 0.5f;

    /// <summary>Length of every simulated video.</summary>
    public float VideoLength { get; init; } = 15f;

    /// <summary>Seconds of a skippable video before its skip button appears.</summary>
    public float SkipAvailableAfter { get; init; } = 5f;
}
