using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Ambient;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;
using Hearthvale.Game.Tests.Village;

namespace Hearthvale.Game.Tests.Playthrough;

/// <summary>
/// A newcomer's first hour in the village, on the shipped content: a chat with the boy running about,
/// the first steps and a door, a sparring match with the old guardsman lost and the village tried again,
/// then the errand from Elda's ring to its end (the garden door, the lantern and the barrow, the gate,
/// Maud's word and the bandits' fight won), the hens watched, and the quest log read.
/// </summary>
public sealed class NewcomersHourPlaythroughTests : IDisposable
{
    private const string Errand = "Flour for the Feast";

    private readonly VillageVisit _visit = new();

    public void Dispose() => _visit.Dispose();

    private SceneObject Find(string name, bool includeInactive = false) => _visit.Find(name, includeInactive);

    private static QuestManager Quests => QuestManager.instance!;

    [Fact]
    public void First_steps_a_lost_spar_tried_again_the_errand_done_the_hens_watched_and_the_log_read()
    {
        // Arrival: told how to walk, given the errand, with a ring at Elda's feet.
        Assert.Same(ExplorationHints.Walking, _visit.World.FindComponent<HintPanel>()?.Showing);
        Assert.Equal((Errand, 0), (Quests.onGoingQuests.Single().questName, Quests.onGoingQuests[0].curLog));
        Assert.Contains(Find("Elda").SelfAndDescendants(), o => o.Name == "Quest Marker" && o.ActiveInTree);
        var player = _visit.World.FindWithTag("Player")!;
        var start = player.Transform.Position;

        // Pip, running about the cottages by the start, has a word.
        _visit.TalkTo(Find("Pip"));
        Assert.NotEmpty(_visit.Converse());

        _visit.WalkTo(new Vector3(-2.5f, 0f, 2.5f));
        Assert.True(GameMath.FlatDistance(player.Transform.Position, new Vector3(-2.5f, 0f, 2.5f)) < 0.4f);

        // The cottage door swings open at a tap.
        var door = Find("Door");
        _visit.Tap(door.Transform.LocalToWorldPoint(new Vector3(0.5f, 1f, 0f)));
        Assert.True(_visit.Host.StepUntil(() => Find("Door Frame").Get<Animator>()!.Flag("Open"), 900));
        _visit.WalkTo(new Vector3(0f, 0f, 4f));

        // Garrick by the north wall talks the newcomer into a bout, and wins it; "Try again" goes back to where
        // the bout began: beside Garrick, the cottage door still open, the errand where it was.
        _visit.TalkTo(Find("Garrick"));
        _visit.Converse();
        Assert.True(VillageVisit.InAFight, $"{VillageVisit.State}");
        var began = player.Transform.Position;
        _visit.LoseTheFight();
        _visit.PressScreen(Find("Try Again").Get<UiRect>()!.ScreenRect.Center);
        _visit.Host.Step(3);
        player = _visit.World.FindWithTag("Player")!;
        Assert.True(GameMath.FlatDistance(began, player.Transform.Position) < 0.5f, $"{player.Transform.Position}, not by {began}");
        Assert.NotEqual(start, player.Transform.Position);
        Assert.Same(StateManager.playerIdleState, VillageVisit.State);
        Assert.False(CombatManager.instance!.fightLost);
        Assert.Equal(0, Quests.onGoingQuests.Single().curLog);
        Assert.True(Find("Door Frame").Get<Animator>()!.Flag("Open"));
        _visit.Host.Step(10);

        // The errand: Elda, Bram, then Tomas's lantern and Wren's barrow behind the garden door.
        _visit.TalkTo(Find("Elda"));
        _visit.Converse(choice: 1);
        Assert.Equal(1, Quests.onGoingQuests[0].curLog);
        _visit.TalkTo(Find("Bram"));
        _visit.Converse();
        Assert.Equal(2, Quests.onGoingQuests[0].curLog);
        _visit.TalkTo(Find("Tomas"));
        _visit.Converse();
        _visit.OpenTheGardenDoor();
        _visit.TalkTo(Find("Wren"));
        _visit.Converse();
        Assert.Equal(3, Quests.onGoingQuests[0].curLog);

        // Through the gate, where Maud's word about the sacks ends in the bandits' fight; won, blow by blow.
        _visit.OpenTheGate();
        _visit.WalkTo(new Vector3(0f, 0f, 22f));
        Assert.True(_visit.InConversationWith(Find("Maud")));
        _visit.Converse();
        Assert.Equal(4, Quests.onGoingQuests[0].curLog);
        Assert.True(VillageVisit.InAFight, $"{VillageVisit.State}");
        _visit.WinTheFight();

        // Home to Elda, and the errand is done.
        foreach (float z in new[] { 26f, 21f, 16f, 11f })
            _visit.WalkTo(new Vector3(0f, 0f, z));
        if (VillageVisit.State == StateManager.playerDialogueInteractionState)
            _visit.Converse();
        _visit.TalkTo(Find("Elda"));
        _visit.Converse();
        Assert.Empty(Quests.onGoingQuests);
        Assert.Equal(Errand, Quests.completedQuests.Single().questName);
        Assert.DoesNotContain(_visit.World.AllObjects(), o => o.HasTag("Marker") && o.ActiveInTree && !o.IsDestroyed);

        // A while by the chicken yard: the hens wander, and stay in it.
        _visit.WalkTo(Find("Chicken Yard").Transform.Position + new Vector3(0f, 0f, -3f));
        var yard = Find("Chicken Yard").Transform.Position;
        var hens = _visit.World.FindComponents<ChicMovement>();
        var last = hens.ToDictionary(h => h, h => h.Transform.Position);
        var walked = hens.ToDictionary(h => h, _ => 0f);
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            _visit.Host.Step();
            foreach (var hen in hens)
            {
                walked[hen] += GameMath.FlatDistance(last[hen], hen.Transform.Position);
                last[hen] = hen.Transform.Position;
                Assert.True(GameMath.FlatDistance(yard, hen.Transform.Position) < 4f, $"{hen.Name} left the yard");
            }
        }
        Assert.All(hens, h => Assert.True(walked[h] > 0.5f, $"{h.Name} walked {walked[h]:F2} in 20 s"));

        // The quest log, by the keys alone: the errand under its heading, picked by its number, every stage read.
        _visit.PressKey(Key.G);
        Assert.True(Find("Quest Log").ActiveInTree);
        var names = Find("Quest Names").Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed)
            .Select(o => o.FindInDescendants<Text>()!.Value).ToList();
        Assert.Equal(["Completed", Errand], names);
        _visit.PressKey(Key.Digit1);
        Assert.Equal(Errand, Find("Quest Title").Get<Text>()!.Value);
        var entries = Find("Log Entries").Transform.Children.Where(c => !c.SceneObject.IsDestroyed).ToList();
        Assert.Equal(6, entries.Count(c => c.SceneObject.Get<QuestGoalEntry>() is null));
        _visit.PressKey(Key.Escape);
        Assert.False(Find("Quest Log", includeInactive: true).ActiveFlag);

        var trouble = _visit.Host.LogLines.Lines.Where(l => l.Level != LogLevel.Info && !PathMarkers.IsPathMarker(l.Level, l.Message)).Select(l => l.Message).Distinct().ToList();
        Assert.True(trouble.Count == 0, string.Join("\n", trouble));
    }
}
