/*
 * Checks the two skills of the player character, a thrown stone and a flame, from choosing to the
 * end of their effect. UseSkill records the skill and enters the aiming state if the points cover
 * it; a tap then draws the arc and sets the target, and a press pays the cost and launches. The
 * fight waits in combatPlayerWait until the effect is over and returns to the player turn, which
 * hands the turn on if no points are left. Fight sets up the scene, while Arc and Marked read what
 * the aim shows.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Combat;

public class SkillTests : IDisposable
{
    public void Dispose() => CombatScene.EndRunning();

    /// <summary>
    /// These are positions in the character's skill list and follow the order in which WithSkills
    /// is given the costs.
    /// </summary>
    private const int Stone = 0;
    private const int Flame = 1;
    private static readonly Vector3 Chest = new(0, 0.9f, 0);

    private static CombatScene Fight(Vector3[] enemies, float ap = 4f, int stoneCost = 2, int flameCost = 3, Action<CombatScene, GameWorld>? setup = null)
    {
        var s = CombatScene.Start(enemies, player: CombatScene.WithSkills(CombatScene.Data("Hero", 30, 10), stoneCost, flameCost), setup: setup);
        s.StartFight();
        // Overrides the points after the turn has begun, so launch costs are taken from exactly
        // this number.
        s.Player.charData!.cur_ActionPoint = ap;
        return s;
    }

    /// <summary>
    /// The aimed arc is drawn with the first line object, the same one that shows the planned path
    /// of a walk.
    /// </summary>
    private static LineRenderer Arc(CombatScene s) => s.Trajectory.lineObjects[0].Get<LineRenderer>()!;

    /// <summary>
    /// Tells whether the target marker is showing. It relies on the marker's mesh being the one
    /// that FindInDescendants returns for the character.
    /// </summary>
    private static bool Marked(Character c) => c.FindInDescendants<MeshRenderer>()!.Enabled;

    [Fact]
    public void A_skill_button_does_nothing_outside_the_player_turn_not_even_choosing_the_skill()
    {
        var s = Fight([new Vector3(8, 0, 8)]);
        var skills = s.Player.charData!.skills;

        s.Tap(new Vector3(2, 0, 0));
        s.Press();
        Assert.Same(StateManager.combatPlayerWalk, s.State);
        s.Player.UseSkill(Stone);
        Assert.Null(s.Manager.cur_skill);
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 200));

        // The walk took about 2 of the 4 points, too few for the Flame's 3, so they are topped up
        // to let the aim begin.
        s.Player.charData!.cur_ActionPoint = 4f;
        s.Player.UseSkill(Flame);
        Assert.Same(StateManager.combatPlayerRangedAttack, s.State);
        // Aiming is a state of its own, so another skill number is ignored here and the Flame
        // stays chosen.
        s.Player.UseSkill(Stone);
        Assert.Same(skills[Flame], s.Manager.cur_skill);

        // Cleared by hand, so that a null at the end can only mean that the idle state refused the
        // skill.
        s.Manager.cur_skill = null;
        StateManager.instance!.TransitionToState(StateManager.playerIdleState);
        s.Player.UseSkill(Stone);
        Assert.Null(s.Manager.cur_skill);
    }

    /// <summary>
    /// The Flame costs 3. With 2.9 it is still recorded as the current skill but the state does not
    /// change; with exactly 3 the aim begins.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3f, true)]
    public void A_skill_is_chosen_whatever_the_points_and_aimed_only_when_they_cover_it(float ap, bool aims)
    {
        var s = Fight([new Vector3(8, 0, 8)], ap);

        s.Player.UseSkill(Flame);

        Assert.Same(s.Player.charData!.skills[Flame], s.Manager.cur_skill);
        Assert.Equal(aims ? StateManager.combatPlayerRangedAttack : StateManager.combatPlayerTurn, s.State);
        s.Host.Step(2);
        Assert.Equal(aims ? "Aim" : "Locomotion", s.Player.Anim!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_skill_number_the_character_lacks_is_warned_about_and_changes_nothing()
    {
        var s = Fight([new Vector3(8, 0, 8)]);

        // The character has two skills, at 0 and 1, so 2 is one past the end and -1 lies before
        // the start.
        s.Player.UseSkill(2);
        s.Player.UseSkill(-1);

        Assert.Null(s.Manager.cur_skill);
        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.Equal(2, s.Host.LogLines.Messages(LogLevel.Warning).Count(m => m.StartsWith("Player has no skill", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_thrown_stone_follows_the_arc_strikes_the_enemy_and_the_turn_goes_on_after_its_reaction()
    {
        var s = Fight([new Vector3(0, 0, 6)]);
        var enemy = s.Enemies[0];

        s.Player.UseSkill(Stone);
        s.Tap(enemy.Transform.Position + Chest);
        Assert.Same(enemy, s.Manager.target);
        Assert.True(Marked(enemy));
        // The arc starts 0.8 above the character's position and not at its feet.
        Assert.Equal(s.Player.Transform.Position + new Vector3(0, 0.8f, 0), Arc(s).GetPosition(0));
        var facing = s.Player.Transform.Forward;
        // The tap is at chest height, yet the character turns about the vertical axis only and
        // does not tilt.
        Assert.True(facing.Z > 0.99f && MathF.Abs(facing.Y) < 1e-4f, $"{facing}");
        s.Press();

        Assert.Same(StateManager.combatPlayerWait, s.State);
        Assert.False(Marked(enemy));
        // The cost is paid at launch, 4 - 2 = 2, before the stone has struck anything.
        Assert.Equal(2f, s.AP(s.Player));
        Assert.Equal(0, s.PlayerLine.PositionCount);
        Assert.Equal(1, s.Count(LogLevel.Info, "Bandit 1"));
        Assert.True(s.StepUntil(() => s.Hp(enemy) < 20, 120));
        Assert.Equal(10, s.Hp(enemy));
        // The damage and the animation do not show in the same step, so the reaction is given two
        // steps to begin.
        s.Host.Step(2);
        Assert.Equal("HitReaction", enemy.Anim!.GetCurrentStateInfo(0).Name);
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 120));
        Assert.DoesNotContain(s.World.ActiveScene.RootObjects, o => o.Name == "Stone" && !o.IsDestroyed);
    }

    /// <summary>
    /// The tap hits the ground at 7, but the arc meets the enemy at 3 first, and that one becomes
    /// the target. The ground has no character to replace it with, so the press keeps it.
    /// </summary>
    [Fact]
    public void An_enemy_in_the_arcs_way_becomes_the_target_and_a_press_on_the_ground_keeps_it()
    {
        var s = Fight([new Vector3(0, 0, 3), new Vector3(8, 0, 8)]);
        var front = s.Enemies[0];

        s.Player.UseSkill(Stone);
        s.Tap(new Vector3(0.3f, 0, 7f));
        Assert.Equal("Ground", StateManager.combatPlayerRangedAttack.hit.SceneObject.Name);
        Assert.Same(front, s.Manager.target);
        Assert.True(Marked(front));
        // The drawn arc is cut off where it meets the enemy, so it has few points.
        Assert.True(Arc(s).PositionCount < 10);
        s.Press();

        Assert.Same(front, s.Manager.target);
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 300));
        Assert.Equal(10, s.Hp(front));
    }

    /// <summary>
    /// While aiming, the target is whatever the arc meets first, here the one at 1.6. The press
    /// overrides that with the character under the tap, the one at 9, and the strike then sets it
    /// once more to the character really hit.
    /// </summary>
    [Fact]
    public void A_press_aimed_at_a_character_behind_another_makes_the_aimed_one_the_target()
    {
        var s = Fight([new Vector3(0, 0, 1.6f), new Vector3(0, 0, 9)]);
        var (front, back) = (s.Enemies[0], s.Enemies[1]);

        s.Player.UseSkill(Stone);
        s.Tap(back.Transform.Position + Chest);
        Assert.Same(back, StateManager.combatPlayerRangedAttack.hit.SceneObject.Get<Character>());
        Assert.Same(front, s.Manager.target);
        s.Press();

        Assert.Same(back, s.Manager.target);
        // The stone still flies the drawn arc, and the first thing it meets is the one in front.
        Assert.True(s.StepUntil(() => s.Hp(front) < 20 || s.Hp(back) < 20, 120));
        Assert.Same(front, s.Manager.target);
    }

    [Fact]
    public void A_stone_on_the_ground_deals_nothing_waits_2_seconds_and_leaves_its_impact_and_trail_behind()
    {
        var s = Fight([new Vector3(8, 0, 8)]);

        s.Player.UseSkill(Stone);
        s.Tap(new Vector3(-4, 0, 0));
        s.Press();
        // Fetched right after the launch, as the stone cannot be found by name once it has struck
        // and been destroyed.
        var stone = s.World.ActiveScene.RootObjects.Single(o => o.Name == "Stone");
        var trail = stone.Transform.Find("Trail")!.SceneObject;
        Assert.True(s.StepUntil(() => stone.IsDestroyed, 120));
        double struck = s.World.Time.ElapsedTime;

        // The trail has to leave its parent before the stone is destroyed, or it would be
        // destroyed along with it.
        Assert.Null(trail.Transform.Parent);
        Assert.False(trail.IsDestroyed);
        Assert.Contains(s.World.ActiveScene.RootObjects, o => o.Name == "Impact" && !o.IsDestroyed);
        Assert.Equal(20, s.Hp(s.Enemies[0]));
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 300));
        // The wait is measured from the strike and not from the launch, so the time in flight does
        // not count.
        Assert.Equal(2.0, s.World.Time.ElapsedTime - struck, 1);
        s.Host.StepFor(1f);
        // A second later the particle component has been removed, while the object that carried it
        // remains.
        Assert.Null(trail.Get<ParticleSystem>());
        Assert.False(trail.IsDestroyed);
    }

    [Fact]
    public void A_stone_that_strikes_nothing_is_given_up_and_the_turn_goes_on()
    {
        var s = Fight([new Vector3(8, 0, 8)]);
        s.Player.UseSkill(Stone);
        s.Tap(new Vector3(-4, 0, 0));
        s.Press();
        // Switched off after the launch, so the arc was aimed at solid ground but the stone falls
        // through it and meets nothing.
        s.World.FindByName("Ground")!.Get<BoxCollider>()!.Enabled = false;

        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 600));

        Assert.Equal(1, s.Host.LogLines.Messages(LogLevel.Warning).Count(m => m == "Stone struck nothing and is gone."));
        // The points stay spent although the stone was lost: 4 - 2 = 2.
        Assert.Equal(2f, s.AP(s.Player));
    }

    [Fact]
    public void A_flame_with_no_target_makes_nobody_react_and_the_turn_goes_on_after_2_seconds()
    {
        var s = Fight([new Vector3(8, 0, 8)]);

        s.Player.UseSkill(Flame);
        s.Tap(new Vector3(-3, 0, 4));
        Assert.Null(s.Manager.target);
        s.Press();

        Assert.Equal(1, s.Count(LogLevel.Error, "get to skill 2222 launch use"));
        Assert.Equal(1, s.Count(LogLevel.Info, "Ground"));
        var flame = s.World.ActiveScene.RootObjects.Single(o => o.Name == "Flame").Get<ParticleSystem>()!;
        float drawn = Vector3.Distance(new Vector3(0, 0.8f, 0), new Vector3(-3, 0, 4));
        // The particle speed grows with the length of the shot. From (0, 0.8, 0) to (-3, 0, 4) is
        // the root of 9 + 0.64 + 16, about 5.06; divided by 0.5 and with 1 added, that gives about
        // 11.13.
        Assert.Equal(drawn / 0.5f + 1f, flame.StartSpeed.Min, 2);
        Assert.Equal(1f, s.AP(s.Player));
        // The two readings, at 1.9 and 2.1 s, enclose the wait of 2 seconds.
        s.Host.StepFor(1.9f);
        Assert.Same(StateManager.combatPlayerWait, s.State);
        s.Host.StepFor(0.2f);
        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.Equal("Locomotion", s.Enemies[0].Anim!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_flame_at_a_target_without_hit_points_kills_it_without_dealing_damage()
    {
        // The second enemy keeps the fight populated when the first one falls.
        var s = Fight([new Vector3(0, 0, 5), new Vector3(6, 0, 9)]);
        var enemy = s.Enemies[0];
        // The Flame itself deals no damage, so the hit points are set to 0 beforehand. Being the
        // target is then enough for the enemy to die and leave the list of combatants.
        enemy.charData!.SetStat(StatType.Cur_Hp, 0);

        s.Player.UseSkill(Flame);
        s.Tap(enemy.Transform.Position + Chest);
        s.Press();
        s.Host.Step(2);

        Assert.Equal(0, s.Hp(enemy));
        Assert.Equal("Death", enemy.Anim!.GetCurrentStateInfo(0).Name);
        Assert.DoesNotContain(enemy, s.Manager.combatants);
    }

    [Fact]
    public void A_flame_aimed_at_an_enemy_makes_it_flinch_and_sparks_that_daze_leave_its_next_turn_2_points_short()
    {
        var s = Fight([new Vector3(0, 0, 5)]);
        var enemy = s.Enemies[0];
        var flame = (DirectionalStaticSkill)s.Player.charData!.skills[Flame];
        // The sparks carry the daze, as the shipped ember's do.
        flame.projectile = Template.Build("Flame", root =>
        {
            root.Attach<ParticleSystem>().Looping = false;
            root.Attach<DazeOnArrival>().delay = 0.2f;
        });
        enemy.charData!.cur_ActionPoint = 1.5f;

        s.Player.UseSkill(Flame);
        s.Tap(enemy.Transform.Position + Chest);
        // Aimed straight at it, the arc ends on it: it is the target, though no sample lies past its surface.
        Assert.Same(enemy, s.Manager.target);
        s.Press();
        s.Host.Step(2);
        Assert.Equal("HitReaction", enemy.Anim!.GetCurrentStateInfo(0).Name);
        Assert.Equal(1.5f, enemy.charData.cur_ActionPoint);
        s.Host.StepFor(0.3f);

        // The daze sets the points to -2 and does not subtract 2, which would have given -0.5 from
        // 1.5.
        Assert.Equal(-2f, enemy.charData.cur_ActionPoint);
        Assert.Equal(20, s.Hp(enemy));
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 200));
        // The Flame left 1 of the 4 points, so the turn does not pass on by itself and has to be
        // ended here.
        s.Ui.EndTurnPressed();
        // Its turn: the refill is the usual 4, from 2 below nothing, so it walks 2 of the 3.5 it needs to reach.
        Assert.True(s.StepUntil(() => s.Manager.cur_Combatant == 0 && s.State == StateManager.combatPlayerTurn, 600));
        // The enemy starts 5 away and walks 2, which leaves 3; the range allows 0.1 either way.
        Assert.InRange(GameMath.FlatDistance(enemy.Transform.Position, s.Player.Transform.Position), 2.9f, 3.1f);
    }

    [Fact]
    public void Points_exactly_the_cost_launch_and_leave_none_so_the_next_entry_hands_the_turn_on()
    {
        // The cost of 3 takes the points to exactly 0. The wait still ends in a second entry to
        // the player turn, and it is that entry which passes the turn to combatant 1.
        var s = Fight([new Vector3(8, 0, 8)], ap: 3f);

        s.Player.UseSkill(Flame);
        s.Tap(new Vector3(-2, 0, 2));
        s.Press();
        Assert.Equal(0f, s.AP(s.Player));

        Assert.True(s.StepUntil(() => s.Manager.cur_Combatant == 1, 200));
        Assert.Equal(2, s.Count(LogLevel.Info, "PlayerTurn"));
    }

    [Fact]
    public void A_press_before_any_aim_launches_nothing_and_a_right_click_or_the_same_button_puts_the_aim_away_unpaid()
    {
        var s = Fight([new Vector3(0, 0, 6)], setup: (s, w) =>
        {
            var button = w.CreateObject("Stone Button").Attach<SkillButton>();
            button.character = s.Player;
            button.skillNum = Stone;
        });
        // The state object is static and may still hold what an earlier test aimed at. Without
        // clearing it, the press below could launch at that old hit.
        StateManager.combatPlayerRangedAttack.hit = default;
        var button = s.World.FindByName("Stone Button")!.Get<SkillButton>()!;

        button.Press();
        s.Press();
        Assert.Same(StateManager.combatPlayerRangedAttack, s.State);
        s.Tap(s.Enemies[0].Transform.Position + Chest);
        Assert.True(Marked(s.Enemies[0]));
        // Pointer button 1 is the right button. A step is needed between down and up so that the
        // host sees the press.
        s.Host.Input.PointerDown(new Vector2(10, 10), 1);
        s.Host.Step();
        s.Host.Input.PointerUp(1);

        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.False(Marked(s.Enemies[0]));
        Assert.Equal(4f, s.AP(s.Player));
        // The button works as a switch: the first press begins the aim and a second one ends it,
        // with the points still at 4.
        button.Press();
        Assert.Same(StateManager.combatPlayerRangedAttack, s.State);
        button.Press();
        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.Equal(4f, s.AP(s.Player));
        // After going in and out of the aim twice there is a single click handler, so entering the
        // turn again does not pile them up.
        Assert.Equal(1, MobileInteraction.Click.HandlerCount);
    }
}
