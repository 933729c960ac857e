/*
 * Checks the rules of a fight: whose turn comes next, what a blow does, how action points are
 * granted, rounded and spent, what starts a fight and what winning leaves behind. Except for the
 * turn-order test, which needs only a bare manager, the tests build a CombatScene, start the fight
 * through its trigger and then read the manager, the state machine and the UI. Managers and states
 * are reached through static instances, so only one scene may run at a time. Frames advance only
 * when a test steps the host, so waits are counted in frames or simulated seconds.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Combat;

public class CombatManagerTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the test class after each case, theory rows included, so a scene is taken
    /// down even when an assertion fails midway.
    /// </summary>
    public void Dispose() => CombatScene.EndRunning();

    /// <summary>
    /// With three combatants, index 0 goes to 1 and index 2 wraps to 0; a lone combatant is
    /// followed by itself.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(3, 2, 0)]
    [InlineData(1, 0, 0)]
    public void NextCombatant_steps_on_and_wraps_after_the_last(int count, int from, int expected)
    {
        // No scene is needed here, since stepping the index uses only the list and cur_Combatant.
        var manager = new CombatManager { cur_Combatant = from };
        for (int i = 0; i < count; i++)
            manager.combatants.Add(new EnemyCharacter());

        manager.NextCombatant();

        Assert.Equal(expected, manager.cur_Combatant);
    }

    [Fact]
    public void A_blow_takes_the_attackers_strength_from_the_first_hit_point_entry_and_is_always_heard()
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10)]);
        var enemy = s.Enemies[0];
        // A second Cur_Hp entry is appended as a decoy. It must still read 99 at the end, which
        // proves that damage goes to the first match only.
        enemy.charData!.stats.Add(new Stat(StatType.Cur_Hp, 99));
        int heard = 0;
        enemy.onDamage.Subscribe(() => heard++);
        s.Manager.target = enemy;

        // With zero strength the hit points stay at 20, yet onDamage still fires, hence two
        // notifications for two blows.
        s.Player.charData!.SetStat(StatType.Str, 0);
        s.Manager.DamageCalculation(s.Player, enemy);
        Assert.Equal(20, s.Hp(enemy));
        s.Player.charData.SetStat(StatType.Str, 25);
        s.Manager.DamageCalculation(s.Player, enemy);

        // 20 minus 25 is kept as -5: hit points are not clamped at zero, so checks for a beaten
        // fighter must use "0 or below".
        Assert.Equal(-5, s.Hp(enemy));
        Assert.Equal(99, enemy.charData.stats[^1].value);
        Assert.Equal(2, heard);
    }

    [Theory]
    [InlineData(1, "HitReaction", true)]
    [InlineData(0, "Death", false)]
    [InlineData(-3, "Death", false)]
    public void The_targets_reaction_is_a_flinch_while_it_has_hit_points_and_death_and_removal_at_0_or_below(int hp, string state, bool stays)
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10), new Vector3(13, 0, 10)]);
        s.StartFight();
        // A few frames pass before the hit points are changed, so the reaction is tested in a
        // running fight, not in the frame that starts it.
        s.Host.Step(3);
        var enemy = s.Enemies[0];
        enemy.charData!.SetStat(StatType.Cur_Hp, hp);
        s.Manager.target = enemy;

        // The event can arrive on anyone: the manager's target reacts.
        s.Player.HitReaction();
        s.Host.Step(3);

        Assert.Equal(state, enemy.Anim!.GetCurrentStateInfo(0).Name);
        Assert.Equal(stays, s.Manager.combatants.Contains(enemy));
        // 1.2 seconds outlasts both the one-second Death state and the half-second panel time, so
        // the row has settled before it is read.
        s.Host.StepFor(1.2f);
        Assert.Equal(stays, s.Row().Contains("Bandit 1"));
        // The row keeps CombatScene.Slots portraits whether three or two fighters remain.
        Assert.Equal(5, s.Row().Count);
    }

    [Fact]
    public void The_reaction_without_a_target_does_nothing()
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10)]);
        s.StartFight();
        s.Manager.target = null;

        new AnimHitReaction().HitReaction();

        // The player and the one enemy are both still in the fight.
        Assert.Equal(2, s.Manager.combatants.Count);
    }

    /// <summary>
    /// The cap is the default max of 6 in CombatScene.Data: 0 + 4 gives 4, 2.7 + 4 = 6.7 is cut to
    /// 6, and 9, already above the cap, also comes down to 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(2.7f, 6f)]
    [InlineData(9f, 6f)]
    public void A_turn_adds_4_points_up_to_the_cap(float held, float expected)
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10)], player: CombatScene.Data("Hero", 30, 10, ap: held));

        s.StartFight();

        Assert.Equal(expected, s.AP(s.Player), 4);
    }

    /// <summary>
    /// 2.25 is exact in binary, so it is a true tie and goes to 2.2. 2.35f is stored as about
    /// 2.3499999, just under halfway, and goes to 2.3. Multiplying it by ten in float arithmetic
    /// would round up to 23.5 and end at 2.4, so this row guards the precision of the calculation.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 2.2f)]
    [InlineData(2.35f, 2.3f)]
    [InlineData(2.26f, 2.3f)]
    public void The_player_turn_starts_from_tenths_with_halfway_to_the_even_digit(float held, float kept)
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10)]);
        s.StartFight();
        // Set after the fight has started, because entering the fight grants points of its own;
        // re-entering the turn state below only rounds.
        s.Player.charData!.cur_ActionPoint = held;

        StateManager.instance!.TransitionToState(StateManager.combatPlayerTurn);

        Assert.Equal(kept, s.AP(s.Player));
    }

    [Fact]
    public void Out_of_points_means_0_exactly_and_a_hundredth_still_walks()
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10)]);
        s.StartFight();

        s.Player.charData!.cur_ActionPoint = 0.01f;
        Assert.True(s.Manager.CheckForActionPoints());
        Assert.Same(StateManager.combatPlayerTurn, s.State);

        // An overdrawn balance is reset to exactly 0 and the turn passes to index 1.
        s.Player.charData.cur_ActionPoint = -0.3f;
        Assert.False(s.Manager.CheckForActionPoints());
        Assert.Equal(0f, s.AP(s.Player));
        Assert.Equal(1, s.Manager.cur_Combatant);
        // A fighter whose turn is over swaps its agent for an obstacle, so others path around it.
        Assert.False(s.Player.Agent!.Enabled);
        Assert.True(s.Player.Obstacle!.Enabled);
    }

    [Fact]
    public void A_trigger_volume_starts_one_fight_for_the_player_only_and_a_volume_that_is_not_trigger_based_none()
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10)]);
        var volume = s.Trigger.Get<BoxCollider>()!;
        var stranger = s.World.CreateObject("Stranger");
        var strangerBody = stranger.Attach<BoxCollider>();

        // Two refusals in a row: a body that is not the player's, then the player's body while
        // triggerBased is off.
        s.Trigger.OnVolumeEnter(strangerBody);
        s.Trigger.triggerBased = false;
        s.Trigger.OnVolumeEnter(s.Player.Get<CapsuleCollider>()!);
        Assert.Same(StateManager.playerIdleState, s.State);

        s.Trigger.triggerBased = true;
        // The volume's centre is one unit above the ground, so subtracting that unit puts the
        // player's feet on the floor inside it.
        s.Player.Agent!.Warp(s.Trigger.Transform.Position - new Vector3(0, 1, 0));
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 30));
        // The collider goes off at once, so it cannot start a second fight; the object itself is
        // gone a frame later.
        Assert.False(volume.Enabled);
        s.Host.Step();
        Assert.True(s.Trigger.IsDestroyed);
    }

    [Fact]
    public void A_dialogue_can_start_the_fight_of_a_volume_that_is_not_trigger_based()
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10)], setup: (s, _) => s.Trigger.triggerBased = false);

        s.Trigger.CombatTrigger();

        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.False(s.Trigger.Get<BoxCollider>()!.Enabled);
        // The order matters too: the player comes first and so takes the first turn.
        Assert.Equal(new Character[] { s.Player, s.Enemies[0] }, s.Manager.combatants);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Enemies_already_beaten_do_not_fight_again_and_with_none_standing_there_is_no_fight(int beaten)
    {
        var s = CombatScene.Start([new Vector3(10, 0, 10), new Vector3(13, 0, 10)], setup: (s, _) => s.Trigger.triggerBased = false);
        // Hit points are zeroed before the trigger runs, since the fighters are picked at that
        // moment.
        foreach (var enemy in s.Enemies.Take(beaten))
            enemy.charData!.SetStat(StatType.Cur_Hp, 0);

        s.Trigger.CombatTrigger();

        if (beaten == 2)
        {
            Assert.Same(StateManager.playerIdleState, s.State);
            Assert.Equal(1, s.Host.LogLines.Count(LogLevel.Info, $"'{s.Trigger.Name}' has no enemy left standing; no fight."));
        }
        else
        {
            Assert.Same(StateManager.combatPlayerTurn, s.State);
            Assert.Equal(new Character[] { s.Player, s.Enemies[1] }, s.Manager.combatants);
        }
    }

    [Fact]
    public void Winning_ends_the_fight_after_the_animation_wait_and_hands_exploration_back()
    {
        // 8 hit points against the hero's strength of 10 means one blow wins, leaving -2.
        var s = CombatScene.Start([new Vector3(0, 0, 1.2f)], enemy: CombatScene.Data("Bandit", 8, 5));
        s.StartFight();
        var enemy = s.Enemies[0];

        // The tap aims at the middle of the 1.8-high collider; the press then confirms the attack.
        s.Tap(enemy.Transform.Position + new Vector3(0, 0.9f, 0));
        s.Press();
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerAttack, 60));
        Assert.Equal(-2, s.Hp(enemy));
        Assert.True(s.StepUntil(() => s.State == StateManager.playerIdleState, 120));

        // The turn granted 4 points and 2 are left, so the attack cost 2.
        Assert.Equal(2f, s.AP(s.Player));
        Assert.Empty(s.Manager.combatants.OfType<EnemyCharacter>());
        Assert.Equal("Death", enemy.Anim!.GetCurrentStateInfo(0).Name);
        // Only the player's opening turn was logged: no further turn may begin once the last enemy
        // falls.
        Assert.Equal(1, s.Count(LogLevel.Info, "Turn began"));
        Assert.False(CameraBehaviour.instance!.worldMode);
        Assert.Same(s.Player.SceneObject, CameraBehaviour.instance.virtualCamera!.LookAt!.SceneObject);
        Assert.False(MobileMovement.instance!.combatEnabled);
        Assert.True(MobileInteraction.instance!.Get<BoxCollider>()!.Enabled);
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
        Assert.True(s.Player.Agent!.Enabled);
        Assert.True(enemy.Obstacle!.Enabled);
        s.Host.StepFor(CombatScene.PanelTime + 0.1f);
        // The panels have slid out by their own heights, 140 up and 120 down, as set in
        // CombatScene.BuildUi.
        Assert.Equal(140f, s.TurnPanel.Get<Engine.UI.UiRect>()!.AnchoredPosition.Y, 2);
        Assert.Equal(-120f, s.BottomPanel.Get<Engine.UI.UiRect>()!.AnchoredPosition.Y, 2);

        // Exploration again: a tap on the ground walks the player there.
        s.Tap(new Vector3(-3, 0, -3));
        Assert.Same(StateManager.playerWalkingState, s.State);
    }
}
