using Hearthvale.Game.State;

namespace Hearthvale.Game.Quests;

/// <summary>The first-time hint of the quest log.</summary>
public static class QuestHints
{
    /// <summary>The first time a quest is given (its notice shows).</summary>
    public static readonly Hint QuestLog = new("quest-log", keys =>
        $"A new quest: press {keys.First(QuestControls.QuestLog)} or the {QuestControls.QuestLog.OnScreen} to read it in the quest log.");

    public static IReadOnlyList<Hint> All { get; } = [QuestLog];
}
