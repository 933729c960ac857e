namespace Hearthvale.Engine.Ads;

/// <summary>
/// One placement of the game's ad network account: its name (compared exactly, letter case included),
/// its kind and, for a video, whether the player may skip it.
/// </summary>
public sealed record AdPlacement(string Name, AdPlacementKind Kind, bool Skippable = false)
{
    public static AdPlacement Banner(string name) => new(name, AdPlacementKind.Banner);

    public static AdPlacement Video(string name, bool skippable) => new(name, AdPlacementKind.Video, skippable);
}
