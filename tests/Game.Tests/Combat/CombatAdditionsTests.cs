/*
 * Plays short fights through simulated pointer, keyboard and pad input, then reads the labels,
 * pips, turn state and log. Fight builds the scene, attaches the key handling and starts the
 * combat, which leaves the player on turn with 4 action points; tests that need another amount set
 * it afterwards. A tap or a target key makes a plan, and Press or the space key carries it out.
 * The interface is brought up to date by frames, so a test steps the host between changing
 * something and reading it.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Combat;

/// <summary>What players of tactics games expect beyond the turn rules: costs shown, an end-turn key, keyboard choosing, numbers and names.</summary>
public class CombatAdditionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates this class anew for each test and disposes it afterwards, also when the test
    /// failed. The combat states are reached through static members of StateManager and so outlive
    /// a test, which is why the running scene has to be ended here.
    /// </summary>
    public void Dispose() => CombatScene.EndRunning();

    /// <summary>
    /// From a character's feet to its body, so a pointer aimed there lands on the character and not
    /// on the ground it stands on.
    /// </summary>
    private static readonly Vector3 Chest = new(0, 0.9f, 0);

    private static CombatScene Fight(Vector3[] enemies, Action<CombatScene, GameWorld>? setup = null)
    {
        // CombatKeys is attached before the caller's setup runs, because a setup may look it up on
        // the HUD to add skill buttons.
        var s = CombatScene.Start(enemies, player: CombatScene.WithSkills(CombatScene.Data("Hero", 30, 10)), setup: (s, w) =>
        {
            var keys = w.FindByName("HUD")!.Attach<CombatKeys>();
            keys.player = s.Player;
            setup?.Invoke(s, w);
        });
        s.StartFight();
        return s;
    }

    [Fact]
    public void A_planned_walk_shows_its_cost_beside_its_end_and_the_pips_what_it_leaves()
    {
        var s = Fight([new Vector3(0, 0, 4)]);
        // Set after the fight has begun, in place of the 4 points the turn starts with.
        s.Player.charData!.cur_ActionPoint = 6f;

        s.Tap(new Vector3(3.5f, 0, 0));
        s.Host.Step();

        Assert.True(s.PathCost.SceneObject.ActiveFlag);
        Assert.Equal("3.5 AP", s.PathCost.Value);
        // 6 points less a walk of 3.5 leave 2.5: two full pips, a half one and three empty. The
        // real pips stay full, since a plan spends nothing.
        Assert.Equal([1, 1, 0.5f, 0, 0, 0], s.PreviewPips.Select(p => MathF.Round(p.FillAmount, 2)));
        Assert.All(s.Pips, p => Assert.Equal(1f, p.FillAmount));
        // Beside the end, below it: the end itself and whoever stands there stay in sight.
        var end = Camera(s).ToScreen(new Vector3(3.5f, 0f, 0));
        Assert.Equal(end.X, s.PathCost.Rect.ScreenRect.Center.X, 0);
        // Screen Y grows downwards, so the greater value is the lower one.
        Assert.True(s.PathCost.Rect.ScreenRect.Y > end.Y);

        s.Tap(s.Enemies[0].Transform.Position + Chest);
        s.Host.Step();
        // Only the ending is compared, as the walk's own length depends on where the path stops
        // short of the bandit.
        Assert.EndsWith(" AP + blow 2", s.PathCost.Value);
        Assert.False(Covers(s, s.PathCost.Rect.ScreenRect, s.Enemies[0]), "the label sits on the bandit");
        Assert.False(Covers(s, s.PathCost.Rect.ScreenRect, s.Player), "the label sits on the player");

        s.Press();
        s.Host.Step();
        Assert.False(s.PathCost.SceneObject.ActiveFlag);
    }

    // Whether a screen rectangle overlaps where a character stands on screen, feet to head.
    private static bool Covers(CombatScene s, Engine.UI.RectF rect, Character who)
    {
        var camera = Camera(s);
        var feet = camera.ToScreen(who.Transform.Position);
        var head = camera.ToScreen(who.Transform.Position + new Vector3(0, 1.8f, 0));
        // The figure is taken as 15 pixels to each side of the line from feet to head, with min
        // and max so that the corners are in order whichever way that line leans.
        var figure = Engine.UI.RectF.FromMinMax(new Vector2(MathF.Min(feet.X, head.X) - 15, MathF.Min(feet.Y, head.Y)), new Vector2(MathF.Max(feet.X, head.X) + 15, MathF.Max(feet.Y, head.Y)));
        return Engine.UI.RectF.Intersect(rect, figure).Width > 0;
    }

    /// <summary>
    /// A bandit 5 away takes 3.5 points of walking before he can be struck. With 6 points, 2.5 are
    /// left and the blow of 2 fits; with 4, only 0.5 is left and the label says what is missing. At
    /// 1.2 he is in reach already, so only the blow counts, and 1.5 points do not pay for it.
    /// </summary>
    public static TheoryData<float, float, string> Hovers => new()
    {
        // action points, how far the bandit stands (x), what the label says under the pointer on it
        { 6f, 5f, "3.5 AP + blow 2" },
        { 4f, 5f, "3.5 AP \u00b7 a blow needs 2" },
        { 6f, 1.2f, "blow 2 AP" },
        { 1.5f, 1.2f, "a blow needs 2" },
    };

    [Theory]
    [MemberData(nameof(Hovers))]
    public void The_pointer_shows_the_path_and_its_cost_before_any_click(float ap, float banditAt, string label)
    {
        var s = Fight([new Vector3(banditAt, 0, 0)]);
        s.Player.charData!.cur_ActionPoint = ap;

        s.Host.Input.PointerMove(s.X.ScreenPointOf(s.Enemies[0].Transform.Position + Chest));
        s.Host.Step(2);

        Assert.Equal(label, s.PathCost.Value);
        var preview = s.Trajectory.Preview;
        Assert.True(preview.Shown);
        // Nothing is chosen yet: the action button walks nothing, and the plan's own line is empty.
        Assert.False(StateManager.combatPlayerTurn.PathDrawn);
        Assert.Equal(0, s.Trajectory.lineObjects[0].Get<Engine.Rendering.LineRenderer>()!.PositionCount);
        // Pressed with nothing but a hover: state and points must be the same ten frames later.
        s.Press();
        s.Host.Step(10);
        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.Equal(ap, s.AP(s.Player));
        // The blow is taken off only where the label says it will be struck. In the first case 6 -
        // 3.5 - 2 leaves 0.5; in the second 4 - 3.5 also leaves 0.5, with no blow.
        float left = ap - preview.Cost - (label.Contains("+ blow", StringComparison.Ordinal) || label == "blow 2 AP" ? 2f : 0f);
        // Pip k shows the part of the k-th point that is left, so 2.5 would fill them 1, 1, 0.5,
        // 0, 0, 0.
        Assert.Equal(Enumerable.Range(1, 6).Select(k => Math.Clamp(left - (k - 1), 0f, 1f)), s.PreviewPips.Select(p => p.FillAmount), new ToleranceComparer(0.02f));

        // The ground too; over the HUD, nothing.
        s.Host.Input.PointerMove(s.X.ScreenPointOf(new Vector3(0, 0, -2)));
        s.Host.Step();
        // The ground point is 2 from the player at the origin, and a path is cut to what the
        // points allow: with 1.5 points the label reads "1.5 AP". The invariant culture keeps the
        // decimal point on every machine.
        Assert.Equal(MathF.Min(2f, ap).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " AP", s.PathCost.Value);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must have equal hash codes,
        /// so all get the same one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    public static TheoryData<string> TakeBacks => new() { "backspace", "right click", "pad B" };

    [Theory]
    [MemberData(nameof(TakeBacks))]
    public void A_plan_taken_back_walks_nothing(string how)
    {
        var s = Fight([new Vector3(0, 0, 16)]);
        s.Player.charData!.cur_ActionPoint = 6f;
        s.Tap(new Vector3(3, 0, 0));
        // Makes sure there is a plan to take back; without one the checks at the end would prove
        // nothing.
        Assert.True(StateManager.combatPlayerTurn.PathDrawn);

        switch (how)
        {
            case "backspace":
                s.Host.PressKey(Engine.Input.Key.Backspace);
                break;
            case "right click":
                // Button 1 goes down and up on separate frames, so that the game sees a whole
                // click.
                s.Host.Input.PointerDown(s.X.ScreenPointOf(new Vector3(3, 0, 0)), 1);
                s.Host.Step();
                s.Host.Input.PointerUp(1);
                s.Host.Step();
                break;
            default:
                s.Host.PressPad(PadButton.East);
                break;
        }
        // Away from anything, so no hover plans on its own either.
        s.Host.Input.PointerMove(new Vector2(5, 5));
        s.Press();
        s.Host.Step(30);

        Assert.False(StateManager.combatPlayerTurn.PathDrawn);
        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.Equal(Vector3.Zero, s.Player.Transform.Position);
        Assert.Equal(6f, s.AP(s.Player));
        // The log shows that no walk was even begun, which the position alone could not tell.
        Assert.Equal(0, s.Count(LogLevel.Info, "player walking "));
    }

    [Fact]
    public void A_click_leaves_the_view_where_it_is_and_the_next_target_key_moves_it()
    {
        var s = Fight([new Vector3(0, 0, 6)]);
        // Lets the view come to rest first, so that its settling is not taken for a move caused by
        // the click.
        s.Host.Step(60);
        var camera = Camera(s).Transform;
        // A Vector3 is a value, so this keeps the old position while the transform goes on being
        // read live.
        var before = camera.Position;

        s.Tap(new Vector3(3, 0, 2));
        s.Host.Step(60);
        Assert.True(Vector3.Distance(before, camera.Position) < 0.01f, $"the view moved by {Vector3.Distance(before, camera.Position)}");

        s.Host.PressKey(Engine.Input.Key.Tab);
        s.Host.Step(60);
        Assert.True(Vector3.Distance(before, camera.Position) > 3f);
    }

    private static Engine.Rendering.Camera Camera(CombatScene s) => Engine.Rendering.Camera.Main(s.World)!;

    [Fact]
    public void Aiming_a_skill_previews_its_cost_on_the_pips()
    {
        var s = Fight([new Vector3(8, 0, 8)]);

        s.Player.UseSkill(1);
        s.Host.Step();

        // Skill 1 costs 3 of the 4 points, so the preview keeps one pip. The real pips still show
        // four, because aiming spends nothing.
        Assert.Equal([1, 0, 0, 0, 0, 0], s.PreviewPips.Select(p => p.FillAmount));
        Assert.Equal([1, 1, 1, 1, 0, 0], s.Pips.Select(p => p.FillAmount));
    }

    [Fact]
    public void The_end_turn_key_ends_only_the_player_turn()
    {
        var s = Fight([new Vector3(0, 0, 16)]);
        s.Tap(new Vector3(2, 0, 0));
        s.Press();
        // The key below has to land in the middle of the walk, the case in which it must do
        // nothing.
        Assert.Same(StateManager.combatPlayerWalk, s.State);

        s.Host.PressKey(Engine.Input.Key.T);
        Assert.Equal(0, s.Manager.cur_Combatant);
        // The walk of 2 leaves 2 of the 4 points, so the turn comes back to the player and the
        // same key now ends it.
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 200));
        s.Host.PressKey(Engine.Input.Key.T);

        Assert.Equal(1, s.Manager.cur_Combatant);
    }

    [Fact]
    public void Without_a_pointer_the_next_target_key_chooses_an_enemy_and_the_centre_key_the_ground_under_the_view()
    {
        // The first enemy stands within reach, so the blow needs no walk; the 6 points pay for it
        // and for the walk that follows.
        var s = Fight([new Vector3(0, 0, 1.2f), new Vector3(6, 0, 6)]);
        s.Player.charData!.cur_ActionPoint = 6f;

        s.Host.PressKey(Engine.Input.Key.Tab);
        Assert.Same(s.Enemies[0], StateManager.combatPlayerTurn.hit.SceneObject.Get<Character>());
        // Choosing by key also moves the view's centre to the target, which a click does not do.
        Assert.Equal(s.Enemies[0].Transform.Position, s.X.Focus.Transform.Position);
        s.Host.PressKey(Engine.Input.Key.Space);
        Assert.True(s.StepUntil(() => s.Hp(s.Enemies[0]) < 20, 60));

        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn, 200));
        // The movement keys pan the view's centre; the centre key chooses the ground there.
        s.Host.Input.KeyDown(Engine.Input.Key.A);
        s.Host.StepFor(0.5f);
        s.Host.Input.KeyUp(Engine.Input.Key.A);
        var centre = s.X.Focus.Transform.Position;
        Assert.True(Vector3.Distance(centre, s.Player.Transform.Position) > 0.5f);
        s.Host.PressKey(Engine.Input.Key.F);
        Assert.Equal("Ground", StateManager.combatPlayerTurn.hit.SceneObject.Name);
        s.Host.PressKey(Engine.Input.Key.Space);
        // The state alone would not do, since it was already the player's turn before the space
        // key. The log count covers the whole fight, so it has to reach two and not one.
        Assert.True(s.StepUntil(() => s.State == StateManager.combatPlayerTurn && s.Count(LogLevel.Info, "player walking ") == 2, 300));
        Assert.True(GameMath.FlatDistance(s.Player.Transform.Position, centre) < 0.2f);
    }

    [Fact]
    public void Skill_keys_aim_and_put_the_aim_away_and_the_backspace_key_does_too()
    {
        var s = Fight([new Vector3(8, 0, 8)], (s, w) =>
        {
            // This button has neither face nor texts, and its key must work all the same.
            var button = w.CreateObject("Stone Button").Attach<SkillButton>();
            button.character = s.Player;
            button.skillNum = 0;
            w.FindByName("HUD")!.Get<CombatKeys>()!.skillButtons.Add(button);
        });

        s.Host.PressKey(Engine.Input.Key.Digit1);
        Assert.Same(StateManager.combatPlayerRangedAttack, s.State);
        s.Host.PressKey(Engine.Input.Key.Digit1);
        Assert.Same(StateManager.combatPlayerTurn, s.State);
        // Only skill 0 was given a button, yet the second key aims skill 1: the keys do not depend
        // on the buttons.
        s.Host.PressKey(Engine.Input.Key.Digit2);
        Assert.Same(StateManager.combatPlayerRangedAttack, s.State);
        s.Host.PressKey(Engine.Input.Key.Backspace);
        Assert.Same(StateManager.combatPlayerTurn, s.State);
        // Keys count from one and skills from zero, so the third key asks for skill 2. The player
        // has only 0 and 1, and the answer is one warning.
        s.Host.PressKey(Engine.Input.Key.Digit3);
        Assert.Equal(1, s.Host.LogLines.Messages(LogLevel.Warning).Count(m => m.StartsWith("Player has no skill 2", StringComparison.Ordinal)));
        // Aiming three times and putting it away has cost nothing.
        Assert.Equal(4f, s.AP(s.Player));
    }

    [Fact]
    public void A_skill_button_names_its_skill_and_cost_and_dims_while_the_points_fall_short()
    {
        Image face = null!;
        SkillButton button = null!;
        var s = Fight([new Vector3(8, 0, 8)], (s, w) =>
        {
            var o = w.FindByName("HUD")!.CreateChild("Flame Button");
            o.Attach<UiRect>();
            face = o.Attach<Image>();
            button = o.Attach<SkillButton>();
            button.character = s.Player;
            button.skillNum = 1;
            button.face = face;
            button.nameText = o.CreateChild("Name").Attach<Text>();
            button.costText = o.CreateChild("Cost").Attach<Text>();
        });
        s.Host.Step();
        Assert.Equal("Flame", button.nameText!.Value);
        Assert.Equal("3 AP", button.costText!.Value);
        Assert.Equal(1f, face.Tint.A);

        // Just below the 3 points Flame costs. The button looks at the points as frames pass,
        // hence the step before its tint is read.
        s.Player.charData!.cur_ActionPoint = 2.9f;
        s.Host.Step();

        Assert.Equal(button.dimmedAlpha, face.Tint.A);
    }

    [Fact]
    public void A_blow_floats_its_number_up_from_the_struck_character_and_the_pointer_names_who_it_is_over()
    {
        // Each damage number is made from this template; it needs a UiRect to rise by and a Text
        // to show the amount.
        var s = Fight([new Vector3(0, 0, 1.2f)], (s, w) => s.Ui.damageNumber = Engine.Template.Build("Damage Number", root =>
        {
            root.Attach<UiRect>().SizeDelta = new Vector2(100, 40);
            root.Attach<Text>();
        }));
        var enemy = s.Enemies[0];

        s.Host.Input.PointerMove(s.X.ScreenPointOf(enemy.Transform.Position + Chest));
        s.Host.Step();
        Assert.True(s.Hover.SceneObject.ActiveFlag);
        Assert.Equal("Bandit  20/20 HP", s.Hover.Value);

        s.Manager.target = enemy;
        // Called directly, so the blow lands without a walk or a turn around it: 20 - 10 leaves
        // 10.
        s.Manager.DamageCalculation(s.Player, enemy);
        s.Host.Step();
        // Single also proves that one blow makes one number. The object is kept in a variable
        // because it has to be asked about after it is destroyed.
        var number = s.CombatPanel.Transform.Children.Single(c => c.SceneObject.Name == "Damage Number").SceneObject;
        Assert.Equal("-10", number.Get<Text>()!.Value);
        float y0 = number.Get<UiRect>()!.AnchoredPosition.Y;
        Assert.Equal("Bandit  10/20 HP", s.Hover.Value);
        s.Host.StepFor(0.5f);
        Assert.True(number.Get<UiRect>()!.AnchoredPosition.Y > y0 + 30f);
        s.Host.StepFor(0.6f);
        // By 1.1 seconds after the blow the number has removed itself; nothing here does it.
        Assert.True(number.IsDestroyed);

        s.Host.Input.PointerMove(new Vector2(5, 5));
        s.Host.Step();
        Assert.False(s.Hover.SceneObject.ActiveFlag);
    }

    [Fact]
    public void The_defeat_window_keys_try_again_or_go_to_the_menu()
    {
        var s = Fight([new Vector3(8, 0, 8)]);
        s.Manager.LoseFight();
        Assert.True(s.DefeatWindow.ActiveFlag);

        // The end-turn key must do nothing once the fight is lost, so the turn stays with
        // combatant 0.
        s.Host.PressKey(Engine.Input.Key.T);
        Assert.Equal(0, s.Manager.cur_Combatant);
        // A single frame runs while R is held, and at its end the scene load it asked for is still
        // waiting.
        s.Host.Input.KeyDown(Engine.Input.Key.R);
        s.Host.Step();
        s.Host.Input.KeyUp(Engine.Input.Key.R);
        Assert.True(s.World.SceneLoadPending);
    }
}
