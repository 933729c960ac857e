namespace Hearthvale.Game.Progress;

/// <summary>The two markers quest steps put on people: a quest ring at the feet, a goal mark over the head.</summary>
public enum MarkerKind
{
    Quest,
    Goal,
}
