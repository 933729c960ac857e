/*
 * Checks the row of portraits that shows the coming turns, the action point pips and the health
 * links of portraits. Scene fills the combatant list by hand, player first, without starting a
 * fight. A test then builds the row, ends turns or removes combatants, and lets frames pass,
 * because a removal closes a gap, waits and drops a new slot in over time. Row gives the names in
 * order, SlotCentres the places on screen, and the logged lines show how far the routine has come.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;

namespace Hearthvale.Game.Tests.Combat;

public class TurnPanelTests : IDisposable
{
    public void Dispose() => CombatScene.EndRunning();

    /// <summary>
    /// The slot limit is set in the setup callback, before the test builds the row. Enemies stand 3
    /// apart from x = 10.
    /// </summary>
    private static CombatScene Scene(int enemies, int slots = CombatScene.Slots)
    {
        var at = Enumerable.Range(0, enemies).Select(i => new Vector3(3 * i + 10, 0, 10)).ToArray();
        var s = CombatScene.Start(at, setup: (s, _) => s.Ui.MaxNumberOfPanels = slots);
        s.Manager.combatants.Add(s.Player);
        s.Manager.combatants.AddRange(s.Enemies);
        return s;
    }

    /// <summary>
    /// Covers the closing of the gap, the short waits after it and the drop of the new slot, with
    /// 0.2 s to spare for frames.
    /// </summary>
    private static void Settle(CombatScene s) => s.Host.StepFor(2 * CombatScene.PanelTime + 0.2f);

    /// <summary>
    /// Destroyed slots are skipped because they can still be among the children until a frame has
    /// passed.
    /// </summary>
    private static List<float> SlotCentres(CombatScene s) => s.TurnPanel.Transform.Children
        .Where(c => !c.SceneObject.IsDestroyed)
        .Select(c => c.SceneObject.Get<UiRect>()!.ScreenRect.Center.X).ToList();

    /// <summary>
    /// A pip gets its share of the points clamped to 0 and 1: 2.5 gives 1, 1, 0.5, and a negative
    /// amount gives empty pips. Pips from maxAP upwards are not touched: with a cap of 4 the last
    /// two keep the 0.25 they had.
    /// </summary>
    public static TheoryData<float, int, float[]> PipFills => new()
    {
        { 2.5f, 6, [1, 1, 0.5f, 0, 0, 0] },
        { 0f, 6, [0, 0, 0, 0, 0, 0] },
        { -1.5f, 6, [0, 0, 0, 0, 0, 0] },
        { 6f, 6, [1, 1, 1, 1, 1, 1] },
        { 3f, 4, [1, 1, 1, 0, 0.25f, 0.25f] },
        { 5f, 0, [0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(PipFills))]
    public void Pips_fill_whole_points_and_the_fraction_and_leave_those_above_the_cap(float ap, int maxAP, float[] fills)
    {
        var s = Scene(1);
        // A starting value that the filling itself does not produce in these rows shows which pips
        // were left alone.
        foreach (var pip in s.Pips)
            pip.FillAmount = 0.25f;

        s.Ui.InitialiseAPList(ap, maxAP);

        Assert.Equal(fills, s.Pips.Select(p => p.FillAmount));
    }

    [Fact]
    public void After_a_turn_the_row_of_A_B_reads_B_A_B_A_B_with_the_new_slot_dropped_into_line()
    {
        var s = Scene(1);
        s.Ui.InitialiseTurnPanel();
        // The layout needs frames to place the slots; centres read before that would be no resting
        // places to compare with.
        s.Host.Step(3);
        var restingCentres = SlotCentres(s);
        Assert.Equal(["Player", "Bandit 1", "Player", "Bandit 1", "Player"], s.Row());

        // The turn moves on first and the row follows, so the row's first slot must match the new
        // acting combatant once it has settled.
        s.Manager.NextCombatant();
        s.Ui.RemoveAtIndex(0);
        s.Host.Step();
        // The leaving slot has gone over to the combat panel; a spacer holds its place while it shrinks.
        Assert.Equal(5, s.TurnPanel.Transform.ChildCount);
        Assert.Null(s.TurnPanel.Transform.GetChild(0).SceneObject.Get<CharacterPotrait>());
        Settle(s);

        Assert.Equal(["Bandit 1", "Player", "Bandit 1", "Player", "Bandit 1"], s.Row());
        Assert.Equal(5, s.TurnPanel.Transform.ChildCount);
        var centres = SlotCentres(s);
        for (int i = 0; i < 5; i++)
            Assert.Equal(restingCentres[i], centres[i], 1);
        var last = s.TurnPanel.Transform.GetChild(4).SceneObject;
        // The new slot has to be back in the layout after its drop, or the next change of the row
        // would not move it along with the others.
        Assert.False(last.Get<LayoutElement>()!.IgnoreLayout);
        Assert.Equal(-70f, last.Get<UiRect>()!.AnchoredPosition.Y, 3);
        // Four slots are left when the gap has closed, and five is the total with the new one.
        Assert.Equal(1, s.Count(LogLevel.Warning, "Size Check4"));
        Assert.Equal(1, s.Count(LogLevel.Warning, "TotalSize Check5"));
        Assert.Equal(2, s.Count(LogLevel.Warning, "4"));
        Assert.Equal(1, s.Count(LogLevel.Error, "4"));
        Assert.Equal(1, s.Count(LogLevel.Info, ""));
    }

    [Fact]
    public void The_append_waits_three_ends_of_frame_between_the_closed_gap_and_the_drop()
    {
        var s = Scene(1);
        s.Ui.InitialiseTurnPanel();
        s.Host.Step(3);
        s.Manager.NextCombatant();
        s.Ui.RemoveAtIndex(0);
        var host = s.Host;

        Assert.True(host.StepUntil(() => s.Count(LogLevel.Warning, "Size Check4") == 1, 100));
        // The gap closed in this frame; the routine's first wait ended at its end: the new slot exists, laid out.
        var pan = s.TurnPanel.Transform.GetChild(s.TurnPanel.Transform.ChildCount - 1).SceneObject;
        var panElement = pan.Get<LayoutElement>()!;
        Assert.NotNull(pan.Get<CharacterPotrait>());
        Assert.Null(pan.Get<CharacterPotrait>()!.character);
        Assert.False(panElement.IgnoreLayout);
        // The second wait ends here: the slot has had a frame in the layout and now leaves it,
        // still without a character, so that the drop can move it freely.
        host.Step();
        Assert.True(panElement.IgnoreLayout);
        Assert.Null(pan.Get<CharacterPotrait>()!.character);
        host.Step();
        // After the removal the row reads Bandit 1, Player, Bandit 1, Player, so the next in the
        // cycle is Bandit 1. The character is only set at the third wait.
        Assert.Same(s.Enemies[0], pan.Get<CharacterPotrait>()!.character);
        Assert.Equal(CombatScene.SlotWidth, panElement.MinWidth);
        Assert.Equal(0, s.Count(LogLevel.Info, ""));
        host.StepFor(CombatScene.PanelTime);
        Assert.Equal(1, s.Count(LogLevel.Info, ""));
        Assert.False(panElement.IgnoreLayout);
    }

    [Fact]
    public void A_death_during_the_turn_of_A_removes_its_slot_and_the_new_slot_continues_after_the_last()
    {
        var s = Scene(2, slots: 4);
        s.Ui.InitialiseTurnPanel();
        s.Host.Step(3);
        Assert.Equal(["Player", "Bandit 1", "Bandit 2", "Player"], s.Row());

        // The row loses Bandit 2 and keeps Player, Bandit 1, Player. The fourth slot continues
        // from that last Player, which gives Bandit 1.
        s.Manager.OnRemoveCombatant(s.Enemies[1]);
        Settle(s);

        Assert.Equal(["Player", "Bandit 1", "Player", "Bandit 1"], s.Row());
        Assert.Equal(new Character[] { s.Player, s.Enemies[0] }, s.Manager.combatants);
    }

    [Fact]
    public void A_combatant_shown_twice_leaves_both_slots_at_once_and_two_appended_slots_line_up()
    {
        var s = Scene(2);
        s.Ui.InitialiseTurnPanel();
        s.Host.Step(3);
        var resting = SlotCentres(s);
        Assert.Equal(["Player", "Bandit 1", "Bandit 2", "Player", "Bandit 1"], s.Row());

        // Bandit 1 holds slots 1 and 4, so Player, Bandit 2, Player remain and two slots are
        // appended. Both drops finish on their own, hence two info lines at the end.
        s.Manager.OnRemoveCombatant(s.Enemies[0]);
        Settle(s);

        Assert.Equal(["Player", "Bandit 2", "Player", "Bandit 2", "Player"], s.Row());
        var centres = SlotCentres(s);
        Assert.Equal(5, centres.Count);
        for (int i = 0; i < 5; i++)
            Assert.Equal(resting[i], centres[i], 1);
        Assert.Equal(2, s.Count(LogLevel.Info, ""));
    }

    /// <summary>Frames between one end of turn and the next: the same frame, in the closing gap, in the waits, in the drop.</summary>
    public static TheoryData<int[]> QuickEnds => new()
    {
        { [0] }, { [0, 0] }, { [1, 1, 1] }, { [5, 5, 5, 5] }, { [31, 2] }, { [33, 0, 33] }, { [0, 0, 0, 0, 0, 0] }, { [2, 2, 2, 2, 2, 2, 2, 2, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(QuickEnds))]
    public void Ends_of_turn_as_quick_as_a_key_leave_five_slots_in_turn_order(int[] gaps)
    {
        var s = Scene(2);
        s.Ui.InitialiseTurnPanel();
        s.Host.Step(3);

        foreach (int gap in gaps)
        {
            s.Manager.NextCombatant();
            s.Ui.RemoveAtIndex(0);
            s.Host.Step(gap);
        }
        // One Settle has to do for ten ends as for one, so the time to come to rest must not grow
        // with the number of ends.
        Settle(s);

        var names = s.Manager.combatants.Select(c => c.Name).ToList();
        // The expected row starts at the acting combatant and wraps. After two ends among three
        // combatants it is Bandit 2, Player, Bandit 1, Bandit 2, Player.
        Assert.Equal(Enumerable.Range(s.Manager.cur_Combatant, 5).Select(k => names[k % names.Count]), s.Row());
        Assert.Equal(5, s.TurnPanel.Transform.Children.Count(c => !c.SceneObject.IsDestroyed));
        Assert.All(s.TurnPanel.Transform.Children, c => Assert.False(c.SceneObject.Get<LayoutElement>()!.IgnoreLayout));
    }

    [Fact]
    public void Removing_the_only_slot_of_a_row_logs_the_two_checks_and_begins_the_row_again_with_the_acting_combatant()
    {
        var s = Scene(1, slots: 1);
        s.Ui.InitialiseTurnPanel();
        s.Host.Step(3);

        s.Manager.NextCombatant();
        s.Ui.RemoveAtIndex(0);
        Settle(s);

        // With the row empty there is no last slot to continue from, so the acting combatant,
        // already Bandit 1, is used instead.
        Assert.Equal(["Bandit 1"], s.Row());
        Assert.Equal(1, s.Count(LogLevel.Warning, "Size Check0"));
        Assert.Equal(1, s.Count(LogLevel.Warning, "TotalSize Check1"));
        Assert.Equal(1, s.Count(LogLevel.Info, ""));
    }

    [Fact]
    public void AddAtIndex_on_a_full_row_appends_one_more_slot_of_the_cycle()
    {
        var s = Scene(1);
        s.Ui.InitialiseTurnPanel();
        s.Host.Step(3);

        // The index does not choose the place: the slot goes to the end, after the last Player,
        // and the row grows to six, past its limit of five.
        s.Ui.AddAtIndex(7);
        Settle(s);

        Assert.Equal(["Player", "Bandit 1", "Player", "Bandit 1", "Player", "Bandit 1"], s.Row());
        Assert.Equal(2, s.Count(LogLevel.Warning, "7"));
    }

    [Fact]
    public void A_removal_with_an_index_past_the_row_fails_before_anything_moves()
    {
        var s = Scene(1);
        s.Ui.InitialiseTurnPanel();
        s.Host.Step(3);

        // Valid indices run from 0 to 4. ThrowsAny also accepts exceptions derived from the named
        // one.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => s.Ui.RemoveAtIndex(5));
        s.Host.Step();

        Assert.Equal(5, s.Row().Count);
    }

    [Fact]
    public void Each_show_of_the_bottom_panel_links_once_each_hide_unlinks_once_and_the_end_of_a_fight_leaves_none()
    {
        var s = Scene(1);
        var portrait = s.BottomPanel.Get<CharacterPotrait>()!;
        // Slots of the row that show the player hold a link of their own, so they are subtracted;
        // what remains are the links of the bottom panel.
        int BottomLinks() => s.Player.onDamage.HandlerCount - s.TurnPanel.Transform.Children
            .Count(c => !c.SceneObject.IsDestroyed && c.SceneObject.Get<CharacterPotrait>()?.character == s.Player);

        s.Ui.InitialiseTurnPanel();
        Assert.Equal(1, BottomLinks());
        s.Ui.ShowBottomPanel();
        Assert.Equal(2, BottomLinks());
        s.Ui.HideBottomPanel();
        Assert.Equal(1, BottomLinks());
        s.Ui.ShowBottomPanel();
        Assert.Equal(2, BottomLinks());
        // Two links are open here, and the reset must take both. Together with the one from the
        // hide that makes the three logged removals.
        s.Ui.ResetCombatPanel();
        Assert.Equal(0, BottomLinks());
        Assert.Same(s.Player, portrait.character);
        Assert.Equal(3, s.Count(LogLevel.Error, "remove health display"));
    }

    [Fact]
    public void A_blow_animates_the_health_bar_to_the_new_share_over_most_of_the_panel_time()
    {
        var s = Scene(1);
        var enemy = s.Enemies[0];
        // The stats must be in place before SetCharacter, which fills the bar at once with 30 / 40
        // = 0.75. The blow takes 10, so the bar ends at 20 / 40 = 0.5, passing 0.625 halfway.
        enemy.charData!.SetStat(StatType.Cur_Hp, 30);
        enemy.charData.SetStat(StatType.Max_Hp, 40);
        var portrait = s.BottomPanel.Get<CharacterPotrait>()!;

        portrait.SetCharacter(enemy);
        Assert.Equal(0.75f, portrait.healthbar!.FillAmount);
        s.Manager.target = enemy;
        s.Manager.DamageCalculation(s.Player, enemy);
        s.Host.StepFor(0.8f * CombatScene.PanelTime / 2);
        Assert.Equal(0.625f, portrait.healthbar.FillAmount, 1);
        s.Host.StepFor(0.8f * CombatScene.PanelTime / 2 + 0.05f);

        Assert.Equal(0.5f, portrait.healthbar.FillAmount);
    }

    [Fact]
    public void Portrait_links_are_counted_and_a_portrait_without_a_picture_still_links()
    {
        var s = Scene(1);
        var enemy = s.Enemies[0];
        var portrait = s.BottomPanel.Get<CharacterPotrait>()!;
        Assert.Null(portrait.image);

        // Removing a link when there is none only logs an error. After that, two SetCharacter
        // calls make two links and one removal leaves one, which still has to move the bar.
        portrait.RemoveHpLink();
        Assert.Equal(1, s.Count(LogLevel.Error, "remove health display"));
        portrait.SetCharacter(enemy);
        portrait.SetCharacter(enemy);
        portrait.RemoveHpLink();
        Assert.Equal(1, enemy.onDamage.HandlerCount);

        s.Manager.target = enemy;
        s.Manager.DamageCalculation(s.Player, enemy);
        s.Host.StepFor(CombatScene.PanelTime);
        Assert.Equal(10 / 20f, portrait.healthbar!.FillAmount, 3);
    }

    [Fact]
    public void A_destroyed_slot_takes_its_link_with_it()
    {
        var s = Scene(1);
        s.Ui.InitialiseTurnPanel();
        s.Host.Step();
        Assert.Equal(2, s.Enemies[0].onDamage.HandlerCount);

        s.Ui.InitialiseTurnPanel();
        s.Host.Step();

        // Bandit 1 fills two of the five slots. Had the old slots kept their links, the count
        // would be four.
        Assert.Equal(2, s.Enemies[0].onDamage.HandlerCount);
    }
}
