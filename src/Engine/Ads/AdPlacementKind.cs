namespace Hearthvale.Engine.Ads;

public enum AdPlacementKind
{
    /// <summary>A strip shown and hidden at a position while the game runs.</summary>
    Banner,

    /// <summary>A full-screen video that covers the game until it ends.</summary>
    Video,
}
