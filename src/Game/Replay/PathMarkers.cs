using System.Collections.Immutable;
using Hearthvale.Engine;
using Hearthvale.Game.Quests;

namespace Hearthvale.Game.Replay;

/// <summary>
/// The lines the gameplay writes at warning or error level on purpose, to mark a path it took (a press
/// on something to interact with, a slot of the turn panel, a portrait's health display, a quest's log
/// shown and its goals ticked): a long run and the playthroughs tell them from trouble.
/// </summary>
public static class PathMarkers
{
    private static readonly ImmutableArray<string> s_exact = ["Interactioning", "remove the interact", "remove health display", "checking for goial completion"];
    private static readonly ImmutableArray<string> s_counted = ["Size Check", "TotalSize Check"];

    public static bool IsPathMarker(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (level == LogLevel.Info)
            return false;
        if (s_exact.IndexOf(message) >= 0)
            return true;
        // The quest log names the quest whose log it shows.
        if (level == LogLevel.Warning && QuestManager.instance.OrNull() is { } quests
            && quests.onGoingQuests.Concat(quests.completedQuests).Any(q => q.AssetName == message))
            return true;
        // "Size Check3": the text followed directly by a count; a bare number is the turn panel's new slot
        // (a warning) or its count of layout markers (an error).
        foreach (var prefix in s_counted)
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal) && IsDigits(message.AsSpan(prefix.Length)))
                return true;
        }
        return IsDigits(message);
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
            return false;
        foreach (char c in text)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return true;
    }
}
