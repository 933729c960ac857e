using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>Fights in the shipped village, played through the screen and the keys as a player would.</summary>
public sealed class VillageFightTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own village
    /// and Dispose closes it afterwards.
    /// </summary>
    private readonly VillageVisit _visit = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// The character of the village as first loaded. After "Try again" the world holds another one,
    /// so the defeat test looks it up anew by its tag.
    /// </summary>
    private readonly PlayerCharacter _player;

    public VillageFightTests()
    {
        _host = _visit.Host;
        _player = _visit.Player.Get<PlayerCharacter>()!;
    }

    public void Dispose() => _visit.Dispose();

    private static PlayerBaseState? State => VillageVisit.State;

    /// <summary>
    /// Read from the static at each use. A test that must follow one particular fight past its end
    /// keeps the manager in a local, as the defeat test does.
    /// </summary>
    private CombatManager Manager => CombatManager.instance!;

    private EnemyCharacter Bandit(int n) => _visit.Find($"Bandit {n}").Get<EnemyCharacter>()!;

    /// <summary>
    /// Calls the button's click handler directly, with no pointer input and no frame stepped. What
    /// a test checks straight after a press has therefore happened inside the call; anything else
    /// needs a step first.
    /// </summary>
    private void Press() => MobileInteraction.instance!.OnButtonClick();

    private int Hp(Character c) => c.charData!.GetStat(StatType.Cur_Hp);

    /// <summary>Opens the gate with its lever and walks north into the meadow until the camp's volume starts the fight.</summary>
    private void WalkIntoTheCamp()
    {
        _visit.Find("Gate Lever").Get<SwitchInteractable>()!.Interaction();
        _host.StepFor(1.5f);
        // Maud greets whoever comes through the gate; the walk goes on once she has had her say.
        _visit.Tap(new Vector3(0, 0, 21));
        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState || State == StateManager.playerDialogueInteractionState, 900));
        TalkThrough();
        if (GameMath.FlatDistance(_player.Transform.Position, new Vector3(0, 0, 21)) > 0.5f)
        {
            _visit.Tap(new Vector3(0, 0, 21));
            Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, 900));
        }
        _visit.Tap(new Vector3(-1f, 0, 26.5f));
        Assert.True(_host.StepUntil(() => State == StateManager.combatPlayerTurn, 600), $"{State}");
    }

    /// <summary>
    /// Lifts a tap from a character's position to its body, so that it picks the character and not
    /// the ground at its feet.
    /// </summary>
    private static readonly Vector3 Chest = new(0, 0.9f, 0);

    /// <summary>Presses the action button through a conversation's lines until it has ended.</summary>
    private void TalkThrough()
    {
        // The cap of 30 presses keeps a conversation that does not end from hanging the test; the
        // assertion after the loop then reports it.
        for (int i = 0; i < 30 && State == StateManager.playerDialogueInteractionState; i++)
        {
            Press();
            _host.Step(3);
        }
        Assert.NotSame(StateManager.playerDialogueInteractionState, State);
    }

    private List<string> Row() => _visit.Find("Turn Panel").Transform.Children
        .Select(c => c.SceneObject).Where(o => !o.IsDestroyed && o.Get<CharacterPotrait>() is not null)
        .Select(o => o.Get<CharacterPotrait>()!.character?.Name ?? "?").ToList();

    private bool PlayerTurnAgain(int turns) => _host.StepUntil(() => _host.LogLines.Count(LogLevel.Info, "PlayerTurn") >= turns && State == StateManager.combatPlayerTurn, 2400);

    /// <summary>While aiming: a tap on the bandit when it is in view, else the next-target key until the aim is on it.</summary>
    private void AimAt(EnemyCharacter bandit)
    {
        var chest = bandit.Transform.Position + Chest;
        if (_visit.OnScreen(chest))
        {
            _visit.Tap(chest);
            return;
        }
        for (int i = 0; i < 4 && (StateManager.combatPlayerRangedAttack.hit.Payload as Engine.Physics.Collider)?.SceneObject.Get<Character>() != bandit; i++)
            _visit.PressKey(Engine.Input.Key.Tab);
    }

    /// <summary>Taps a bandit and presses the action button: the player walks up to it and strikes when the points allow.</summary>
    private void StrikeAt(EnemyCharacter bandit)
    {
        _visit.Choose(bandit);
        Assert.Same(bandit, StateManager.combatPlayerTurn.hit.SceneObject.Get<Character>());
        Press();
        Assert.True(_host.StepUntil(() => State != StateManager.combatPlayerWalk, 600));
    }

    [Fact]
    public void A_fight_at_the_camp_is_won_with_fists_and_a_stone_and_the_village_walks_again()
    {
        WalkIntoTheCamp();
        var (first, second) = (Bandit(1), Bandit(2));
        Assert.Equal(new Character[] { _player, first, second }, Manager.combatants);
        Assert.Same(first.charData!.charPotrait, second.charData!.charPotrait);
        Assert.NotSame(first.charData, second.charData);
        _host.Step(30);
        Assert.Equal(["Player", "Bandit 1", "Bandit 2", "Player", "Bandit 1"], Row());
        Assert.Equal(0f, _visit.Find("Turn Panel").Get<UiRect>()!.AnchoredPosition.Y, 1);
        Assert.Equal(1f, _visit.Find("Action Point Pips").Get<UiGroup>()!.Alpha);
        var pips = _visit.Find("Action Points").Transform.Children.Select(c => c.SceneObject.Get<Image>()!).ToList();
        Assert.Equal([1, 1, 1, 1, 0, 0], pips.Select(p => p.FillAmount));
        Assert.True(_visit.Find("Skills Panel").ActiveFlag);
        Assert.Equal("Stone", _visit.Find("Skill Stone").Get<SkillButton>()!.nameText!.Value);
        // Each skill button says what the skill deals, and the pointer over it explains it.
        Assert.Equal("8 dmg", _visit.Find("Skill Stone").Get<SkillButton>()!.effectText!.Value);
        Assert.Equal("no dmg \u00b7 dazes", _visit.Find("Skill Ember").Get<SkillButton>()!.effectText!.Value);
        _host.Input.PointerMove(_visit.ScreenCentre("Skill Ember"));
        _host.Step(2);
        Assert.Contains("no damage", _visit.Find("Skill Tip").FindInDescendants<Text>()!.Value, StringComparison.Ordinal);
        _host.Input.PointerMove(new Vector2(640, 300));
        _host.Step(2);
        Assert.False(_visit.Find("Skill Tip", includeInactive: true).ActiveFlag);

        // The first tap on a bandit draws the approach and marks it; the press walks it and strikes.
        _visit.Tap(first.Transform.Position + Chest);
        var line = TrajectoryManager.instance!.lineObjects[0].Get<LineRenderer>()!;
        Assert.True(line.PositionCount >= 2);
        var planned = line.GetPosition(line.PositionCount - 1);
        _host.Step(2);
        Assert.True(first.FindInDescendants<MeshRenderer>()!.Enabled, "the target marker shows under the bandit");
        Assert.True(_visit.Find("Path Cost").ActiveFlag);
        Press();
        Assert.True(_host.StepUntil(() => State != StateManager.combatPlayerWalk, 600));
        Assert.True(GameMath.FlatDistance(_player.Transform.Position, planned) < 0.3f);

        // Then turn after turn: a stone at the weaker bandit once, embers at the other once, blows
        // whenever the points allow, and the turn handed on with T when they do not. The bandits come and
        // strike in their turns.
        bool thrown = false, cast = false;
        int lowest = Hp(_player);
        int playerTurns = _host.LogLines.Count(LogLevel.Info, "PlayerTurn");
        for (int step = 0; step < 40 && State != StateManager.playerIdleState; step++)
        {
            Assert.True(_host.StepUntil(() => State == StateManager.combatPlayerTurn || State == StateManager.playerIdleState, 2400), $"{State}");
            if (State == StateManager.playerIdleState)
                break;
            var alive = Manager.combatants.OfType<EnemyCharacter>().OrderBy(Hp).ToList();
            var aim = alive[0];
            lowest = Math.Min(lowest, Hp(_player));
            float ap = _player.charData!.cur_ActionPoint;
            if (!thrown && ap >= 3f)
            {
                thrown = true;
                int before = alive.Sum(Hp);
                _visit.PressKey(Engine.Input.Key.Digit1);
                Assert.Same(StateManager.combatPlayerRangedAttack, State);
                Assert.StartsWith("Stone (3 AP, 8 dmg)", _visit.Find("Skill Tip").FindInDescendants<Text>()!.Value, StringComparison.Ordinal);
                AimAt(aim);
                Press();
                Assert.Same(StateManager.combatPlayerWait, State);
                Assert.Equal(ap - 3f, _player.charData.cur_ActionPoint, 3);
                Assert.Contains(_host.World.ActiveScene.RootObjects, o => o.Name == "Stone" && !o.IsDestroyed);
                Assert.True(_host.StepUntil(() => !_host.World.ActiveScene.RootObjects.Any(o => o.Name == "Stone" && !o.IsDestroyed), 120));
                Assert.Equal(before - 8, alive.Sum(Hp));
                Assert.Contains(_host.World.ActiveScene.RootObjects, o => o.Name == "Stone Impact");
            }
            else if (!cast && ap >= 2f && alive.Count > 1)
            {
                // Embers deal nothing, but the one they reach is dazed: its next turn brings 2 points fewer.
                cast = true;
                var dazed = alive[^1];
                int before = alive.Sum(Hp);
                _visit.PressKey(Engine.Input.Key.Digit2);
                Assert.Same(StateManager.combatPlayerRangedAttack, State);
                AimAt(dazed);
                Assert.Same(dazed, Manager.target);
                Press();
                Assert.Equal(ap - 2f, _player.charData.cur_ActionPoint, 3);
                Assert.True(_host.StepUntil(() => dazed.charData!.cur_ActionPoint <= -2f, 60), "the embers dazed no one");
                Assert.Equal(before, alive.Sum(Hp));
                Assert.Equal("HitReaction", dazed.Anim!.GetCurrentStateInfo(0).Name);
                Assert.Contains(_host.World.ActiveScene.RootObjects, o => o.Name == "Ember Burst" && !o.IsDestroyed);
                Assert.True(_host.StepUntil(() => State == StateManager.combatPlayerTurn, 200));
                _visit.PressKey(Engine.Input.Key.T);
                Assert.True(_host.StepUntil(() => Manager.cur_Combatant == Manager.combatants.IndexOf(dazed), 2400));
                // Its refill brought 2 points, not 4: never more than a single blow's worth in this turn.
                Assert.InRange(dazed.charData!.cur_ActionPoint, 0f, 2f);
            }
            else if (ap >= 2f)
            {
                StrikeAt(aim);
            }
            else
            {
                _visit.PressKey(Engine.Input.Key.T);
                Assert.True(_host.StepUntil(() => _host.LogLines.Count(LogLevel.Info, "EnemyturnSTarted") > 0 && Manager.cur_Combatant != 0 || State == StateManager.playerIdleState, 60));
                Assert.True(_host.StepUntil(() => State == StateManager.combatPlayerTurn || Manager.fightLost, 2400));
                Assert.False(Manager.fightLost);
                // The turn panel has moved on with every turn: it shows the cycle from the player character.
                _host.StepFor(0.8f);
                var names = Manager.combatants.Select(c => c.Name).ToList();
                Assert.Equal(Enumerable.Range(0, 5).Select(k => names[k % names.Count]), Row());
            }
        }
        Assert.True(cast);
        Assert.True(thrown);
        Assert.Same(StateManager.playerIdleState, State);
        Assert.True(_host.LogLines.Count(LogLevel.Info, "enemy attackState") >= 1);
        // The bandits hurt the player, and once the fight is won the wounds are tended: full for the next one.
        Assert.True(lowest < 40);
        Assert.Equal(40, Hp(_player));
        Assert.True(_host.LogLines.Count(LogLevel.Info, "PlayerTurn") > playerTurns);
        foreach (var bandit in new[] { first, second })
        {
            Assert.True(Hp(bandit) <= 0);
            Assert.Equal("Death", bandit.Anim!.GetCurrentStateInfo(0).Name);
        }

        // The fight is over, with a word on how it went; the panels go, and the player walks the village again.
        Assert.Equal(1, _host.LogLines.Count(LogLevel.Info, "Turn began"));
        Assert.Equal(["The bandits are beaten", $"Rowan: {Hp(_player)} of 40 hit points left", "The errand is as it was."],
            _visit.Find("Fight Banner").FindAllInDescendants<Text>().Select(t => t.Value));
        Assert.Empty(Manager.combatants.OfType<EnemyCharacter>());
        _host.StepFor(1f);
        Assert.Equal(168f, _visit.Find("Turn Panel").Get<UiRect>()!.AnchoredPosition.Y, 1);
        Assert.False(_visit.Find("Skills Panel", includeInactive: true).ActiveFlag);
        Assert.Equal(0f, _visit.Find("Action Point Pips").Get<UiGroup>()!.Alpha);
        _visit.Tap(new Vector3(0, 0, 21));
        Assert.Same(StateManager.playerWalkingState, State);
        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, 900));
        Assert.True(GameMath.FlatDistance(_player.Transform.Position, new Vector3(0, 0, 21)) < 0.3f);
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fight_the_player_only_endures_is_lost_and_Try_again_goes_back_to_where_it_began()
    {
        WalkIntoTheCamp();
        var began = _player.Transform.Position;
        var lost = Manager;
        for (int round = 0; round < 12 && !lost.fightLost; round++)
        {
            Assert.True(_host.StepUntil(() => lost.fightLost || State == StateManager.combatPlayerTurn, 2400));
            if (!lost.fightLost)
                _visit.PressKey(Engine.Input.Key.T);
            _host.StepFor(0.2f);
        }
        Assert.True(lost.fightLost);
        _host.StepFor(1.5f);

        Assert.True(Hp(_player) <= 0);
        Assert.Equal("Death", _player.Anim!.GetCurrentStateInfo(0).Name);
        var window = _visit.Find("Defeat Window");
        Assert.True(window.ActiveFlag);
        // The window says how it went, and nothing of the fight's own is left on screen around it.
        Assert.Equal("The bandits have beaten you\nRowan: 0 of 40 hit points left\nThe errand is as it was.\nTry again goes back to where this fight began, at full hit points.", window.Transform.Find("Body")!.SceneObject.Get<Text>()!.Value);
        Assert.Equal(0f, _visit.Find("Action Point Pips").Get<UiGroup>()!.Alpha);
        Assert.False(_visit.Find("Path Cost", includeInactive: true).ActiveFlag);
        Assert.InRange(lost.cur_Combatant, 1, 2);
        int enemyTurns = _host.LogLines.Count(LogLevel.Info, "EnemyturnSTarted");
        _host.StepFor(5f);
        Assert.Equal(enemyTurns, _host.LogLines.Count(LogLevel.Info, "EnemyturnSTarted"));
        Assert.InRange(lost.cur_Combatant, 0, lost.combatants.Count - 1);

        // "Try again": the village as the fight began (the gate open), the player beside the camp at full
        // hit points, and the camp waiting: walking in starts the fight again.
        var button = window.Transform.Find("Try Again")!.SceneObject.Get<UiRect>()!;
        _host.Input.PointerDown(button.ScreenRect.Center);
        _host.Step();
        _host.Input.PointerUp();
        _host.Step(3);
        var player = _host.World.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        Assert.NotSame(_player, player);
        var camp = _visit.Find("Camp Volume").Get<Engine.Physics.BoxCollider>()!;
        var inCamp = camp.Transform.WorldToLocalPoint(player.Transform.Position) - camp.Center;
        Assert.True(MathF.Abs(inCamp.X) > camp.Size.X / 2f || MathF.Abs(inCamp.Z) > camp.Size.Z / 2f, $"the player stands in the camp's volume at {player.Transform.Position}");
        Assert.InRange(GameMath.FlatDistance(player.Transform.Position, began), 0f, 2.5f);
        Assert.Equal(40, Hp(player));
        Assert.Same(StateManager.playerIdleState, State);
        Assert.True(_visit.Find("Village Gate").Get<Engine.Animation.Animator>()!.Flag("Open"));
        Assert.False(CombatManager.instance!.fightLost);
        Assert.False(_visit.Find("Defeat Window", includeInactive: true).ActiveFlag);
        Assert.All(new[] { 1, 2 }, n => Assert.True(Hp(Bandit(n)) > 0, $"bandit {n} is down"));
        _visit.Tap(began);
        Assert.True(_host.StepUntil(() => State == StateManager.combatPlayerTurn, 900), $"{State}");
    }

    [Fact]
    public void Garrick_talks_the_player_into_a_sparring_match_that_his_dialogue_starts()
    {
        var garrick = _visit.Find("Garrick").Get<EnemyCharacter>()!;
        var ring = _visit.Find("Sparring Ring").Get<CombatTriggerInteraction>()!;
        Assert.False(ring.triggerBased);

        // Tap him: the player walks up and the talk begins; the lines go by with the action button.
        _visit.Tap(garrick.Transform.Position + Chest);
        Assert.True(_host.StepUntil(() => State == StateManager.playerDialogueInteractionState, 1200), $"{State}");
        for (int i = 0; i < 10 && !_visit.Find("Choices", includeInactive: true).ActiveFlag; i++)
        {
            Press();
            _host.Step(3);
        }
        Assert.True(_visit.Find("Choices", includeInactive: true).ActiveFlag);
        _visit.PressKey(Engine.Input.Key.Digit1);
        _host.Step(3);
        Press();
        _host.Step(3);

        // The last step ends the talk and starts the ring's fight: the player character against Garrick.
        Assert.Same(StateManager.combatPlayerTurn, State);
        Assert.True(_host.LogLines.Count(LogLevel.Info, "it ended") >= 1);
        Assert.Equal(new Character[] { _player, garrick }, Manager.combatants);
        Assert.False(ring.Get<Engine.Physics.BoxCollider>()!.Enabled);
        var poses = garrick.SceneObject.Attach<PoseLog>();
        bool Over() => State == StateManager.playerIdleState || State == StateManager.playerDialogueInteractionState;
        for (int turn = 0; turn < 12 && !Over(); turn++)
        {
            Assert.True(_host.StepUntil(() => State == StateManager.combatPlayerTurn || Over(), 2400));
            if (Over())
                break;
            if (_player.charData!.cur_ActionPoint >= 2f)
                StrikeAt(garrick);
            else
                _visit.PressKey(Engine.Input.Key.T);
        }
        // Beaten, he has a word at once; from then on his talk is the one after the bout.
        Assert.Same(StateManager.playerDialogueInteractionState, State);
        Assert.True(Hp(garrick) <= 0);
        Assert.Equal(40, Hp(_player));
        var banner = _visit.Find("Fight Banner");
        Assert.Equal(["Garrick yields: the bout is yours", "Rowan: 40 of 40 hit points left", "The errand is as it was."],
            banner.FindAllInDescendants<Text>().Select(t => t.Value));
        Press();
        _host.Step(3);
        Assert.StartsWith("Oof! Down I go.", _visit.Find("Dialogue Box", includeInactive: true).FindInDescendants<Text>(includeInactive: true)!.Value, StringComparison.Ordinal);
        TalkThrough();
        Assert.Same(StateManager.playerIdleState, State);
        _host.StepFor(6f);
        // A spar ends as a spar: he went down on one knee and has got up again.
        Assert.Equal(["Yield", "Stand Up", "Locomotion"], poses.Poses.SkipWhile(p => p != "Yield"));
        Assert.DoesNotContain("Death", poses.Poses);
        Assert.False(_visit.Find("Fight Banner", includeInactive: true).ActiveFlag);

        // His next talk is the one after the bout, and it starts no fight.
        _visit.Tap(garrick.Transform.Position + Chest);
        Assert.True(_host.StepUntil(() => State == StateManager.playerDialogueInteractionState, 1200), $"{State}");
        Assert.Same(garrick.Get<DialogueInteraction>(), DialogueManager.instance!.cur_interaction);
        Press();
        _host.Step(3);
        Assert.Contains("A fair bout.", _visit.Find("Dialogue Box", includeInactive: true).FindInDescendants<Text>(includeInactive: true)!.Value, StringComparison.Ordinal);
        Assert.Equal("Locomotion", garrick.Anim!.GetCurrentStateInfo(0).Name);
        TalkThrough();
        Assert.Same(StateManager.playerIdleState, State);
    }

    private static float RoundTenth(float v) => CombatManager.RoundToOneDecimal(v);
}
