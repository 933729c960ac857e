using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Quests;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// The village's first errand played from start to finish on the shipped content, by talking to its
/// people in order: at each stage the markers over them, the notices, the HUD's tracked line and what
/// the quest log screen lists.
/// </summary>
public sealed class VillageQuestWalkthroughTests : IDisposable
{
    private const string Errand = "Flour for the Feast";
    private static readonly string[] s_lines =
    [
        "Elda the baker is waving from the village square. Go and see what she wants.",
        "The harvest feast is tomorrow and Elda has no flour. Bram was meant to fetch the sacks: find him and ask where they are.",
        "Bram left the sacks out in Maud's meadow and ran from two rough sorts camped there. Borrow a lantern and a barrow before you go.",
        "Lantern and barrow in hand, go through the meadow gate and ask Maud where the sacks are.",
        "Bandits camped by the meadow workshop have been at the flour sacks. See them off, then wheel the flour back to Elda.",
        "Elda has her flour, and the harvest feast is saved.",
    ];

    private readonly VillageVisit _visit = new();

    private static QuestManager Manager => QuestManager.instance!;

    private QuestNotice Notice => _visit.World.FindComponent<QuestNotice>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_errand_runs_from_Elda_through_Bram_Tomas_Wren_and_Maud_back_to_Elda(bool barrowFirst)
    {
        string[] people = ["Elda", "Bram", "Tomas", "Wren", "Maud", "Pip"];

        // Given as the village loads: one copy, announced, with the ring on Elda.
        Assert.Equal(Errand, Assert.Single(Manager.onGoingQuests).questName);
        Assert.Equal(new QuestNews(QuestNewsKind.Added, Errand, s_lines[0]), Notice.Showing);
        Assert.False(Find("Quest Tracker", includeInactive: true).ActiveFlag);
        NoticesSettle();
        AssertTracked(0, "Talk to Elda on the square");
        AssertMarkers(people, ("Elda", "Quest Marker"));
        Assert.Equal("quests: ongoing [Flour for the Feast stage 0 goals -], completed []", DigestLine());
        AssertLog(["0 " + s_lines[0], "  [ ] Talk to Elda on the square"]);

        _visit.TalkTo(Find("Elda"));
        Assert.False(Find("Quest Tracker", includeInactive: true).ActiveFlag);
        var heard = _visit.Converse(choice: 1);
        Assert.Contains(heard, l => l.StartsWith("And you've come just in time!", StringComparison.Ordinal));
        AssertAdvancedTo(1, "Find Bram and ask about the flour");
        AssertMarkers(people, ("Bram", "Goal Marker"));
        AssertLog(["0 " + s_lines[0], "  [x] Elda asked for your help", "1 " + s_lines[1], "  [ ] Find Bram and ask about the flour"]);

        _visit.TalkTo(Find("Bram"));
        _visit.Converse();
        AssertAdvancedTo(2, "Borrow a lantern from Tomas on his lamp round");
        AssertMarkers(people, ("Tomas", "Goal Marker"), ("Wren", "Goal Marker"));
        string[] upToBram = ["0 " + s_lines[0], "  [x] Elda asked for your help", "1 " + s_lines[1], "  [x] Bram owned up about the sacks", "2 " + s_lines[2]];
        AssertLog([.. upToBram, "  [ ] Borrow a lantern from Tomas on his lamp round", "  [ ] Borrow a barrow from Wren in the walled garden"]);

        // Either may be first; the first only ticks its goal, the second moves the errand on.
        var (first, second) = barrowFirst ? ("Wren", "Tomas") : ("Tomas", "Wren");
        int newsBefore = Notice.History.Count;
        _visit.OpenTheGardenDoor();
        _visit.TalkTo(Find(first));
        _visit.Converse();
        Assert.Equal(2, Manager.onGoingQuests[0].curLog);
        AssertMarkers(people, (second, "Goal Marker"));
        Assert.Equal($"quests: ongoing [Flour for the Feast stage 2 goals {(barrowFirst ? "-+" : "+-")}], completed []", DigestLine());
        Assert.Equal(newsBefore, Notice.History.Count + Manager.PendingNews.Count);
        AssertLog([.. upToBram,
            barrowFirst ? "  [ ] Borrow a lantern from Tomas on his lamp round" : "  [x] Tomas lent you his spare lantern",
            barrowFirst ? "  [x] Wren lent you her barrow" : "  [ ] Borrow a barrow from Wren in the walled garden"]);
        _visit.TalkTo(Find(second));
        var secondWords = _visit.Converse();
        Assert.Contains(secondWords, l => l.Contains("Maud", StringComparison.Ordinal));
        AssertAdvancedTo(3, null);
        AssertMarkers(people, ("Maud", "Goal Marker"));

        // Through the gate, where Maud's volume starts her talk about the sacks.
        _visit.OpenTheGate();
        _visit.WalkTo(new Vector3(0f, 0f, 22f));
        Assert.True(_visit.InConversationWith(Find("Maud")));
        var maudWords = _visit.Converse();
        Assert.Contains(maudWords, l => l.StartsWith("Those two bandits", StringComparison.Ordinal));
        // Her talk moves the errand on and ends in the fight with the bandits; the tracked line waits behind it.
        Assert.Equal(4, Assert.Single(Manager.onGoingQuests).curLog);
        Assert.True(VillageVisit.InAFight, $"{VillageVisit.State}");
        AssertMarkers(people, ("Elda", "Goal Marker"));
        int fightFrom = _visit.Host.LogLines.Lines.Count;
        Assert.Equal("quests: ongoing [Flour for the Feast stage 4 goals --], completed []", DigestLine());
        // The news waits while the fight has the top of the screen.
        _visit.Host.Step(30);
        Assert.False(Find("Quest Notice", includeInactive: true).ActiveInTree);
        _visit.WinTheFight();
        int fightTo = _visit.Host.LogLines.Lines.Count;
        // The fight's banner says what it changed, while the tracker steps aside for it.
        var banner = Find("Fight Banner");
        Assert.Equal("Errand: The bandits have fled the camp \u00b7 next: Wheel the flour back to Elda", banner.Transform.Find("Errand")!.SceneObject.Get<Text>()!.Value);
        Assert.False(Find("Quest Tracker", includeInactive: true).ActiveInTree);
        Assert.True(_visit.Host.StepUntil(() => !banner.ActiveInTree, 600));
        NoticesSettle();
        // The bandits beaten, the tracker moves on to what is left of the stage.
        Assert.Equal("quests: ongoing [Flour for the Feast stage 4 goals +-], completed []", DigestLine());
        AssertTracked(4, "Wheel the flour back to Elda");
        // Back from the camp through the gate, a stretch at a time as the view follows.
        foreach (float z in new[] { 26f, 21f, 16f, 11f })
            _visit.WalkTo(new Vector3(0f, 0f, z));
        if (VillageVisit.State == StateManager.playerDialogueInteractionState)
            _visit.Converse();

        // Home to Elda: the last line, so the errand is done.
        _visit.TalkTo(Find("Elda"));
        var thanks = _visit.Converse();
        Assert.StartsWith("My flour!", thanks.First(l => l.StartsWith("My", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Empty(Manager.onGoingQuests);
        var done = Assert.Single(Manager.completedQuests);
        Assert.Equal((Errand, 5), (done.questName, done.curLog));
        Assert.True(_visit.Host.StepUntil(() => Notice.Showing is not null, 600));
        Assert.Equal(new QuestNews(QuestNewsKind.Completed, Errand, s_lines[5]), Notice.Showing);
        Assert.Equal("Quest complete: " + Errand, Find("Quest Notice").FindInDescendants<Text>()!.Value);
        NoticesSettle();
        Assert.False(Find("Quest Tracker", includeInactive: true).ActiveFlag);
        AssertMarkers(people);
        Assert.Equal("quests: ongoing [], completed [Flour for the Feast]", DigestLine());

        // Every notice, in order: given, four advances, then done; the lantern-or-barrow talk that only ticked a goal said nothing.
        Assert.Equal(
            new[] { QuestNewsKind.Added, QuestNewsKind.Advanced, QuestNewsKind.Advanced, QuestNewsKind.Advanced, QuestNewsKind.Advanced, QuestNewsKind.Completed },
            Notice.History.Select(n => n.Kind));
        Assert.Equal(s_lines, Notice.History.Select(n => n.Line));

        // The log lists it under its own heading, every stage's line with its goals ticked.
        var list = OpenLog();
        Assert.Equal(["Completed", Errand], list);
        Assert.Equal(
            ["0 " + s_lines[0], "  [x] Elda asked for your help", "1 " + s_lines[1], "  [x] Bram owned up about the sacks", "2 " + s_lines[2],
             "  [x] Tomas lent you his spare lantern", "  [x] Wren lent you her barrow", "3 " + s_lines[3], "4 " + s_lines[4], "  [x] The bandits have fled the camp",
             "  [x] Elda has her flour", "5 " + s_lines[5]],
            PickInLog(Errand));
        CloseLogWithEsc();

        // A press on a person is logged at error level by design, and the log screen writes its own warnings;
        // the fight's own diagnostics (turn panel sizes and the like) are the fight tests' business.
        string[] expected = ["Interactioning", "flour_for_the_feast", "checking for goial completion"];
        var trouble = _visit.Host.LogLines.Lines
            .Where((l, i) => (i < fightFrom || i >= fightTo) && l.Level != LogLevel.Info && !expected.Contains(l.Message))
            .Select(l => l.Message).ToList();
        Assert.True(trouble.Count == 0, string.Join("\n", trouble));
    }

    public void Dispose() => _visit.Dispose();

    private SceneObject Find(string name, bool includeInactive = false) => _visit.Find(name, includeInactive);

    private string DigestLine() =>
        Game.Replay.StateDigest.For(_visit.World).Lines(_visit.World).Single(l => l.StartsWith("quests:", StringComparison.Ordinal));

    private void NoticesSettle()
    {
        Assert.True(_visit.Host.StepUntil(() => Notice.Showing is null && Manager.PendingNews.Count == 0, 2400));
        _visit.Host.Step();
    }

    private void AssertAdvancedTo(int stage, string? next)
    {
        var quest = stage < s_lines.Length - 1 ? Assert.Single(Manager.onGoingQuests) : Assert.Single(Manager.completedQuests);
        Assert.Equal(stage, quest.curLog);
        // The notice says so (right away, or once the ones before it have had their turn), then the tracker follows.
        Assert.True(_visit.Host.StepUntil(() => Notice.Showing?.Line == s_lines[stage], 2400), $"no notice of stage {stage}");
        Assert.Equal("Quest updated: " + Errand, Find("Quest Notice").FindInDescendants<Text>()!.Value);
        Assert.False(Find("Quest Tracker", includeInactive: true).ActiveFlag);
        NoticesSettle();
        AssertTracked(stage, next);
    }

    /// <summary>The tracker: the errand's name, the stage's line, and the stage's next thing to do (none left: nothing).</summary>
    private void AssertTracked(int stage, string? next)
    {
        var tracker = Find("Quest Tracker");
        var texts = tracker.FindAllInDescendants<Text>().Select(t => t.Value).ToArray();
        Assert.Equal([Errand, s_lines[stage], next is null ? "" : QuestTracker.NextMark + next], texts);
    }

    /// <summary>The markers under each person's object (on them or their marker spot), by name; others have none.</summary>
    private void AssertMarkers(string[] people, params (string Who, string Marker)[] expected)
    {
        foreach (var name in people)
        {
            var who = Find(name);
            var markers = who.SelfAndDescendants().Where(o => o.HasTag("Marker") && o.ActiveInTree && !o.IsDestroyed).ToList();
            var want = expected.Where(e => e.Who == name).Select(e => e.Marker).ToArray();
            Assert.True(want.SequenceEqual(markers.Select(m => m.Name)), $"{name} has [{string.Join(", ", markers.Select(m => m.Name))}], not [{string.Join(", ", want)}]");
            foreach (var marker in markers)
            {
                // A goal mark floats over the head; a quest ring lies at the feet.
                float height = marker.Transform.Position.Y - who.Transform.Position.Y;
                Assert.InRange(height, marker.Name == "Goal Marker" ? 2.2f : -0.1f, marker.Name == "Goal Marker" ? 2.8f : 0.2f);
            }
        }
    }

    /// <summary>Opens the log with G, picks the errand, checks its entries, and closes it with Esc.</summary>
    private void AssertLog(string[] expected)
    {
        Assert.Equal(["In progress", Errand], OpenLog());
        Assert.Equal(expected, PickInLog(Errand));
        CloseLogWithEsc();
    }

    private List<string> OpenLog()
    {
        _visit.PressKey(Key.G);
        Assert.True(Find("Quest Log").ActiveInTree);
        return Children("Quest Names").Select(o => o.FindInDescendants<Text>()!.Value).ToList();
    }

    /// <summary>Clicks the quest's entry in the list; the log's entries as lines ("i text") and goals ("  [x] text").</summary>
    private List<string> PickInLog(string quest)
    {
        var entry = Children("Quest Names").First(o => o.Get<Button>() is not null && o.FindInDescendants<Text>()!.Value == quest);
        _visit.PressScreen(entry.Get<UiRect>()!.ScreenRect.Center);
        Assert.Equal(quest, Find("Quest Title").Get<Text>()!.Value);
        int stage = -1;
        return Children("Log Entries").Select(o => o.Get<QuestGoalEntry>() is { } goal
            ? $"  [{(goal.DoneCount == 1 ? "x" : " ")}] {goal.text!.Value}"
            : $"{++stage} {o.Get<Text>()!.Value}").ToList();
    }

    private void CloseLogWithEsc()
    {
        _visit.PressKey(Key.Escape);
        Assert.False(Find("Quest Log", includeInactive: true).ActiveFlag);
        Assert.Empty(Children("Quest Names"));
        Assert.Empty(Children("Log Entries"));
    }

    private List<SceneObject> Children(string container) =>
        Find(container, includeInactive: true).Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToList();
}
