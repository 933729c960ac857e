/*
 * Hands the game what quests plug into it: component kinds paired with their rows, controls,
 * hints, a content check and a digest part. The one piece of logic is Quests, which AddDigestLines
 * passes on as a function; StateDigest.Lines calls it later with the world to describe. It keeps
 * no state and only reads the quest manager.
 */
using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Quests;

/// <summary>Quests and goals, the quest steps of conversations, the tracker, notices and the quest log.</summary>
public sealed class QuestsModule : GameModule
{
    public override string Name => "quests";

    public override IReadOnlyList<string> Folders => ["Quests"];

    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(QuestUI)),
        (GameRow.Rules, typeof(QuestManager)),
        (GameRow.Presentation, typeof(MarkerPulse)),
        (GameRow.Presentation, typeof(QuestListEntry)),
        (GameRow.Presentation, typeof(QuestNotice)),
        (GameRow.Presentation, typeof(QuestTracker)),
        (GameRow.Overlay, typeof(FitTextHeight)),
        (GameRow.Overlay, typeof(ScrollThumb)),
    ];

    public override IEnumerable<Control> Controls => QuestControls.All;

    public override IEnumerable<Hint> Hints => QuestHints.All;

    /// <summary>
    /// The part name must be unique in the digest: StateDigest.Add throws on a repeated one.
    /// </summary>
    public override void AddDigestLines(StateDigest digest) => digest.Add("quests", Quests);

    public override IEnumerable<ContentCheckPass> ContentChecks() => [new QuestContentCheck()];

    // Each ongoing quest's stage with its goals there (+ done, - open), then the completed ones by name.
    private static string Quests(GameWorld world)
    {
        // Looked up through the given world's run, not QuestManager.instance, since a digest may
        // be written of any world.
        var manager = GameRun.Of(world).Registered<QuestManager>();
        if (!manager.IsAlive())
            return "no quest manager";
        static string Goals(Quest q)
        {
            // At curLog 2, goals with ActiveIndex 1, 2 and 2, the last still open and the others
            // done, give "+-".
            var marks = string.Concat(q.AllGoals.Where(g => g.ActiveIndex == q.curLog).Select(g => g.completed ? '+' : '-'));
            return marks.Length > 0 ? marks : "none";
        }
        var ongoing = manager.onGoingQuests.Select(q => string.Create(CultureInfo.InvariantCulture, $"{q.questName} stage {q.curLog} goals {Goals(q)}"));
        // Both lists keep the manager's order, so the same quests in another order change the
        // digest code.
        return $"ongoing [{string.Join("; ", ongoing)}], completed [{string.Join("; ", manager.completedQuests.Select(q => q.questName))}]";
    }
}
