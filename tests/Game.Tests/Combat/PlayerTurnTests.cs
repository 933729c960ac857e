/*
 * Checks the player's own turn in combat: a tap selects a point or an object and draws the planned
 * line, and a press then carries it out as a walk, an attack or both. Fight starts a one-enemy
 * fight and sets the points, and BackToTurn steps the host until the player turn has been entered
 * a given number of times. Walking costs a point per unit and an attack costs 2. The count of
 * click handlers tells whether the turn is still waiting for a press.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Combat;

public class PlayerTurnTests : IDisposable
{
    public void Dispose() => CombatScene.EndRunning();

    /// <summary>
    /// Added to a character's position so that the tap lands on its body and not on the ground at
    /// its feet.
    /// </summary>
    private static readonly Vector3 Chest = new(0, 0.9f, 0);

    private static CombatScene Fight(Vector3 enemyAt, float ap = 4f, Action<CombatScene, GameWorld>? setup = null)
    {
        var s = CombatScene.Start([enemyAt], setup: setup);
        s.StartFight();
        // Set after StartFight, so the turn already under way has exactly this many points,
        // whatever it began with.
        s.Player.charData!.cur_ActionPoint = ap;
        return s;
    }

    /// <summary>
    /// The count includes the entry made by StartFight, so 2 means back after one action. It gives
    /// false after 400 steps, so callers assert it.
    /// </summary>
    private static bool BackToTurn(CombatScene s, int turns) => s.StepUntil(() => s.Count(LogLevel.Info, "PlayerTurn") == turns, 400);

    [Fact]
    public void Walking_to_a_tapped_point_costs_a_point_per_unit_and_never_attacks()
    {
        var s = Fight(new Vector3(8, 0, 8));
        var start = s.Player.Transform.Position;

        s.Tap(new Vector3(2.5f, 0, 0));
        Assert.Equal(2, s.Trajectory.lineObjects[0].Get<Engine.Rendering.LineRenderer>()!.PositionCount);
        s.Press();
        Assert.Same(StateManager.combatPlayerWalk, s.State);
        Assert.Equal(1, s.Count(LogLevel.Info, "player walking "));
        Assert.True(BackToTurn(s, 2));

        Assert.True(Vector3.Distance(s.Player.Transform.Position, new Vector3(2.5f, 0, 0)) < 0.1f);
        // A walk of about 2.5 leaves about 1.5 of the 4 points. The distance really covered is
        // used, as the walk may stop up to 0.1 short.
        Assert.Equal(4f - Vector3.Distance(start, s.Player.Transform.Position), s.AP(s.Player), 1);
        Assert.Equal(0, s.Count(LogLevel.Info, "enemy attackState"));
        Assert.Equal(20, s.Hp(s.Enemies[0]));
    }

    /// <summary>
    /// At 1.2 units the enemy is in reach already, so no points go on walking: 2.0 pays for the
    /// attack and falls to 0, while 1.9 is kept whole and the turn goes on.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(1.9f, false)]
    public void Arriving_at_a_character_attacks_with_2_points_and_not_with_fewer(float ap, bool attacks)
    {
        var s = Fight(new Vector3(0, 0, 1.2f), ap);
        var enemy = s.Enemies[0];

        s.Tap(enemy.Transform.Position + Chest);
        // In reach: the planned line collapses onto the player character.
        var line = s.Trajectory.lineObjects[0].Get<Engine.Rendering.LineRenderer>()!;
        Assert.Equal(s.Player.Transform.Position, line.GetPosition(line.PositionCount - 1));
        s.Press();
        s.Host.Step(3);

        Assert.Equal(attacks ? StateManager.combatPlayerAttack : StateManager.combatPlayerTurn, s.State);
        Assert.Equal(attacks ? 0f : ap, s.AP(s.Player), 3);
        if (!attacks)
            return;
        Assert.Equal(10, s.Hp(enemy));
        Assert.Equal("Attack", s.Player.Anim!.GetCurrentStateInfo(0).Name);
        s.Host.StepFor(0.4f);
        Assert.Equal("HitReaction", enemy.Anim!.GetCurrentStateInfo(0).Name);
        // The wait is the length of the state playing when the attack was asked for (the 0.72 s walk cycle);
        // the player turn that follows has no points and hands the turn on at once.
        Assert.True(s.StepUntil(() => s.State is CombatEnemyTurn or CombatEnemyMeleeAttack or CombatEnemyWalk, 60));
        // The second entry is the one that found no points. It must also have let go of its click
        // handler, or a press during the enemy's turn would still act.
        Assert.Equal(2, s.Count(LogLevel.Info, "PlayerTurn"));
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
        Assert.Equal(1, s.Manager.cur_Combatant);
    }

    [Fact]
    public void Running_out_of_points_mid_walk_stops_the_player_where_it_is_and_passes_the_turn()
    {
        var s = Fight(new Vector3(8, 0, 8));
        s.Tap(new Vector3(0, 0, -3.5f));
        s.Press();
        s.Host.Step();
        // The walk of 3.5 was affordable when it began, so cutting the points after one step makes
        // them run out on the way. The character should get roughly half a unit further along -Z.
        s.Player.charData!.cur_ActionPoint = 0.5f;

        Assert.True(s.StepUntil(() => s.Manager.cur_Combatant == 1, 120));

        Assert.Equal(0f, s.AP(s.Player));
        Assert.InRange(s.Player.Transform.Position.Z, -1.2f, -0.3f);
        // Thirty more steps show that it has really stopped and does not go on to the old
        // destination during the enemy's turn.
        s.Host.Step(30);
        Assert.InRange(s.Player.Transform.Position.Z, -1.2f, -0.3f);
    }

    /// <summary>
    /// The two points lie on opposite sides of the start, so ending near -2 shows that the second
    /// tap replaced the first.
    /// </summary>
    [Fact]
    public void Of_two_taps_before_the_press_only_the_last_is_walked()
    {
        var s = Fight(new Vector3(8, 0, 8));

        s.Tap(new Vector3(2, 0, 0));
        s.Tap(new Vector3(-2, 0, 0));
        s.Press();
        Assert.True(BackToTurn(s, 2));

        Assert.True(Vector3.Distance(s.Player.Transform.Position, new Vector3(-2, 0, 0)) < 0.1f);
    }

    [Fact]
    public void A_tapped_interactable_without_a_character_is_walked_to_and_not_attacked()
    {
        var s = Fight(new Vector3(8, 0, 8), setup: (s, w) => s.X.AddInteractable<Interactable>(w, "Crate", new Vector3(3, 0, 0)));

        s.Tap(new Vector3(3, 1, 0));
        s.Press();
        Assert.True(BackToTurn(s, 2));

        Assert.Null(s.Manager.target);
        // The crate stands at X = 3, so the walk ends 1.2 to 1.8 short of its centre, beside it.
        Assert.InRange(s.Player.Transform.Position.X, 1.2f, 1.8f);
        Assert.Equal(0, s.Count(LogLevel.Info, "enemy attackState"));
    }

    [Fact]
    public void A_press_before_any_path_of_this_entry_is_kept_for_later_and_an_old_selection_is_not_walked()
    {
        var s = Fight(new Vector3(8, 0, 8), setup: (s, w) =>
        {
            var boulder = w.CreateObject("Boulder");
            boulder.Layer = s.X.Clickable;
            boulder.Transform.Position = new Vector3(-3, 0.5f, 3);
            // A one-unit box centred at 0.5 has its top at height 1, which is where the later tap
            // is aimed. It is on the clickable layer, so the tap hits it, but it has no
            // interactable.
            boulder.Attach<Engine.Physics.BoxCollider>().Size = Vector3.One;
        });
        s.Tap(new Vector3(2, 0, 0));
        s.Press();
        Assert.True(BackToTurn(s, 2));
        var there = s.Player.Transform.Position;

        // A new entry: the old selection is still stored, but nothing has been drawn for it.
        s.Press();
        s.Host.Step(20);
        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.Equal(there, s.Player.Transform.Position);
        // One handler is still attached: the press was not used up and the turn goes on waiting.
        // It drops to 0 once a press is accepted, as after the last tap.
        Assert.Equal(1, MobileInteraction.Click.HandlerCount);

        // A tap on something neither ground nor interactable leaves nothing walkable either.
        s.Tap(new Vector3(-3, 1, 3));
        Assert.Equal("Boulder", StateManager.combatPlayerTurn.hit.SceneObject.Name);
        s.Press();
        Assert.Equal(1, MobileInteraction.Click.HandlerCount);

        // The first walk used about 2 of the 4 points and this one needs the other 2, so a longer
        // route here would run out before arriving.
        s.Tap(new Vector3(2, 0, 2));
        s.Press();
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
        Assert.True(BackToTurn(s, 3));
        Assert.True(Vector3.Distance(s.Player.Transform.Position, new Vector3(2, 0, 2)) < 0.1f);
    }

    [Fact]
    public void Entering_the_turn_faces_the_last_target_and_clears_it()
    {
        var s = Fight(new Vector3(8, 0, 8));
        var enemy = s.Enemies[0];
        s.Manager.target = enemy;

        // The target is read on entry, so the state is entered again by hand after it has been
        // set.
        StateManager.instance!.TransitionToState(StateManager.combatPlayerTurn);

        Assert.Null(s.Manager.target);
        var facing = s.Player.Transform.Forward;
        var toEnemy = Vector3.Normalize(enemy.Transform.Position - s.Player.Transform.Position);
        // A dot product above 0.99 allows about 8 degrees between the facing and the true
        // direction.
        Assert.True(Vector3.Dot(facing, toEnemy) > 0.99f, $"{facing}");
    }

    [Fact]
    public void Leaving_the_turn_brings_the_world_focus_back_and_clears_the_lines()
    {
        var s = Fight(new Vector3(8, 0, 8));
        s.Tap(new Vector3(3, 0, 3));
        // The tap has carried the focus away from the character; without this check, finding it at
        // the character afterwards would prove nothing.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 3), s.X.Focus.Transform.Position) < 1e-3f);

        s.Ui.EndTurnPressed();
        s.Host.Step();

        Assert.Equal(s.Player.Transform.Position, s.X.Focus.Transform.Position);
        Assert.Equal(1, s.Count(LogLevel.Warning, "remove the interact"));
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
    }
}
