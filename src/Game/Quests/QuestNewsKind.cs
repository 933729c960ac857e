/*
 * Sorts quest news: Completed changes the notice's heading, Added brings up a hint.
 */
namespace Hearthvale.Game.Quests;

public enum QuestNewsKind
{
    Added,
    Advanced,
    Completed,
}
