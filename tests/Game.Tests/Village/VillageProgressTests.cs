using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Progress;
using Hearthvale.Game.Quests;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// The village's errand kept as a player leaves it: at each of its stages a trip to the menu and back,
/// and a restart of the game on the same data folder (a new world reading progress.json), find the
/// village as it was; a lost fight tried again comes back to where it began; hit points are full at
/// the next fight.
/// </summary>
public sealed class VillageProgressTests : IDisposable
{
    private const string Errand = "Flour for the Feast";

    private readonly string _dir = Directory.CreateTempSubdirectory("hv-progress-").FullName;
    private VillageVisit _visit;

    public VillageProgressTests() => _visit = new VillageVisit(dir: _dir);

    public void Dispose()
    {
        _visit.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private SceneObject Find(string name) => _visit.Find(name);

    private static Quest Errands(int stage) =>
        stage < 5 ? Assert.Single(QuestManager.instance!.onGoingQuests) : Assert.Single(QuestManager.instance!.completedQuests);

    /// <summary>What of the village a player would notice was lost: the errand, the talks, the markers, what stands open, the fights, the player's place.</summary>
    private List<string> Village()
    {
        var world = _visit.World;
        var lines = new List<string>();
        foreach (var q in QuestManager.instance!.onGoingQuests.Concat(QuestManager.instance.completedQuests))
            lines.Add($"quest {q.questName} {q.curLog} all {string.Concat(q.AllGoals.Select(g => g.completed ? '+' : '-'))} now {string.Concat(q.activegoal.Select(g => g.completed ? '+' : '-'))} {(QuestManager.instance.completedQuests.Contains(q) ? "done" : "open")}");
        foreach (var talker in world.FindComponents<DialogueInteraction>(includeInactive: true))
            lines.Add($"talk {talker.Name}: {string.Join(", ", talker.dialogues.Select(d => d.Id))}");
        foreach (var marker in world.AllObjects().Where(o => o.HasTag("Marker") && o.ActiveInTree && !o.IsDestroyed))
            lines.Add($"marker {marker.Name} on {marker.Transform.Parent!.SceneObject.Name} {(marker.Transform.LocalPosition.Y is > 2.1f and < 2.9f ? "over the head" : marker.Transform.LocalPosition.Y is > -0.1f and < 0.2f ? "at the feet" : $"at {marker.Transform.LocalPosition.Y}")}");
        lines.Add($"gate {(Find("Village Gate").Get<Animator>()!.Flag("Open") ? "open" : "shut")}");
        foreach (var door in world.FindComponents<DoorInteractable>())
            lines.Add($"door {door.Name} {(door.IsOpen ? "open" : "shut")}");
        foreach (var enemy in world.FindComponents<EnemyCharacter>())
            lines.Add($"{enemy.Name} {(enemy.charData!.GetStat(StatType.Cur_Hp) > 0 ? "standing" : "beaten")}");
        lines.Add($"camp fight {(Find("Camp Volume").Get<Engine.Physics.BoxCollider>()!.Enabled ? "waiting" : "fought")}");
        return lines;
    }

    /// <summary>Leaves for the menu with M and comes back with 2; then quits and starts the game again on the same folder: each time the village is as it was.</summary>
    private void LeaveAndComeBack(int stage)
    {
        var before = Village();
        var at = _visit.Player.Transform.Position;
        Assert.Equal(stage, Errands(stage).curLog);

        _visit.PressKey(Key.M);
        Assert.True(_visit.Host.StepUntil(() => _visit.World.ActiveScene.Name == "Start", 120));
        _visit.Host.Step(3);
        _visit.PressKey(Key.Digit2);
        Assert.True(_visit.Host.StepUntil(() => _visit.World.ActiveScene.Name == "Village", 120));
        _visit.Host.Step(3);
        AssertAsLeft(before, at, "after the menu");

        _visit.Dispose();
        Assert.True(File.Exists(Path.Combine(_dir, ProgressFile.FileName)));
        _visit = new VillageVisit(dir: _dir);
        AssertAsLeft(before, at, "after a restart");
    }

    private void AssertAsLeft(List<string> before, Vector3 at, string when)
    {
        Assert.True(before.SequenceEqual(Village()), $"{when}:\n{string.Join("\n", Village().Except(before))}\ninstead of\n{string.Join("\n", before.Except(Village()))}");
        Assert.True(VillageVisit.Flat(at, _visit.Player.Transform.Position) < 0.05f, $"{when} the player is at {_visit.Player.Transform.Position}, not {at}");
        Assert.Same(StateManager.playerIdleState, VillageVisit.State);
        // Nothing is announced again: the errand is not new.
        Assert.Empty(QuestManager.instance!.PendingNews);
        Assert.Null(_visit.World.FindComponent<QuestNotice>()!.Showing);
    }

    [Fact]
    public void The_errand_at_each_stage_survives_a_trip_to_the_menu_and_a_restart_of_the_game()
    {
        LeaveAndComeBack(0);

        _visit.TalkTo(Find("Elda"));
        _visit.Converse(choice: 1);
        LeaveAndComeBack(1);

        _visit.TalkTo(Find("Bram"));
        _visit.Converse();
        LeaveAndComeBack(2);

        // Half way through a stage: the lantern's goal ticked, the barrow's open, the garden door left open.
        _visit.TalkTo(Find("Tomas"));
        _visit.Converse();
        _visit.OpenTheGardenDoor();
        LeaveAndComeBack(2);
        Assert.Equal("+-", string.Concat(Errands(2).activegoal.Select(g => g.completed ? '+' : '-')));

        _visit.TalkTo(Find("Wren"));
        _visit.Converse();
        _visit.OpenTheGate();
        LeaveAndComeBack(3);

        // Maud's word moves the errand on and ends in the bandits' fight; won, it is kept for good.
        _visit.WalkTo(new Vector3(0f, 0f, 22f));
        Assert.True(_visit.InConversationWith(Find("Maud")));
        _visit.Converse();
        Assert.True(VillageVisit.InAFight);
        _visit.WinTheFight();
        LeaveAndComeBack(4);
        Assert.Contains("Bandit 1 beaten", Village());
        Assert.Contains("camp fight fought", Village());

        foreach (float z in new[] { 26f, 21f, 16f, 11f })
            _visit.WalkTo(new Vector3(0f, 0f, z));
        if (VillageVisit.State == StateManager.playerDialogueInteractionState)
            _visit.Converse();
        _visit.TalkTo(Find("Elda"));
        _visit.Converse();
        LeaveAndComeBack(5);
        Assert.Empty(QuestManager.instance!.onGoingQuests);
        Assert.Equal(Errand, QuestManager.instance.completedQuests.Single().questName);
    }

    private int PlayerHp => _visit.Player.Get<PlayerCharacter>()!.charData!.GetStat(StatType.Cur_Hp);

    /// <summary>Presses "Try again" on the defeat window, which tells what it does.</summary>
    private void TryAgain()
    {
        Assert.Contains("full hit points", Find("Defeat Window").Transform.Find("Body")!.SceneObject.Get<Text>()!.Value, StringComparison.Ordinal);
        _visit.PressScreen(Find("Try Again").Get<UiRect>()!.ScreenRect.Center);
        _visit.Host.Step(3);
        Assert.Same(StateManager.playerIdleState, VillageVisit.State);
        Assert.Equal(40, PlayerHp);
    }

    [Fact]
    public void Try_again_goes_back_to_where_the_fight_began_and_every_fight_starts_at_full_hit_points()
    {
        _visit.TalkTo(Find("Elda"));
        _visit.Converse(choice: 1);
        _visit.TalkTo(Find("Bram"));
        _visit.Converse();

        // Garrick's bout, lost: tried again, the errand is where it was and the player beside Garrick, who offers it again.
        var beforeBout = Village();
        _visit.TalkTo(Find("Garrick"));
        _visit.Converse();
        Assert.True(VillageVisit.InAFight);
        var began = _visit.Player.Transform.Position;
        _visit.LoseTheFight();
        TryAgain();
        AssertAsLeft(beforeBout, began, "after the lost bout");
        Assert.Equal(2, Errands(2).curLog);
        _visit.TalkTo(Find("Garrick"));
        _visit.Converse();
        Assert.True(VillageVisit.InAFight);
        Assert.Equal(40, PlayerHp);
        _visit.WinTheFight();
        Assert.Equal(40, PlayerHp);
        Assert.Contains("talk Garrick: assets/dialogues/garrick_after", Village());
        // The first win says so on screen, once its turn among the hints comes.
        var hints = HintBook.Of(_visit.World)!;
        Assert.True(_visit.Host.StepUntil(() => hints.Current == CombatHints.FightWon, 60 * 60), $"{hints.Current}");
        Assert.Equal("Fight won! Your hit points are full again for the next fight.", _visit.World.FindComponent<HintPanel>()!.ShownText);

        // On to Maud, whose word moves the errand to stage 4 and starts the bandits' fight.
        _visit.TalkTo(Find("Tomas"));
        _visit.Converse();
        _visit.OpenTheGardenDoor();
        _visit.TalkTo(Find("Wren"));
        _visit.Converse();
        _visit.OpenTheGate();
        _visit.WalkTo(new Vector3(0f, 0f, 22f));
        Assert.True(_visit.InConversationWith(Find("Maud")));
        _visit.Converse();
        Assert.True(VillageVisit.InAFight);
        var beforeCamp = Village();
        began = _visit.Player.Transform.Position;
        _visit.LoseTheFight();
        TryAgain();

        // As the fight began: stage 4, Maud's and Elda's talks moved on, the bandits standing; the player
        // beside it, out of Maud's gate volume so that nothing starts by itself.
        // (The fight under way had turned the camp's volume off; it waits again.)
        Assert.Equal([.. beforeCamp.SkipLast(1), "camp fight waiting"], Village());
        Assert.Equal(4, Errands(4).curLog);
        Assert.InRange(VillageVisit.Flat(began, _visit.Player.Transform.Position), 0f, 2f);
        _visit.Host.Step(30);
        Assert.Same(StateManager.playerIdleState, VillageVisit.State);

        // Walking up to the camp starts it again, at full hit points; won, they stay full.
        _visit.WalkTo(new Vector3(0f, 0f, 22f));
        if (VillageVisit.State == StateManager.playerDialogueInteractionState)
            _visit.Converse();
        _visit.Tap(new Vector3(-1f, 0f, 26.5f));
        Assert.True(_visit.Host.StepUntil(() => VillageVisit.State == StateManager.combatPlayerTurn, 900), $"{VillageVisit.State}");
        Assert.Equal(40, PlayerHp);
        _visit.WinTheFight();
        Assert.Equal(40, PlayerHp);
        Assert.Equal(4, Errands(4).curLog);
        Assert.Contains("camp fight fought", Village());
    }
}
