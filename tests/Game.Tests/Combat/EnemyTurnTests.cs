/*
 * Checks how an enemy spends its turn: striking, walking, giving up or felling the player
 * character. EnemyActs starts a one-enemy fight and ends the player's turn, so a test begins with
 * the enemy acting; PlayersTurnAgain then steps the host until the turn comes back. The enemy's
 * turn adds 4 points to what it held, a strike costs 2 and a unit walked costs 1, and the expected
 * numbers follow from that.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Combat;

public class EnemyTurnTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so this runs after
    /// a failed case too. The states are static and would otherwise carry over.
    /// </summary>
    public void Dispose() => CombatScene.EndRunning();

    /// <summary>A fight whose player ends its first turn at once, so the enemy acts.</summary>
    private static CombatScene EnemyActs(Vector3 enemyAt, float enemyHeld, float range = 1.5f, int enemyStr = 5, int playerHp = 30, Action<CombatScene, GameWorld>? setup = null)
    {
        // enemyHeld is the balance before the refill: -2 leaves the enemy 2 points to spend, and 2
        // leaves it 6.
        var s = CombatScene.Start([enemyAt], player: CombatScene.Data("Hero", playerHp, 10), enemy: CombatScene.Data("Bandit", 20, enemyStr, ap: enemyHeld, range: range), setup: setup);
        s.StartFight();
        s.Ui.EndTurnPressed();
        return s;
    }

    /// <summary>
    /// StartFight brings the first "PlayerTurn", so the second marks the end of the enemy's turn.
    /// The result is false if 1200 steps pass without it, so callers must assert it.
    /// </summary>
    private static bool PlayersTurnAgain(CombatScene s) => s.StepUntil(() => s.Count(LogLevel.Info, "PlayerTurn") == 2, 1200);

    [Fact]
    public void An_enemy_3_04_away_with_reach_3_counts_as_in_reach_and_strikes()
    {
        var s = EnemyActs(new Vector3(0, 0, 3.04f), -2f, range: 3f);

        Assert.Equal(1, s.Count(LogLevel.Info, "EnemyturnSTarted"));
        Assert.Equal(1, s.Count(LogLevel.Info, "enemy attackState"));
        Assert.Same(s.Player, s.Manager.target);
        Assert.Equal(25, s.Hp(s.Player));
        Assert.Equal(0f, s.AP(s.Enemies[0]), 3);
        s.Host.Step(2);
        Assert.Equal("Melee Attack", s.Enemies[0].Anim!.GetCurrentStateInfo(0).Name);
        // The player character stands at the origin and the enemy on +Z, so facing it means
        // looking along -Z.
        var facing = s.Enemies[0].Transform.Forward;
        Assert.True(facing.Z < -0.99f, $"{facing}");

        Assert.True(PlayersTurnAgain(s));
        Assert.Equal(1, s.Count(LogLevel.Info, "enemy attackState"));
    }

    /// <summary>
    /// After the refill the cases have 1.9, 2 and 6 points, enough for 0, 1 and 3 strikes. The
    /// enemy turn is entered again after each strike and the last entry finds too little left,
    /// hence strikes + 1 entries.
    /// </summary>
    [Theory]
    [InlineData(-2.1f, 0)]
    [InlineData(-2f, 1)]
    [InlineData(2f, 3)]
    public void An_enemy_in_reach_strikes_for_every_2_points(float held, int strikes)
    {
        var s = EnemyActs(new Vector3(0, 0, 1.2f), held);

        Assert.True(PlayersTurnAgain(s));

        Assert.Equal(strikes, s.Count(LogLevel.Info, "enemy attackState"));
        Assert.Equal(30 - 5 * strikes, s.Hp(s.Player));
        Assert.Equal(strikes + 1, s.Count(LogLevel.Info, "EnemyturnSTarted"));
    }

    [Fact]
    public void A_far_enemy_walks_its_points_toward_the_player_and_stops_where_they_run_out()
    {
        var s = EnemyActs(new Vector3(0, 0, 16), 0f);
        var start = s.Enemies[0].Transform.Position;
        Assert.Same(StateManager.combatEnemyWalk, s.State);

        Assert.True(PlayersTurnAgain(s));

        var walked = Vector3.Distance(start, s.Enemies[0].Transform.Position);
        Assert.InRange(walked, 3.8f, 4.1f);
        Assert.True(s.Enemies[0].Transform.Position.Z < start.Z);
        Assert.Equal(0f, s.AP(s.Enemies[0]), 1);
        Assert.Equal(0, s.Count(LogLevel.Info, "enemy attackState"));
        Assert.False(s.Enemies[0].Agent!.Enabled);
        Assert.True(s.Enemies[0].Obstacle!.Enabled);
    }

    /// <summary>
    /// Of 6 points the walk from 4.5 to the reach of 1.5 takes about 3 and a strike 2, so the 1
    /// left buys no second strike.
    /// </summary>
    [Fact]
    public void An_enemy_walks_up_to_its_reach_and_then_strikes()
    {
        var s = EnemyActs(new Vector3(0, 0, 4.5f), 2f);

        Assert.True(PlayersTurnAgain(s));

        Assert.Equal(1, s.Count(LogLevel.Info, "If no path then next combatnat"));
        Assert.Equal(1, s.Count(LogLevel.Info, "enemy attackState"));
        Assert.InRange(Vector3.Distance(s.Enemies[0].Transform.Position, s.Player.Transform.Position), 1.2f, 1.55f);
    }

    [Fact]
    public void An_enemy_whose_walk_brings_it_no_nearer_ends_its_turn()
    {
        // A fence all round the player character: the enemy reaches the fence and can get no closer.
        var s = EnemyActs(new Vector3(0, 0, 8), 2f, setup: (s, w) =>
        {
            // Each wall is 6.5 long and stands 3 from the centre, so it reaches 3.25 and overlaps
            // its neighbours: the corners leave no gap to path through.
            foreach (var (at, size) in new[] { (new Vector3(0, 1, 3), new Vector3(6.5f, 2, 0.4f)), (new Vector3(0, 1, -3), new Vector3(6.5f, 2, 0.4f)), (new Vector3(3, 1, 0), new Vector3(0.4f, 2, 6.5f)), (new Vector3(-3, 1, 0), new Vector3(0.4f, 2, 6.5f)) })
            {
                var fence = w.CreateObject("Fence");
                fence.Transform.Position = at;
                fence.Attach<NavObstacle>().Size = size;
            }
        });

        Assert.True(PlayersTurnAgain(s));

        Assert.InRange(s.Count(LogLevel.Info, "EnemyturnSTarted"), 2, 3);
        Assert.Equal(0, s.Count(LogLevel.Info, "enemy attackState"));
        // Points left over show that the turn ended for want of progress and not for want of
        // points.
        Assert.True(s.AP(s.Enemies[0]) > 0f);
    }

    /// <summary>
    /// Two strikes of 12 take 20 hit points to -4, since they are not held at 0. The enemy's 6
    /// points would pay for a third strike, so the counts of 2 show that the death stops it.
    /// </summary>
    [Fact]
    public void When_the_player_character_falls_the_fight_stops_under_the_defeat_window()
    {
        var s = EnemyActs(new Vector3(0, 0, 1.2f), 2f, enemyStr: 12, playerHp: 20);

        s.Host.StepFor(6f);

        Assert.True(s.Manager.fightLost);
        Assert.Equal(2, s.Count(LogLevel.Info, "enemy attackState"));
        Assert.Equal(-4, s.Hp(s.Player));
        Assert.Equal("Death", s.Player.Anim!.GetCurrentStateInfo(0).Name);
        Assert.True(s.DefeatWindow.ActiveFlag);
        Assert.Equal(1, s.Manager.cur_Combatant);
        Assert.Contains(s.Player, s.Manager.combatants);
        Assert.Equal(2, s.Count(LogLevel.Info, "EnemyturnSTarted"));

        // Kept before TryAgain, because the scene is loaded afresh and the same lookups then give
        // new objects.
        var lost = s.Manager;
        var fallen = s.Player;
        s.Ui.TryAgain();
        s.Host.Step(2);
        Assert.Equal(0, s.World.LoadedSceneIndex);
        Assert.True(fallen.SceneObject.IsDestroyed);
        Assert.Same(StateManager.playerIdleState, s.State);
        Assert.NotSame(lost, CombatManager.instance);
        Assert.False(CombatManager.instance!.fightLost);
        Assert.Equal(20, s.Hp(s.Player));
    }
}
