namespace Hearthvale.Engine.Ads;

/// <summary>
/// One placement of the game's ad network account: its name (compared exactly, letter case included),
/// its kind, for a video whether the player may skip it, and the title a player reads over it (the
/// name is the account's, not meant for players).
/// </summary>
public sealed record AdPlacement(string Name, AdPlacementKind Kind, bool Skippable = false, string Title = "")
{
    public static AdPlacement Banner(string name) => new(name, AdPlacementKind.Banner);

    public static AdPlacement Video(string name, bool skippable, string title = "") => new(name, AdPlacementKind.Video, skippable, title);
}
