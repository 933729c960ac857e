namespace Hearthvale.Game.Quests;

/// <summary>What happened to a quest, for the notice that slides in: its title and the log line it reached.</summary>
public sealed record QuestNews(QuestNewsKind Kind, string QuestName, string Line)
{
    /// <summary>The notice's heading.</summary>
    public string Title => Kind == QuestNewsKind.Completed ? $"Quest complete: {QuestName}" : $"Quest updated: {QuestName}";
}
